/*
 * Builds a smashable road sign with three looks that share one trigger size, one broken version
 * and one template. The faces look towards -z: a plate sits in front of its pole, and the markings
 * sit slightly further out so that the plate does not hide them. Keep that order of depths when
 * changing a thickness or an offset.
 */
using System.Numerics;
using Crashfield.Platform.Rendering;
using Crashfield.Platform.Scene;

namespace Crashfield.Content.World;

/// <summary>A road sign: a yellow warning diamond, a red stop octagon or a blue board on two poles; pays 2.</summary>
public static class Sign
{
    public const int Points = 2;
    public static readonly Vector3 TriggerSize = new(1f, 2.5f, 0.6f);

    private static readonly Lazy<Template> template = new(() => Smashable.Create(new Smashable.Kind(
        "sign", [Warning(), Stop(), Board()], TriggerSize, Points, -1, Broken(), new Vector2(0.9f, 0.5f))));

    public static Template Template => template.Value;

    private static void Pole(MeshBuilder mb, float x, float height) =>
        mb.Frustum(new Vector3(x, 0f, 0f), height, 0.05f, 0.05f, 4, WorldColors.Pole, WorldColors.Pole, MathF.PI / 4f);

    private static MeshShape Warning()
    {
        var mb = new MeshBuilder();
        Pole(mb, 0f, 1.95f);
        // An eighth of a turn about z stands the square on its corner: a side of 0.62 gives a half
        // diagonal of about 0.44, so the diamond spans heights from about 1.51 to 2.39.
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4f);
        mb.RotatedBox(new Vector3(0f, 1.95f, -0.07f), new Vector3(0.62f, 0.62f, 0.05f), turn, WorldColors.SignYellow);
        // The mark's front is at z -0.11 and the plate's at -0.095, so it stands 0.015 proud.
        mb.Box(new Vector3(0f, 2.02f, -0.1f), new Vector3(0.09f, 0.3f, 0.02f), WorldColors.Soot);
        mb.Box(new Vector3(0f, 1.8f, -0.1f), new Vector3(0.09f, 0.08f, 0.02f), WorldColors.Soot);
        return mb.Build("sign/warning");
    }

    private static MeshShape Stop()
    {
        var mb = new MeshBuilder();
        Pole(mb, 0f, 1.9f);
        mb.Prism(new Vector3(0f, 1.9f, -0.07f), Vector3.UnitZ, 0.03f, 0.42f, 8, WorldColors.SignRed, WorldColors.SignRed);
        mb.Box(new Vector3(0f, 1.9f, -0.11f), new Vector3(0.5f, 0.1f, 0.02f), WorldColors.FlowerWhite);
        return mb.Build("sign/stop");
    }

    private static MeshShape Board()
    {
        var mb = new MeshBuilder();
        Pole(mb, -0.5f, 2.2f);
        Pole(mb, 0.5f, 2.2f);
        // The board spans heights 1.5 to 2.2, so its top edge is level with the tops of both
        // poles.
        mb.Box(new Vector3(0f, 1.85f, -0.07f), new Vector3(1.5f, 0.7f, 0.05f), WorldColors.SignBlue);
        mb.Box(new Vector3(-0.1f, 1.85f, -0.1f), new Vector3(0.9f, 0.1f, 0.02f), WorldColors.FlowerWhite);
        mb.Pyramid(new Vector3(0.42f, 1.85f, -0.1f), 0.14f, 0.01f, WorldColors.FlowerWhite);
        return mb.Build("sign/board");
    }

    private static Template Broken()
    {
        // One mesh serves both pole pieces. Centred at 0.55 and 1.4, they cover 0 to 1.1 and 0.85
        // to 1.95, together the height of the warning sign's pole, with an overlap of 0.25.
        var pole = Smashable.PieceMesh("sign/broken/pole", mb => mb.Box(Vector3.Zero, new Vector3(0.1f, 1.1f, 0.1f), WorldColors.Pole));
        var board = Smashable.PieceMesh("sign/broken/board", mb => mb.Box(Vector3.Zero, new Vector3(0.7f, 0.6f, 0.05f), WorldColors.SignYellow));
        return Smashable.Broken("sign/broken",
        [
            new(pole, new Vector3(0f, 0.55f, 0f), new Vector3(0.14f, 1.1f, 0.14f)),
            new(pole, new Vector3(0f, 1.4f, 0f), new Vector3(0.14f, 1.1f, 0.14f)),
            new(board, new Vector3(0f, 1.9f, -0.07f), new Vector3(0.7f, 0.6f, 0.1f)),
        ], WorldColors.Pole);
    }
}
