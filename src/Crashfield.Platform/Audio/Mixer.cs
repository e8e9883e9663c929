namespace Crashfield.Platform.Audio;

/// <summary>
/// Mixes the playing voices into the device's buffer, on the device's own thread and at its rate. The game thread
/// never waits for it: it posts commands (start, set volume and pitch, stop) into a ring that the device thread
/// drains at the start of each block, and reads back, without a lock, which slots are still sounding. Samples are
/// the clips' own 16-bit mono arrays, read in place (a clip's samples never change once made); each voice steps
/// through them at its pitch times the clip's rate over the device's rate, between neighbouring samples.
/// </summary>
internal sealed class Mixer
{
    public const int Slots = 64;
    private const int RingSize = 1024;

    private struct Command
    {
        public int Slot, Generation;
        public short[]? Samples;
        public double Position;
        public bool Loop;
        public float Volume, Pitch;
    }

    private struct Voice
    {
        public short[]? Samples;
        public int Generation;
        public double Position;
        public bool Loop;
        public float Volume, Pitch, Gain;
    }

    private readonly Command[] ring = new Command[RingSize];
    private int head, tail;                       // head: the game thread's; tail: the device thread's
    private readonly Voice[] voices = new Voice[Slots];          // the device thread's
    private readonly int[] sounding = new int[Slots];            // set by the game thread, cleared by the device thread
    private readonly int[] generationOf = new int[Slots];        // the game thread's
    private readonly int[] stopOf = new int[Slots];              // the generation the game thread wants stopped
    private readonly int[] setOf = new int[Slots];               // the generation the next two fields are for
    private readonly float[] volumeOf = new float[Slots], pitchOf = new float[Slots];
    private int nextGeneration;

    public Mixer(int deviceRate) => DeviceRate = Math.Max(1, deviceRate);

    /// <summary>Frames per second the device takes.</summary>
    public int DeviceRate { get; }

    /// <summary>Commands dropped because the device thread fell far behind (it never blocks the game).</summary>
    public int Dropped { get; private set; }

    /// <summary>A voice the game thread started: its slot and the generation that owns the slot.</summary>
    public readonly record struct Handle(int Slot, int Generation)
    {
        public static readonly Handle None = new(-1, 0);
        public bool IsNone => Slot < 0;
    }

    // ---- game thread ----

    /// <summary>Starts a voice at <paramref name="position"/> clip frames; <see cref="Handle.None"/> when every slot sounds.</summary>
    public Handle Start(short[] samples, double position, bool loop, float volume, float pitch)
    {
        for (int slot = 0; slot < Slots; slot++)
        {
            if (Volatile.Read(ref sounding[slot]) != 0) continue;
            int generation = ++nextGeneration;
            var command = new Command { Slot = slot, Generation = generation, Samples = samples, Position = position, Loop = loop, Volume = volume, Pitch = pitch };
            if (!Post(command)) return Handle.None;
            generationOf[slot] = generation;
            Volatile.Write(ref sounding[slot], 1);
            return new Handle(slot, generation);
        }
        return Handle.None;
    }

    public void Set(Handle h, float volume, float pitch)
    {
        if (!IsSounding(h)) return;
        Volatile.Write(ref setOf[h.Slot], 0);
        volumeOf[h.Slot] = volume;
        pitchOf[h.Slot] = pitch;
        Volatile.Write(ref setOf[h.Slot], h.Generation);
    }

    public void Stop(Handle h)
    {
        if (IsSounding(h)) Volatile.Write(ref stopOf[h.Slot], h.Generation);
    }

    /// <summary>Slots whose voice has not yet played to its end or been stopped on the device's thread.</summary>
    public int SoundingSlots
    {
        get
        {
            int n = 0;
            for (int slot = 0; slot < Slots; slot++) n += Volatile.Read(ref sounding[slot]);
            return n;
        }
    }

    /// <summary>True until the voice has played to its end or been stopped.</summary>
    public bool IsSounding(Handle h) =>
        !h.IsNone && generationOf[h.Slot] == h.Generation && Volatile.Read(ref sounding[h.Slot]) != 0;

    private bool Post(in Command command)
    {
        int h = head;
        if (h - Volatile.Read(ref tail) >= RingSize)
        {
            Dropped++;
            return false;
        }
        ring[h & (RingSize - 1)] = command;
        Volatile.Write(ref head, h + 1);
        return true;
    }

    // ---- device thread ----

    /// <summary>Adds the voices into <paramref name="output"/>: interleaved frames of <paramref name="channels"/> floats.</summary>
    public void Mix(Span<float> output, int channels)
    {
        Drain();
        int frames = output.Length / channels;
        double rateRatio = AudioClip.SampleRate / (double)DeviceRate;
        for (int slot = 0; slot < Slots; slot++)
        {
            ref Voice v = ref voices[slot];
            if (v.Samples == null) continue;
            if (Volatile.Read(ref stopOf[slot]) == v.Generation)
            {
                Silence(slot);
                continue;
            }
            if (Volatile.Read(ref setOf[slot]) == v.Generation)
            {
                float volume = volumeOf[slot], pitch = pitchOf[slot];
                // Read again: a set being written meanwhile is taken at the next block.
                if (Volatile.Read(ref setOf[slot]) == v.Generation) { v.Volume = volume; v.Pitch = pitch; }
            }
            short[] s = v.Samples;
            int length = s.Length;
            double step = v.Pitch * rateRatio;
            // The gain glides to its target over the block, so volume changes never click.
            float target = v.Volume / 32768f, gain = v.Gain, glide = (target - gain) / Math.Max(1, frames);
            double pos = v.Position;
            bool ended = length == 0;
            for (int f = 0; f < frames && !ended; f++)
            {
                int i = (int)pos;
                float frac = (float)(pos - i);
                int next = i + 1 < length ? i + 1 : v.Loop ? 0 : i;
                float sample = (s[i] + (s[next] - s[i]) * frac) * gain;
                int o = f * channels;
                for (int c = 0; c < channels; c++) output[o + c] += sample;
                gain += glide;
                pos += step;
                if (pos >= length)
                {
                    if (v.Loop) pos %= length;
                    else ended = true;
                }
            }
            v.Position = pos;
            v.Gain = target;
            if (ended) Silence(slot);
        }
    }

    private void Drain()
    {
        int end = Volatile.Read(ref head);
        for (int t = tail; t != end; t++)
        {
            ref Command c = ref ring[t & (RingSize - 1)];
            ref Voice v = ref voices[c.Slot];
            v = new Voice { Samples = c.Samples, Generation = c.Generation, Position = Math.Max(0, c.Position), Loop = c.Loop, Volume = c.Volume, Pitch = c.Pitch, Gain = 0f };
            if (v.Samples!.Length > 0 && v.Position >= v.Samples.Length)
            {
                if (v.Loop) v.Position %= v.Samples.Length;
                else Silence(c.Slot);
            }
            c.Samples = null;
            Volatile.Write(ref tail, t + 1);
        }
    }

    private void Silence(int slot)
    {
        voices[slot].Samples = null;
        // A newer start may already own the slot; only the voice's own generation frees it.
        if (generationOfVoice(slot) == voices[slot].Generation) Volatile.Write(ref sounding[slot], 0);
    }

    private int generationOfVoice(int slot) => Volatile.Read(ref generationOf[slot]);
}
