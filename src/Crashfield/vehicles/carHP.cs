using Crashfield.Platform.Scene;

namespace Crashfield.Vehicles;

/// <summary>A car's health; damage, smoke and breaking apart come with the chase.</summary>
public class carHP : Component
{
    public float hp = 1000f;
    public float CarsDmgMul = 1f;
    public float treeDmgMul = 1.5f;
}
