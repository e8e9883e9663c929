namespace Crashfield.State;

/// <summary>Coin sums that stop at the largest wallet instead of wrapping round to a negative one.</summary>
public static class Coins
{
    public static int add(int total, int more) => (int)Math.Clamp((long)total + more, int.MinValue, int.MaxValue);
}
