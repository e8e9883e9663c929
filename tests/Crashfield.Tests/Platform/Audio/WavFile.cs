/*
 * Parses a WAV file strictly in the layout the tests expect and measures its length and loudness.
 * Read walks the header field by field, so the order of its calls is the file format itself, and a
 * different layout fails an assertion.
 */
namespace Crashfield.Tests.Platform.Audio;

/// <summary>Reads back what the WAV writer wrote, to measure it.</summary>
internal sealed record WavFile(int SampleRate, int Channels, int Bits, short[] Samples)
{
    public float Seconds => Samples.Length / (float)SampleRate;

    public float Rms(float from = 0f, float to = float.MaxValue)
    {
        // The default end overflows to infinity when multiplied by the rate, and Min then picks
        // the sample count.
        int a = (int)(from * SampleRate), b = (int)Math.Min(Samples.Length, to * SampleRate);
        double sum = 0;
        for (int i = a; i < b; i++) sum += (Samples[i] / 32768.0) * (Samples[i] / 32768.0);
        // An empty range counts as silence, which avoids dividing by zero.
        return b > a ? (float)Math.Sqrt(sum / (b - a)) : 0f;
    }

    public static WavFile Read(string path)
    {
        using var r = new BinaryReader(File.OpenRead(path));
        Assert.Equal("RIFF", new string(r.ReadChars(4)));
        r.ReadInt32();
        Assert.Equal("WAVE", new string(r.ReadChars(4)));
        Assert.Equal("fmt ", new string(r.ReadChars(4)));
        // A 16-byte format block with format 1 is plain PCM.
        Assert.Equal(16, r.ReadInt32());
        Assert.Equal(1, r.ReadInt16());
        int channels = r.ReadInt16(), rate = r.ReadInt32();
        r.ReadInt32();
        r.ReadInt16();
        int bits = r.ReadInt16();
        Assert.Equal("data", new string(r.ReadChars(4)));
        int bytes = r.ReadInt32();
        var samples = new short[bytes / 2];
        for (int i = 0; i < samples.Length; i++) samples[i] = r.ReadInt16();
        return new WavFile(rate, channels, bits, samples);
    }
}
