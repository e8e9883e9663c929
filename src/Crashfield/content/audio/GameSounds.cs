/*
 * Builds short sound effects from code: each recipe lays tones into a Synth buffer, shapes the
 * mix, sets its peak level and turns it into a named clip. A clip has a lazy holder and a
 * property; the first read of the property runs the recipe on the calling thread, and later reads
 * return the same clip. The list of names holds functions rather than clips, so walking it makes
 * nothing until a function is called. One-shots use plucked or released envelopes, while loops use
 * a flat one and a crossfade.
 */
using Crashfield.Platform.Audio;

namespace Crashfield.Content.Audio;

/// <summary>
/// The game's sound effects, synthesised on first use and shared by every engine of the process (clips hold no
/// engine state). Loops are cut to whole cycles so they repeat without a seam; the engine loop is meant to be
/// pitched by its source.
/// </summary>
public static class GameSounds
{
    /// <summary>
    /// The default Lazy mode runs a recipe once even when several threads ask together: the others
    /// wait for it. A recipe that throws has its exception kept and thrown again on later reads,
    /// with no second try.
    /// </summary>
    private static readonly Lazy<AudioClip> engineLoop = new(MakeEngineLoop);
    private static readonly Lazy<AudioClip> siren = new(MakeSiren);
    private static readonly Lazy<AudioClip> hit = new(MakeHit);
    private static readonly Lazy<AudioClip> coinTick = new(MakeCoinTick);
    private static readonly Lazy<AudioClip> bigCoin = new(MakeBigCoin);
    private static readonly Lazy<AudioClip> explosion = new(MakeExplosion);
    private static readonly Lazy<AudioClip> gunShot = new(MakeGunShot);
    private static readonly Lazy<AudioClip> electricHum = new(MakeElectricHum);
    private static readonly Lazy<AudioClip> boing = new(MakeBoing);
    private static readonly Lazy<AudioClip> pickup = new(MakePickup);
    private static readonly Lazy<AudioClip> fanfare = new(MakeFanfare);
    private static readonly Lazy<AudioClip> click = new(MakeClick);

    public static AudioClip EngineLoop => engineLoop.Value;
    public static AudioClip Siren => siren.Value;
    public static AudioClip Hit => hit.Value;
    public static AudioClip CoinTick => coinTick.Value;
    public static AudioClip BigCoin => bigCoin.Value;
    public static AudioClip Explosion => explosion.Value;
    public static AudioClip GunShot => gunShot.Value;
    public static AudioClip ElectricHum => electricHum.Value;
    public static AudioClip Boing => boing.Value;
    public static AudioClip Pickup => pickup.Value;
    public static AudioClip Fanfare => fanfare.Value;
    public static AudioClip Click => click.Value;

    /// <summary>Every effect with its name, for tests and tools.</summary>
    public static IReadOnlyList<(string name, Func<AudioClip> clip)> All { get; } = new (string, Func<AudioClip>)[]
    {
        ("engine loop", () => EngineLoop), ("siren", () => Siren), ("hit", () => Hit), ("coin tick", () => CoinTick),
        ("big coin", () => BigCoin), ("explosion", () => Explosion), ("gun shot", () => GunShot),
        ("electric hum", () => ElectricHum), ("boing", () => Boing), ("pickup", () => Pickup), ("fanfare", () => Fanfare),
        ("click", () => Click),
    };

    /// <summary>
    /// Full level from first sample to last, since an attack or release would be heard as a dip at
    /// each repeat of a loop. It is set after the lazy fields above, which works because they only
    /// store the recipes; running one in a field initialiser up there would find this still unset.
    /// </summary>
    private static readonly Envelope Sustained = new(0f, 0f, 1f, 0f);

