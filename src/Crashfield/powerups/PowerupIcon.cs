namespace Crashfield.Powerups;

/// <summary>A power-up's icon: flat pieces drawn in order over the button's disc.</summary>
public sealed class PowerupIcon
{
    public PowerupIcon(string name, IconPart[] parts)
    {
        Name = name;
        Parts = parts;
    }

    public string Name { get; }
    public IReadOnlyList<IconPart> Parts { get; }
}
