namespace Crashfield.Platform.Physics;

/// <summary>
/// The shape pairs whose overlap was settled in this physics step. Jitter2 asks the broad-phase filter about a
/// continuous body's pairs again in its sweep, before anything has moved: the second answer is the first. A small
/// open-addressing set keyed by the two shape ids; entries of earlier steps count as empty.
/// </summary>
internal sealed class SettledPairs
{
    private const int Size = 1024; // a power of two
    private const int MaxEntries = Size / 2;

    private readonly ulong[] _lo = new ulong[Size];
    private readonly ulong[] _hi = new ulong[Size];
    private readonly int[] _step = new int[Size];
    private int _current = 1; // slots start empty: step 0 is never current
    private int _count;

    /// <summary>Forgets every pair: the bodies are about to move.</summary>
    public void NextStep()
    {
        _current++;
        _count = 0;
    }

    /// <summary>False when the pair was settled already this step. With the set full, every pair reads as new
    /// (and is simply tested again).</summary>
    public bool Add(ulong a, ulong b)
    {
        if (_count >= MaxEntries) return true;
        if (b < a) (a, b) = (b, a);
        ulong h = (a * 0x9E3779B97F4A7C15UL) ^ (b * 0xC2B2AE3D27D4EB4FUL);
        int i = (int)(h >> 54) & (Size - 1);
        while (_step[i] == _current)
        {
            if (_lo[i] == a && _hi[i] == b) return false;
            i = (i + 1) & (Size - 1);
        }
        _step[i] = _current;
        _lo[i] = a;
        _hi[i] = b;
        _count++;
        return true;
    }
}