    private static AudioClip MakeEngineLoop()
    {
        // The loop lasts len; the extra fade seconds are rendered only so that ToLoop has material
        // to blend over the seam.
        const float len = 0.4f, fade = 0.1f;
        var s = new Synth(len + fade, seed: 11);
        // Frequencies are fitted to len, not to the longer buffer: 55 × 0.4 gives 22 whole cycles,
        // and the square an octave below gives 11. Noise has no cycle to fit, so it relies on the
        // crossfade alone.
        s.Play(new Tone { Wave = Waveform.Saw, Volume = 0.45f, Envelope = Sustained, LowPass = 700f }, 0, len + fade, Synth.LoopFrequency(55f, len));
        s.Play(new Tone { Wave = Waveform.Square, Volume = 0.25f, Envelope = Sustained, Duty = 0.3f, LowPass = 400f }, 0, len + fade, Synth.LoopFrequency(27.5f, len));
        s.Play(new Tone { Wave = Waveform.Noise, Volume = 0.08f, Envelope = Sustained, LowPass = 900f }, 0, len + fade, 0f);
        // Cylinder firing: a loudness wobble in whole cycles of the loop.
        return s.ToLoop(fade).Tremolo(Synth.LoopFrequency(25f, len), 0.35f).Normalize(0.8f).ToClip("engine loop");
    }

    private static AudioClip MakeSiren()
    {
        const float len = 1.2f, fade = 0.05f;
        var s = new Synth(len + fade);
        // One vibrato cycle spans exactly one loop, so the pitch is back where it began when the
        // clip repeats. Changing len therefore changes the speed of the wail too.
        var wail = new Tone
        {
            Wave = Waveform.Triangle, Volume = 0.5f, Envelope = Sustained,
            VibratoRate = 1f / len, VibratoDepth = 4f, Drive = 0.6f,
        };
        s.Play(wail, 0, len + fade, 760f);
        return s.ToLoop(fade).Normalize(0.7f).ToClip("siren");
    }

    private static AudioClip MakeHit()
    {
        var s = new Synth(0.4f, seed: 3);
        s.Play(new Tone { Wave = Waveform.Noise, Volume = 0.7f, Envelope = Envelope.Pluck(0.25f), LowPass = 2500f, LowPassEnd = 200f }, 0, 0.3f, 0f);
        // A falling low tone gives the thump under the noise; both layers end at 0.3 s, inside the
        // 0.4 s buffer.
        s.Play(new Tone { Volume = 0.9f, Envelope = Envelope.Pluck(0.3f) }, 0, 0.3f, 130f, 45f);
        return s.Normalize(0.85f).ToClip("hit");
    }

    private static AudioClip MakeCoinTick()
    {
        var s = new Synth(0.07f);
        s.Play(new Tone { Wave = Waveform.Square, Volume = 0.4f, Duty = 0.25f, Envelope = Envelope.Pluck(0.05f) }, 0, 0.05f, 1760f);
        return s.Normalize(0.6f).ToClip("coin tick");
    }

    private static AudioClip MakeBigCoin()
    {
        var s = new Synth(0.55f);
        var tone = new Tone { Wave = Waveform.Square, Volume = 0.4f, Duty = 0.25f, Envelope = Envelope.Pluck(0.35f) };
        // Two notes back to back, five semitones apart. The second ends at 0.48 s, and the rest of
        // the 0.55 s buffer leaves room for the echo.
        s.Note(tone, 0f, 0.08f, 83).Note(tone, 0.08f, 0.4f, 88);
        return s.Echo(0.09f, 0.3f, 0.4f).Normalize(0.7f).ToClip("big coin");
    }

    private static AudioClip MakeExplosion()
    {
        var s = new Synth(1.8f, seed: 5);
        s.Play(new Tone { Wave = Waveform.Noise, Volume = 0.9f, Envelope = Envelope.Pluck(1.3f), LowPass = 3500f, LowPassEnd = 120f, Drive = 1.5f }, 0, 1.5f, 0f);
        s.Play(new Tone { Wave = Waveform.Noise, Volume = 0.5f, Envelope = Envelope.Pluck(1.0f), LowPass = 300f }, 0, 1.4f, 900f);
        s.Play(new Tone { Volume = 0.8f, Envelope = Envelope.Pluck(0.9f) }, 0, 1f, 70f, 28f);
        // The longest layer ends at 1.5 s, so the fade, over the last 0.2 s of 1.8, touches only
        // what is left of the tail and not the peak that Normalize has set.
        return s.Normalize(0.9f).FadeOut(0.2f).ToClip("explosion");
    }

