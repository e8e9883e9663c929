using Crashfield.Platform.Audio;
using Crashfield.Platform.Physics;
using Crashfield.Platform.Scene;
using Crashfield.State;

namespace Crashfield.Vehicles;

/// <summary>
/// The engine loop: its pitch climbs through two gears with the car's speed. Traffic hums at a fixed middle
/// pitch; wrecked, paused, frozen and display cars are silent.
/// </summary>
public class sfx_engine : Component
{
    public float lowestPitch = 0.5f;
    public float highestPitch = 1.5f;
    public bool mute;

    private AudioSource? audio;
    private Rigidbody? myRig;
    private carHP? myHp;
    private float spd;
    private float maxSpd;
    private float gear1Spd;
    private float pitchMagnitude;
    private bool updateSnd;

    public float PitchMagnitude => pitchMagnitude;

    public override void OnStart()
    {
        audio = GetComponent<AudioSource>();
        if (mute || audio == null) return;
        myRig = GetComponent<Rigidbody>();
        myHp = GetComponent<carHP>();
        var mov = GetComponent<carMov>();
        if (mov != null && mov.isTrafic)
        {
            audio.Volume = 0.01f;
            audio.Pitch = lowestPitch + (highestPitch - lowestPitch) * 0.5f;
            audio.Play();
            return;
        }
        audio.Volume = GameObject.CompareTag(Tags.Player) ? 0.3f : 0.1f;
        maxSpd = mov?.topSpeed ?? 25f;
        gear1Spd = maxSpd * 0.65f;
        startEngine();
    }

    private void startEngine()
    {
        updateSnd = true;
        audio?.Play();
    }

    /// <summary>The pitch fraction at speed s: 0 to 1 through first gear, then from about 0.736 to 1 at top speed.</summary>
    public static float pitchFraction(float s, float gear1, float max) =>
        s < gear1 ? s / gear1 : (s + 0.5f * gear1) / (0.5f * gear1 + max);

    public override void OnFrame()
    {
        if (audio == null) return;
        if (!mute && myHp != null && myHp.hp > 0f)
        {
            if (updateSnd && myRig != null)
            {
                spd = myRig.Velocity.Length();
                pitchMagnitude = pitchFraction(spd, gear1Spd, maxSpd);
                audio.Pitch = lowestPitch + pitchMagnitude * (highestPitch - lowestPitch);
            }
            if (!Zabrin.paused && myRig != null && !myRig.IsKinematic)
            {
                if (!audio.IsPlaying) audio.Play();
                return;
            }
        }
        if (audio.IsPlaying) audio.Stop();
    }
}
