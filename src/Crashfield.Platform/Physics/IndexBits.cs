using System.Numerics;

namespace Crashfield.Platform.Physics;

/// <summary>
/// A set of small indices as bits, read back in increasing order: the world's list of bodies in its fixed order,
/// restricted to a few of them, at the cost of one word per 64 bodies rather than a look at every body.
/// </summary>
internal sealed class IndexBits
{
    private ulong[] _words = new ulong[16];

    public void Set(int index)
    {
        int w = index >> 6;
        if (w >= _words.Length) Array.Resize(ref _words, Math.Max(_words.Length * 2, w + 1));
        _words[w] |= 1UL << (index & 63);
    }

    public void Clear(int index)
    {
        int w = index >> 6;
        if (w < _words.Length) _words[w] &= ~(1UL << (index & 63));
    }

    public bool Contains(int index)
    {
        int w = index >> 6;
        return w < _words.Length && (_words[w] & (1UL << (index & 63))) != 0;
    }

    /// <summary>Moves a member from one index to another (a swap-remove's last element taking a freed place).</summary>
    public void Move(int from, int to)
    {
        bool member = Contains(from);
        Clear(from);
        if (member) Set(to);
        else Clear(to);
    }

    public void ClearAll() => Array.Clear(_words);

    /// <summary>The lowest member at or above <paramref name="start"/>, or −1.</summary>
    public int Next(int start)
    {
        int w = start >> 6;
        if (w >= _words.Length) return -1;
        ulong bits = _words[w] & (ulong.MaxValue << (start & 63));
        while (true)
        {
            if (bits != 0) return (w << 6) + BitOperations.TrailingZeroCount(bits);
            if (++w >= _words.Length) return -1;
            bits = _words[w];
        }
    }
}
