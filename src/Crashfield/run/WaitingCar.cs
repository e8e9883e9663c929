using System.Numerics;
using Crashfield.Platform.Physics;
using Crashfield.Platform.Rendering;
using Crashfield.Platform.Scene;
using Crashfield.State;
using Crashfield.Vehicles;

namespace Crashfield.Run;

/// <summary>
/// Before the first steering input, the selected car stands where it will appear, riding along with the
/// creeping rig. It is only a picture: no body, no collider, no sound; it goes when the run starts.
/// </summary>
public class WaitingCar : Component
{
    /// <summary>The car's origin stands this high above the ground it rests on.</summary>
    public float rideHeight = 1.5f;

    private GameObject? picture;
    private mainManager? director;
    private readonly List<Collider> colliders = new();
    private readonly List<ParticleEmitter> emitters = new();
    private readonly List<realSuspension> springs = new();

    public GameObject? Picture => picture ? picture : null;

    public override void OnStart()
    {
        director = GetComponent<mainManager>();
        if (director == null || director.GameStarted) return;
        picture = Instantiate(Engine.Resources.Load(CarCatalogue.TemplatePath(Zabrin.currentCarCode)), pose(), Transform.Rotation);
        if (picture == null) return;
        picture.Name = "waitingCar";
        var body = picture.GetComponent<Rigidbody>();
        if (body != null) body.Enabled = false;
        picture.GetComponentsInChildren(colliders);
        foreach (var c in colliders) c.Enabled = false;
        picture.GetComponentsInChildren(emitters);
        foreach (var e in emitters) e.Stop();
        // Without wheel rays the springs would drop the tyres to full travel: the tyres stay where they were built.
        picture.GetComponentsInChildren(springs);
        foreach (var s in springs) s.Enabled = false;
        var hp = picture.GetComponent<carHP>();
        if (hp != null) hp.Enabled = false;
        director.playerMarkerPrefab?.Instantiate(Engine, picture.Transform);
        director.PlayerPaint ??= picture.GetComponent<carPaint>();
        var engine = picture.GetComponent<sfx_engine>();
        if (engine != null) engine.mute = true;
    }

    private Vector3 pose() => Transform.Position + new Vector3(0f, rideHeight, 0f);

    public override void OnFrame()
    {
        if (!picture) return;
        if (director == null || director.GameStarted)
        {
            Destroy(picture);
            picture = null;
            return;
        }
        picture!.Transform.SetPositionAndRotation(pose(), Transform.Rotation);
    }
}
