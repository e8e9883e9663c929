namespace Crashfield.Run;

/// <summary>A top-3 table sorted from highest to lowest, changed in place.</summary>
public static class Top3
{
    /// <summary>Puts <paramref name="value"/> into the first place it beats (equal values go below) and
    /// returns that place, or -1 when it made no place.</summary>
    public static int Insert(int value, int[] top3)
    {
        for (int place = 0; place < top3.Length; place++)
        {
            if (top3[place] >= value) continue;
            for (int i = top3.Length - 1; i > place; i--) top3[i] = top3[i - 1];
            top3[place] = value;
            return place;
        }
        return -1;
    }
}
