using System.Globalization;
using System.Numerics;
using Crashfield.Platform.Scene;

namespace Crashfield.World;

/// <summary>
/// Puts the tile's road piece onto the tile once, 0.1 s after it starts. In road mode the column decides:
/// x ending in "000" lays piece 2, in "600" piece 1, anything else the ordinary piece 0 turned by a random
/// multiple of 90°. Out of road mode any piece may be drawn. A piece is a tile's whole layout, so one is built
/// a frame (<see cref="BuildBudget"/>): the three tiles of a new row get theirs in three frames.
/// </summary>
public class landRoadSpawner : Component
{
    public List<Template> roads = new();
    public bool roadSpawner;
    public bool randRot90s;

    private bool placed;
    private Action? spawnNowCall;

    /// <summary>True once the piece is on the tile.</summary>
    public bool Placed => placed;

    public override void OnStart()
    {
        if (randRot90s)
            Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 90f * Random.Range(0, 4) * MathF.PI / 180f);
        Invoke(nameof(spawnNow), spawnNow, 0.1f);
    }

    /// <summary>Which road piece a road-mode spawner at world x lays.</summary>
    public static int roadIndexFor(float x, int roadCount)
    {
        if (roadCount < 2) return 0;
        string text = ((int)MathF.Round(x)).ToString(CultureInfo.InvariantCulture);
        if (text.Length < 3) return 0;
        string last = text[^3..];
        return last == "000" ? 2 : last == "600" ? 1 : 0;
    }

    public void spawnNow()
    {
        if (placed) return;
        if (!BuildBudget.Of(Engine).TakeRoad())
        {
            Invoke(nameof(spawnNow), spawnNowCall ??= spawnNow, 0f);
            return;
        }
        placed = true;
        if (roads.Count == 0) return;
        if (!roadSpawner)
        {
            Instantiate(roads[Random.Range(0, roads.Count)], Transform);
            return;
        }
        int index = Math.Min(roadIndexFor(Transform.Position.X, roads.Count), roads.Count - 1);
        var piece = Instantiate(roads[index], Transform);
        if (piece == null) return;
        if (index == 0)
            piece.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 90f * Random.Range(0, 4) * MathF.PI / 180f);
        else if (Random.Range(0, 2) == 0)
            piece.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
    }
}
