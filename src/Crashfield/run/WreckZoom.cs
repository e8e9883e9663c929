using Crashfield.Platform.Rendering;
using Crashfield.Platform.Scene;
using Crashfield.Vehicles;

namespace Crashfield.Run;

/// <summary>
/// When the player's car breaks, the chase camera closes in on the wreck while the game runs at a quarter speed,
/// so the slow motion is felt: the view narrows to <see cref="closeIn"/> of its size over <see cref="closeTime"/>
/// seconds of game time and stays there. On the main camera; the rig's director says which car is the player's.
/// </summary>
public class WreckZoom : Component
{
    public mainManager? director;
    public float closeIn = 0.72f;
    public float closeTime = 0.3f;

    private Camera? cam;
    private carHP? watched;
    private float baseSize;
    private float sinceWreck = -1f;

    public float SinceWreck => sinceWreck;

    public override void OnStart()
    {
        cam = GetComponent<Camera>();
        if (cam != null) baseSize = cam.OrthographicSize;
    }

    public override void OnFrame()
    {
        if (cam == null || director == null) return;
        if (watched == null)
        {
            var car = director.PlayerCar;
            if (car == null || !car) return;
            watched = car.GetComponent<carHP>();
            return;
        }
        if (sinceWreck < 0f)
        {
            if (!watched || watched.Alive) return;
            sinceWreck = 0f;
            baseSize = cam.OrthographicSize;
        }
        sinceWreck += Time.DeltaTime;
        float t = Math.Clamp(sinceWreck / closeTime, 0f, 1f);
        t = t * t * (3f - 2f * t);
        cam.OrthographicSize = baseSize * (1f + (closeIn - 1f) * t);
    }
}
