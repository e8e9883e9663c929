namespace Crashfield.Content.Cars;

/// <summary>
/// A car's health numbers, named after the health component's fields: full health and the damage
/// multipliers for hits by other cars and by scenery.
/// </summary>
public sealed record CarHealth(float hp, float CarsDmgMul, float treeDmgMul)
{
    /// <summary>Impulse of a full-speed hit on a wall or tree, per unit of the car's mass.</summary>
    public const float HeavyHitPerMass = 24.2f;

    /// <summary>Car hits hurt this much less than scenery hits.</summary>
    public const float CarToSceneryRatio = 1.5f;

    /// <summary>The garage's durability bar: (hp − 20 × CarsDmgMul − 20 × treeDmgMul) / 300.</summary>
    public float Durability => (hp - 20f * CarsDmgMul - 20f * treeDmgMul) / 300f;

    /// <summary>
    /// Numbers for a car of <paramref name="mass"/> whose durability bar reads <paramref name="durability"/>
    /// (0.2 to 1): it takes 3 + 5 × durability full-speed scenery hits to wreck it, so sturdier cars survive
    /// more crashes as well as showing a longer bar.
    /// </summary>
    public static CarHealth For(float mass, float durability)
    {
        float hits = 3f + 5f * durability;
        float perHp = 1f / (HeavyHitPerMass * mass * hits);
        // Solve durability = (hp − 20 hp perHp (1 + 1 / ratio)) / 300 for hp.
        float hp = 300f * durability / (1f - 20f * perHp * (1f + 1f / CarToSceneryRatio));
        float tree = hp * perHp;
        return new CarHealth(hp, tree / CarToSceneryRatio, tree);
    }
}
