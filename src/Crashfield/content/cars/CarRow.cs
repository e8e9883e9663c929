namespace Crashfield.Content.Cars;

/// <summary>One car of the catalogue: its code, its look, how it drives and how much it takes.</summary>
public sealed record CarRow(int Number, string Code, CarClass Class, CarLook Look, CarTuning Tuning, CarHealth Health)
{
    /// <summary>The usual chasers (20 to 23) and the junkers of the future (50 to 53).</summary>
    public bool IsChaser => Number is >= 20 and <= 23 or >= 50 and <= 53;

    /// <summary>Cars a player can own and drive.</summary>
    public bool IsDrivable => Number is >= 0 and < 30;
}
