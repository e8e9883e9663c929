namespace Crashfield.Content.Cars;

/// <summary>
/// A car's health numbers, named after the health component's fields: full health and the damage
/// multipliers for hits by other cars and by scenery.
/// </summary>
public sealed record CarHealth(float hp, float CarsDmgMul, float treeDmgMul)
{
    /// <summary>Impulse of a hit on a wall or tree at 25 units/s, per unit of the car's mass.</summary>
    public const float HeavyHitPerMass = 24.2f;

    /// <summary>The speed at which a hit gives <see cref="HeavyHitPerMass"/>; the impulse grows in proportion to speed.</summary>
    public const float HeavyHitSpeed = 25f;

    /// <summary>Car hits hurt this much less than scenery hits.</summary>
    public const float CarToSceneryRatio = 1.5f;

    /// <summary>The garage's durability bar: (hp − 20 × CarsDmgMul − 20 × treeDmgMul) / 300.</summary>
    public float Durability => (hp - 20f * CarsDmgMul - 20f * treeDmgMul) / 300f;

    /// <summary>
    /// Numbers for a car of <paramref name="mass"/> whose durability bar reads <paramref name="durability"/>
    /// (0.2 to 1): it takes 3 + 5 × durability scenery hits at its own top speed to wreck it, so sturdier cars
    /// survive more crashes as well as showing a longer bar, and a fast car is not worn down sooner only
    /// because it hits everything harder.
    /// </summary>
    public static CarHealth For(float mass, float durability, float topSpeed = HeavyHitSpeed)
    {
        float hits = 3f + 5f * durability;
        float perHp = 1f / (HeavyHitPerMass * topSpeed / HeavyHitSpeed * mass * hits);
        // Solve durability = (hp − 20 hp perHp (1 + 1 / ratio)) / 300 for hp.
        float hp = 300f * durability / (1f - 20f * perHp * (1f + 1f / CarToSceneryRatio));
        float tree = hp * perHp;
        return new CarHealth(hp, tree / CarToSceneryRatio, tree);
    }
}
