namespace Crashfield.Content.Cars;

/// <summary>
/// Where a car's wheels sit. Axles are listed front to back as fractions of half the body length (1 is the
/// nose, −1 the tail); the first axle takes <see cref="FrontRadius"/>, the others <see cref="RearRadius"/>.
/// </summary>
public sealed record WheelLayout(float[] Axles, float FrontRadius, float RearRadius)
{
    public float Width { get; init; } = 0.34f;

    /// <summary>One wheel on the centre line of the first axle instead of two (three-wheelers).</summary>
    public bool SingleFront { get; init; }

    /// <summary>How far the wheels stand in from the body's flanks; negative sticks them out (monsters).</summary>
    public float Inset { get; init; }

    public int Count => Axles.Length * 2 - (SingleFront ? 1 : 0);

    public static WheelLayout Four(float radius, float front = 0.64f, float rear = -0.64f) =>
        new([front, rear], radius, radius);
}
