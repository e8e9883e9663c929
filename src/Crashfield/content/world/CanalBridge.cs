using System.Numerics;
using Crashfield.Content.Tiles;
using Crashfield.Platform.Physics;
using Crashfield.Platform.Rendering;
using Crashfield.Platform.Scene;
using Crashfield.State;

namespace Crashfield.Content.World;

/// <summary>
/// A concrete bridge across the canal tile's channel, kerb to kerb along x: a deck whose top is the ground
/// (y 0) and which holds cars up like the ground does, and low parapets along both edges that hurt like any
/// wall. Off the bridges the channel stays a gap that swallows cars.
/// </summary>
public static class CanalBridge
{
    public const float DeckThickness = 1.2f;
    public const float ParapetHeight = 0.7f;
    public const float ParapetThickness = 0.4f;

    /// <summary>The deck reaches from kerb to kerb, overlapping the banks' ground either side.</summary>
    public const float MinX = CanalTile.ChannelMinX - CanalTile.KerbWidth;
    public const float MaxX = CanalTile.ChannelMaxX + CanalTile.KerbWidth;

    private static readonly Dictionary<float, (MeshShape deck, Obstacle.Look parapets)> looks = new();

    /// <summary>Puts a bridge <paramref name="width"/> wide centred at local z <paramref name="z"/>.</summary>
    public static GameObject Add(GameObject parent, float z, float width)
    {
        var (deck, parapets) = LooksFor(width);
        var bridge = parent.CreateChild("bridge", new Vector3(0f, 0f, z));
        bridge.Tag = Tags.Ground;
        bridge.Layer = Layers.Ground;
        bridge.AddComponent(new BoxCollider
        {
            Size = new Vector3(MaxX - MinX, DeckThickness, width),
            Center = new Vector3((MinX + MaxX) * 0.5f, -DeckThickness * 0.5f, 0f),
        });
        bridge.AddComponent(new MeshRenderer { Shape = deck });
        Obstacle.Dress(bridge.CreateChild("parapets"), parapets);
        return bridge;
    }

    private static (MeshShape, Obstacle.Look) LooksFor(float width)
    {
        lock (looks)
        {
            if (looks.TryGetValue(width, out var found)) return found;
            var made = (Deck(width), Parapets(width));
            looks[width] = made;
            return made;
        }
    }

    private static MeshShape Deck(float width)
    {
        var mb = new MeshBuilder();
        float hz = width * 0.5f, mid = (MinX + MaxX) * 0.5f, len = MaxX - MinX;
        mb.FlatRect(MinX, -hz, MaxX, hz, 0.035f, Palette.Concrete);
        // Fascias facing along z, and two piers standing in the water.
        mb.Box(new Vector3(mid, -DeckThickness * 0.5f, 0f), new Vector3(len, DeckThickness, width), Palette.Concrete.Shade(0.82f), Palette.Concrete, bottom: true);
        foreach (float x in (ReadOnlySpan<float>)[mid - len * 0.22f, mid + len * 0.22f])
            mb.Box(new Vector3(x, (CanalTile.WaterY - 0.5f - DeckThickness) * 0.5f, 0f),
                new Vector3(1.6f, -CanalTile.WaterY + 0.5f - DeckThickness, width * 0.7f), Palette.Concrete.Shade(0.7f), bottom: false);
        return mb.Build("bridge/deck" + width);
    }

    private static Obstacle.Look Parapets(float width)
    {
        var mb = new MeshBuilder();
        var boxes = new List<Obstacle.Box>();
        float mid = (MinX + MaxX) * 0.5f, len = MaxX - MinX;
        foreach (int s in (ReadOnlySpan<int>)[-1, 1])
        {
            var centre = new Vector3(mid, ParapetHeight * 0.5f, s * (width * 0.5f - ParapetThickness * 0.5f));
            var size = new Vector3(len, ParapetHeight, ParapetThickness);
            mb.Box(centre, size, Palette.Concrete.Shade(0.9f), Palette.Concrete.Shade(1.08f), bottom: false);
            for (float x = MinX + 1f; x < MaxX; x += 3f)
                mb.Box(new Vector3(x, ParapetHeight + 0.05f, centre.Z), new Vector3(0.3f, 0.1f, ParapetThickness + 0.06f), Palette.Marking, bottom: false);
            boxes.Add(new Obstacle.Box(centre, size));
        }
        return new(mb.Build("bridge/parapets" + width), boxes, default);
    }
}
