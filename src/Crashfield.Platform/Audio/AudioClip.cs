namespace Crashfield.Platform.Audio;

/// <summary>
/// A sound as 16-bit mono samples at 44.1 kHz. A clip can be made at once from samples, or deferred: its length is
/// known up front and its samples are made on first use, or ahead of time in the background.
/// </summary>
public sealed class AudioClip
{
    public const int SampleRate = 44100;

    private readonly object _gate = new();
    private Func<short[]>? _generate;
    private short[]? _samples;
    private Task? _background;

    public AudioClip(string name, short[] samples)
    {
        Name = name;
        _samples = samples ?? throw new ArgumentNullException(nameof(samples));
        SampleCount = samples.Length;
    }

    private AudioClip(string name, int sampleCount, Func<short[]> generate)
    {
        Name = name;
        SampleCount = sampleCount;
        _generate = generate;
    }

    /// <summary>A clip of <paramref name="seconds"/> whose samples <paramref name="generate"/> makes when first needed;
    /// a longer result is cut and a shorter one padded with silence.</summary>
    public static AudioClip Deferred(string name, float seconds, Func<short[]> generate) =>
        new(name, Math.Max(0, (int)MathF.Round(seconds * SampleRate)), generate);

    public string Name { get; }
    public int SampleCount { get; }

    /// <summary>Length in seconds at pitch 1.</summary>
    public float Duration => SampleCount / (float)SampleRate;

    /// <summary>The samples are there (made, or given).</summary>
    public bool IsLoaded => Volatile.Read(ref _samples) != null;

    /// <summary>The samples; a deferred clip makes them now if the background has not finished.</summary>
    public ReadOnlySpan<short> Samples => Load();

    /// <summary>Starts making a deferred clip's samples on a worker thread.</summary>
    public Task LoadInBackground()
    {
        lock (_gate)
        {
            if (_samples != null) return Task.CompletedTask;
            return _background ??= Task.Run(() => Load());
        }
    }

    internal short[] Load()
    {
        var s = Volatile.Read(ref _samples);
        if (s != null) return s;
        lock (_gate)
        {
            if (_samples != null) return _samples;
            var made = _generate!() ?? Array.Empty<short>();
            if (made.Length != SampleCount) Array.Resize(ref made, SampleCount);
            Volatile.Write(ref _samples, made);
            _generate = null;
            return made;
        }
    }

    public override string ToString() => $"{Name} ({Duration:0.###} s)";
}