    private static AudioClip MakeGunShot()
    {
        var s = new Synth(0.22f, seed: 9);
        s.Play(new Tone { Wave = Waveform.Noise, Volume = 0.9f, Envelope = Envelope.Pluck(0.09f), LowPass = 7000f, LowPassEnd = 900f }, 0, 0.15f, 0f);
        s.Play(new Tone { Wave = Waveform.Square, Volume = 0.5f, Envelope = Envelope.Pluck(0.05f) }, 0, 0.06f, 220f, 70f);
        return s.Normalize(0.85f).ToClip("gun shot");
    }

    private static AudioClip MakeElectricHum()
    {
        const float len = 1f, fade = 0.1f;
        var s = new Synth(len + fade, seed: 13);
        s.Play(new Tone { Wave = Waveform.Saw, Volume = 0.4f, Envelope = Sustained, LowPass = 1800f }, 0, len + fade, Synth.LoopFrequency(100f, len));
        s.Play(new Tone { Wave = Waveform.Square, Volume = 0.15f, Envelope = Sustained, Duty = 0.1f }, 0, len + fade, Synth.LoopFrequency(200f, len));
        s.Play(new Tone { Wave = Waveform.Noise, Volume = 0.12f, Envelope = Sustained }, 0, len + fade, 2500f);
        // The tremolo follows ToLoop so that its 9 cycles fit the finished one-second loop, and
        // comes before Normalize because it alters the peak.
        return s.ToLoop(fade).Tremolo(Synth.LoopFrequency(9f, len), 0.3f).Normalize(0.7f).ToClip("electric hum");
    }

    private static AudioClip MakeBoing()
    {
        var s = new Synth(0.55f);
        // The pitch climbs from 160 to 560 while the vibrato shakes it about seven times (16 ×
        // 0.45).
        s.Play(new Tone { Volume = 0.7f, Envelope = Envelope.Pluck(0.45f), VibratoRate = 16f, VibratoDepth = 1.2f }, 0, 0.45f, 160f, 560f);
        return s.Normalize(0.8f).ToClip("boing");
    }

    private static AudioClip MakePickup()
    {
        var s = new Synth(0.45f);
        var tone = new Tone { Wave = Waveform.Square, Volume = 0.35f, Duty = 0.25f, Envelope = Envelope.Pluck(0.12f) };
        int[] notes = { 72, 76, 79, 84 };
        // Notes start every 0.06 s but last 0.1 s, so neighbours overlap by 0.04 s. The fourth
        // runs from 0.18 to 0.28 s, leaving 0.17 s of buffer for the echo; adding notes means
        // lengthening the buffer.
        for (int i = 0; i < notes.Length; i++) s.Note(tone, i * 0.06f, 0.1f, notes[i]);
        return s.Echo(0.07f, 0.25f, 0.3f).Normalize(0.7f).ToClip("pickup");
    }

    private static AudioClip MakeFanfare()
    {
        var s = new Synth(1.8f);
        var brass = new Tone { Wave = Waveform.Saw, Volume = 0.35f, Unison = 3, DetuneCents = 10f, LowPass = 2200f, Envelope = new Envelope(0.02f, 0.1f, 0.8f, 0.25f) };
        var under = new Tone { Wave = Waveform.Triangle, Volume = 0.3f, Envelope = new Envelope(0.02f, 0.2f, 0.7f, 0.3f) };
        s.Note(brass, 0f, 0.14f, 67).Note(brass, 0.16f, 0.14f, 72).Note(brass, 0.32f, 0.14f, 76).Note(brass, 0.48f, 0.9f, 79);
        // The lower chord enters with the last brass note at 0.48 s, and both end at 1.38 s. The
        // 0.42 s left in the buffer outlasts the releases of 0.25 and 0.3 s, so neither is cut
        // short.
        s.Note(under, 0.48f, 0.9f, 64).Note(under, 0.48f, 0.9f, 60).Note(under, 0.48f, 0.9f, 48);
        return s.Normalize(0.85f).ToClip("fanfare");
    }

    private static AudioClip MakeClick()
    {
        var s = new Synth(0.05f);
        s.Play(new Tone { Wave = Waveform.Triangle, Volume = 0.5f, Envelope = Envelope.Pluck(0.03f) }, 0, 0.03f, 1200f, 600f);
        return s.Normalize(0.5f).ToClip("click");
    }
}
