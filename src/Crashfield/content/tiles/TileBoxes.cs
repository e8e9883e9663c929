using System.Numerics;
using Crashfield.Content.Props;

namespace Crashfield.Content.Tiles;

/// <summary>
/// Where each land tile keeps its power-up box places: on its roads, out of the fields and buildings, where a
/// player driving through finds them. Each place keeps its box with <see cref="Chance"/>.
/// </summary>
public static class TileBoxes
{
    public const float Chance = 0.5f;

    /// <summary>The crossroads of the country and of the future: both roads, either side of the junction.</summary>
    public static readonly Vector2[] Crossroads = [new(45f, 0f), new(-45f, 0f), new(0f, 45f), new(0f, -45f)];

    /// <summary>The country road either side of the highway, and a lane of each carriageway.</summary>
    public static readonly Vector2[] Highway =
    [
        new(45f, 0f), new(-45f, 0f),
        new(HighwayTile.LaneCentre(1, 1), 50f), new(HighwayTile.LaneCentre(-1, 1), -50f),
    ];

    /// <summary>The road across the canal tile, on the grass east of the channel.</summary>
    public static readonly Vector2[] Canal = [new(-45f, 0f), new(45f, 0f), new(80f, 0f)];

    /// <summary>Adds the box places at (x, z) on a tile's root.</summary>
    public static void Add(Platform.Scene.GameObject root, Vector2[] places)
    {
        foreach (var p in places) PowerupBoxTemplate.AddSpawner(root, new Vector3(p.X, 0f, p.Y), Chance);
    }
}
