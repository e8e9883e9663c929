using System.Numerics;
using Crashfield.Platform.Rendering;
using Crashfield.Platform.Scene;
using Raylib_cs;

namespace Crashfield.Content.Garage;

/// <summary>
/// The cover over a car the player does not own: a dark, nearly opaque case (the car shows through only as a
/// shadow) with a frame and a gold padlock on the side facing the main camera. It is drawn in the car strip
/// and scaled with its car (3.7 small, 6.7 on display), so it is built in units of that scale, centred a little
/// below the car's origin, where the car's body is.
/// </summary>
public static class CarOccluder
{
    public static readonly Vector3 CaseSize = new(0.88f, 0.52f, 0.88f);
    public const float CaseCentreY = -0.12f;

    private static readonly Lazy<MeshShape> frame = new(BuildFrame);
    private static readonly Lazy<MeshShape> padlock = new(BuildPadlock);

    public static Template Template { get; } = new("carOccluder", root =>
    {
        root.Layer = ShowroomLayout.StripLayer;
        var glass = root.CreateChild("case");
        glass.Layer = ShowroomLayout.StripLayer;
        glass.AddComponent(new MeshRenderer
        {
            Shape = MeshShape.Box, Color = new Color(22, 26, 44, 228), Transparent = true,
            OffsetPosition = new Vector3(0f, CaseCentreY, 0f), OffsetScale = CaseSize,
        });
        var edges = root.CreateChild("frame");
        edges.Layer = ShowroomLayout.StripLayer;
        edges.AddComponent(new MeshRenderer { Shape = frame.Value });
        var lockObj = root.CreateChild("padlock");
        lockObj.Layer = ShowroomLayout.StripLayer;
        lockObj.AddComponent(new MeshRenderer { Shape = padlock.Value, Emissive = true });
    });

    private static MeshShape BuildFrame()
    {
        var b = new MeshBuilder();
        var c = new Color(70, 80, 118, 255);
        var h = CaseSize * 0.5f;
        const float t = 0.035f;
        for (int i = 0; i < 4; i++)
        {
            float x = (i % 2 == 0 ? -1 : 1) * h.X, z = (i < 2 ? -1 : 1) * h.Z;
            b.Box(new Vector3(x, CaseCentreY, z), new Vector3(t, CaseSize.Y + t, t), c);
            b.Box(new Vector3(0f, CaseCentreY + (i < 2 ? -h.Y : h.Y), i % 2 == 0 ? -h.Z : h.Z), new Vector3(CaseSize.X + t, t, t), c);
            b.Box(new Vector3(i % 2 == 0 ? -h.X : h.X, CaseCentreY + (i < 2 ? -h.Y : h.Y), 0f), new Vector3(t, t, CaseSize.Z + t), c);
        }
        return b.Build("occluderFrame");
    }

    private static MeshShape BuildPadlock()
    {
        var b = new MeshBuilder();
        var gold = new Color(255, 204, 46, 255);
        var steel = new Color(220, 226, 236, 255);
        var hole = new Color(90, 60, 10, 255);
        float z = -CaseSize.Z * 0.5f - 0.03f, y = CaseCentreY - 0.04f;
        b.Box(new Vector3(0f, y, z), new Vector3(0.26f, 0.2f, 0.05f), gold);
        b.Box(new Vector3(-0.09f, y + 0.16f, z + 0.01f), new Vector3(0.04f, 0.14f, 0.03f), steel);
        b.Box(new Vector3(0.09f, y + 0.16f, z + 0.01f), new Vector3(0.04f, 0.14f, 0.03f), steel);
        b.Box(new Vector3(0f, y + 0.22f, z + 0.01f), new Vector3(0.22f, 0.04f, 0.03f), steel);
        b.Box(new Vector3(0f, y - 0.01f, z - 0.03f), new Vector3(0.04f, 0.08f, 0.01f), hole);
        return b.Build("occluderPadlock");
    }
}
