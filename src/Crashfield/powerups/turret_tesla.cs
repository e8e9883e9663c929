using System.Numerics;
using Crashfield.Platform.Audio;
using Crashfield.Platform.Scene;
using Crashfield.State;
using Crashfield.Vehicles;

namespace Crashfield.Powerups;

/// <summary>
/// The tesla turret on the player's car: twice a second each of its eight lamps strikes the chaser of its
/// slot when that chaser lives within 20 units. It goes after 20 unpaused scans; while paused it neither
/// strikes nor hums nor ages.
/// </summary>
public class turret_tesla : Component
{
    private GameObject? gameboss;
    private int callsToLive = 20;
    private bool soundOn = true;
    private AudioSource? audio;
    private readonly ChaserSlots slots = new();
    private readonly tesla_llamp?[] lamps = new tesla_llamp?[ChaserSlots.Count];

    public const float Range = 20f;
    public const int Damage = 10;
    public const float ScanEvery = 0.5f;
    public const float FirstScan = 1f;

    public int CallsToLive => callsToLive;
    public bool SoundOn => soundOn;
    public tesla_llamp? lamp(int i) => lamps[i];

    public override void OnCreate()
    {
        audio = GetComponent<AudioSource>();
        for (int i = 0; i < lamps.Length; i++)
            lamps[i] = Transform.TryGetChild(i)?.GameObject.GetComponent<tesla_llamp>();
    }

    public void Setup(GameObject boss)
    {
        gameboss = boss;
        slots.find(boss);
        Invoke(nameof(scanTargets), scanTargets, FirstScan, ScanEvery);
    }

    public void scanTargets()
    {
        if (Zabrin.paused)
        {
            if (soundOn)
            {
                soundOn = false;
                stopHum();
            }
            return;
        }

        bool struck = false;
        var here = Transform.Position;
        for (int i = 0; i < lamps.Length; i++)
        {
            var car = slots.carOf(i + 1);
            var lamp = lamps[i];
            if (car != null && Vector3.Distance(car.Position, here) < Range && ChaserSlots.hpOf(car) > 0f)
            {
                lamp?.activate(car);
                car.GameObject.GetComponent<carHP>()?.applyDmg(Damage);
                if (PlayCensus.Of(Engine) is { } census) census.turretHits++;
                struck = true;
            }
            else if (!struck)
            {
                lamp?.stop();
            }
        }

        callsToLive--;
        if (callsToLive <= 0) Destroy(GameObject);

        if (!soundOn)
        {
            soundOn = true;
            playHum();
        }
    }

    // The root's audio source hums; the template starts it playing.
    private void stopHum() => audio?.Stop();

    private void playHum() => audio?.Play();
}
