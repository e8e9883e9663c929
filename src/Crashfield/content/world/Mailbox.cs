/*
 * Builds the smashable mailbox template on first access: three intact looks that differ only in
 * paint, and one broken version with a post, a box and a flag as separate pieces. The private Box
 * method draws the painted body for both the intact looks and the broken piece, so a change to its
 * shape shows in both.
 */
using System.Numerics;
using Crashfield.Platform.Rendering;
using Crashfield.Platform.Scene;
using Raylib_cs;

namespace Crashfield.Content.World;

/// <summary>A roadside mailbox on a post, red, blue or green with its flag up; pays 2.</summary>
public static class Mailbox
{
    public const int Points = 2;
    public static readonly Vector3 TriggerSize = new(0.8f, 1.5f, 0.9f);

    private static readonly Lazy<Template> template = new(() => Smashable.Create(new Smashable.Kind(
        "mailbox",
        [Mesh("mailbox/red", WorldColors.MailRed), Mesh("mailbox/blue", WorldColors.MailBlue), Mesh("mailbox/green", WorldColors.MailGreen)],
        TriggerSize, Points, -1, Broken(), new Vector2(0.8f, 0.9f))));

    public static Template Template => template.Value;

    private static void Box(MeshBuilder mb, Vector3 at, Color paint)
    {
        mb.Box(at, new Vector3(0.36f, 0.26f, 0.62f), paint);
        // The rounded lid is a prism centred on the body's top face, with its lower half hidden
        // inside. Its 0.18 radius and 0.31 half length match half the body's width and length.
        mb.Prism(at + new Vector3(0f, 0.13f, 0f), Vector3.UnitZ, 0.31f, 0.18f, 6, paint.Shade(1.08f), paint.Shade(0.85f));
    }

    private static MeshShape Mesh(string name, Color paint)
    {
        var mb = new MeshBuilder();
        mb.Box(new Vector3(0f, 0.5f, 0f), new Vector3(0.12f, 1f, 0.12f), WorldColors.FenceWood, WorldColors.FenceWoodLight, bottom: false);
        // The body is 0.26 high, so a centre at 1.13 sets its underside on the post's top at 1.
        Box(mb, new Vector3(0f, 1.13f, 0f), paint);
        // At x = 0.2 and 0.04 thick, the flag's arm touches the body's side at 0.18.
        mb.Box(new Vector3(0.2f, 1.3f, -0.12f), new Vector3(0.04f, 0.34f, 0.06f), WorldColors.SignRed);
        mb.Box(new Vector3(0.2f, 1.44f, -0.04f), new Vector3(0.04f, 0.1f, 0.16f), WorldColors.SignRed);
        return mb.Build(name);
    }

    private static Template Broken()
    {
        var post = Smashable.PieceMesh("mailbox/broken/post", mb => mb.Box(Vector3.Zero, new Vector3(0.12f, 1f, 0.12f), WorldColors.FenceWood));
        // The broken box is blue whichever colour was hit, because the three looks share this one
        // broken template.
        var box = Smashable.PieceMesh("mailbox/broken/box", mb => Box(mb, Vector3.Zero, WorldColors.MailBlue));
        var flag = Smashable.PieceMesh("mailbox/broken/flag", mb => mb.Box(Vector3.Zero, new Vector3(0.04f, 0.34f, 0.1f), WorldColors.SignRed));
        return Smashable.Broken("mailbox/broken",
        [
            new(post, new Vector3(0f, 0.5f, 0f), new Vector3(0.16f, 1f, 0.16f)),
            new(box, new Vector3(0f, 1.15f, 0f), new Vector3(0.4f, 0.45f, 0.65f)),
            new(flag, new Vector3(0.2f, 1.35f, 0f), new Vector3(0.1f, 0.34f, 0.14f)),
        ], WorldColors.FlowerWhite);
    }
}
