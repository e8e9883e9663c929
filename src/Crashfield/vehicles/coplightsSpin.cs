using Crashfield.Platform.Audio;
using Crashfield.Platform.Scene;
using Crashfield.State;

namespace Crashfield.Vehicles;

/// <summary>The chasers' light bar: turns half a turn every 0.5 s and wails, silent while the game is paused.</summary>
public class coplightsSpin : Component
{
    private bool sirenOn = true;
    private AudioSource? audio;

    public bool SirenOn => sirenOn;

    public override void OnStart()
    {
        audio = GetComponent<AudioSource>();
        Invoke(nameof(spin), spin, 0.5f, 0.5f);
    }

    public void spin()
    {
        if (!Zabrin.paused)
        {
            var e = Transform.LocalEulerAngles;
            e.Y += 180f;
            Transform.LocalEulerAngles = e;
            if (!sirenOn)
            {
                sirenOn = true;
                audio?.Play();
            }
        }
        else if (sirenOn)
        {
            sirenOn = false;
            audio?.Stop();
        }
    }
}
