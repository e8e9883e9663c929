using System.Numerics;
using Crashfield.Platform.Rendering;
using Crashfield.Platform.Scene;
using Raylib_cs;
using Crashfield.State;
using Crashfield.Garage;

namespace Crashfield.Content.Garage;

/// <summary>
/// The cover over a car the player does not own: a dark see-through plate with a gold padlock, kept in front
/// of the car and facing the camera (<see cref="CoverFacingCamera"/>), over the car drawn as a dark silhouette. It is drawn
/// in the car strip and scaled with its car (<see cref="Crashfield.Garage.garageCarSize"/> sets both sizes), so it is built in units of that scale:
/// on display it is about as large as a card.
/// </summary>
public static class CarOccluder
{
    /// <summary>The plate's size, in units of the cover's scale.</summary>
    public static readonly Vector2 PlateSize = new(1.0f, 0.72f);

    private static readonly Lazy<MeshShape> plate = new(() => StripMeshes.RoundedSquare("occluderPlate", 0.12f, 0.2f));
    private static readonly Lazy<MeshShape> padlock = new(BuildPadlock);

    public static Template Template { get; } = new("carOccluder", root =>
    {
        root.Layer = Layers.GarageStrip;
        var face = root.CreateChild("plate");
        face.Layer = Layers.GarageStrip;
        face.AddComponent<CoverFacingCamera>();
        face.AddComponent(new MeshRenderer
        {
            Shape = plate.Value, Color = new Color(20, 24, 42, 110), Transparent = true,
            OffsetScale = new Vector3(PlateSize.X, PlateSize.Y, 1f),
        });
        var lockObj = face.CreateChild("padlock", new Vector3(0f, 0f, -0.01f));
        lockObj.Layer = Layers.GarageStrip;
        lockObj.AddComponent(new MeshRenderer { Shape = padlock.Value, Emissive = true });
    });

    /// <summary>A flat padlock facing −z, about a quarter of the plate's height.</summary>
    private static MeshShape BuildPadlock()
    {
        var b = new MeshBuilder();
        var gold = Palette.Gold;
        var steel = new Color(210, 216, 228, 255);
        var hole = new Color(110, 70, 10, 255);
        void Rect(float x0, float y0, float x1, float y1, float z, Color c) =>
            b.QuadFacing(new Vector3(x0, y0, z), new Vector3(x1, y0, z), new Vector3(x1, y1, z), new Vector3(x0, y1, z), c, -Vector3.UnitZ);
        Rect(-0.075f, 0.02f, -0.045f, 0.13f, 0f, steel);
        Rect(0.045f, 0.02f, 0.075f, 0.13f, 0f, steel);
        Rect(-0.075f, 0.11f, 0.075f, 0.14f, 0f, steel);
        Rect(-0.11f, -0.11f, 0.11f, 0.04f, -0.002f, gold);
        Rect(-0.014f, -0.07f, 0.014f, -0.01f, -0.004f, hole);
        return b.Build("occluderPadlock");
    }
}
