using System.Numerics;
using Crashfield.Content.Effects;
using Crashfield.Content.Hud;
using Crashfield.Platform.Physics;
using Crashfield.Platform.Rendering;
using Crashfield.Platform.Scene;
using Crashfield.World;
using Raylib_cs;
using Crashfield.State;

namespace Crashfield.Content.World;

/// <summary>
/// Builds smashable scenery: a trigger volume on the scenery layer that cars drive through, drawn by one shared
/// merged mesh (one of a few looks, drawn at random per instance), which breaks into a broken version whose
/// loose pieces fly apart and are cleared after a while.
/// </summary>
public static class Smashable
{

    /// <summary>Lighter than any car, heavy enough (with its drag) that the breaking blow sends a piece a few
    /// metres rather than out of sight.</summary>
    public const float PieceMass = 0.8f;
    public const float PieceDrag = 1.2f;

    /// <summary>Pieces grip the ground a little, which is frictionless for the cars: a piece that lands slides to
    /// a stop instead of spinning on for seconds. More grip (0.6) made landing pieces tumble over for longer.</summary>
    public const float PieceFriction = 0.2f;

    /// <summary>A piece that has come to rest sleeps soon, so a smashed field costs no physics.</summary>
    public const float PieceSleepSpeed = 1f;
    public const float PieceSleepDelay = 0.25f;

    /// <summary>One loose piece: its mesh, where it starts relative to the broken version, its box.</summary>
    public readonly record struct Piece(MeshShape Mesh, Vector3 At, Vector3 Box);

    /// <summary>What a smashable is: looks, trigger, pay, counter, broken version and shadow (zero: none).</summary>
    public sealed record Kind(
        string Name,
        IReadOnlyList<MeshShape> Looks,
        Vector3 TriggerSize,
        int Points,
        int Counter,
        Template Broken,
        Vector2 Shadow = default);

    public static Template Create(Kind kind) => new(kind.Name, root =>
    {
        root.Layer = Layers.Scenery;
        var rng = root.Engine.Random;
        root.AddComponent(new MeshRenderer { Shape = kind.Looks[rng.Range(0, kind.Looks.Count)] });
        root.AddComponent(new BoxCollider
        {
            IsTrigger = true,
            Size = kind.TriggerSize,
            Center = new Vector3(0f, kind.TriggerSize.Y * 0.5f, 0f),
        });
        root.AddComponent(new breakable
        {
            pointsEarned = kind.Points,
            smashCounter = kind.Counter,
            brokenPrefab = kind.Broken,
            scorePrefab = root.Engine.Resources.Load(MessageTemplates.PopupPath),
        });
        if (kind.Shadow != default) root.AddComponent(new BlobShadow { Size = kind.Shadow, Opacity = 0.3f });
    });

    /// <summary>
    /// The broken version: each piece a light body of its own on the debris layer, nudged and turned a little
    /// at random so that no two smashes look alike; a burst of chips in <paramref name="chips"/> if given.
    /// </summary>
    public static Template Broken(string name, IReadOnlyList<Piece> pieces, Color? chips = null) => new(name, root =>
    {
        var rng = root.Engine.Random;
        foreach (var p in pieces)
        {
            var at = p.At + new Vector3(rng.Range(-0.1f, 0.1f), rng.Range(0f, 0.1f), rng.Range(-0.1f, 0.1f));
            var piece = root.CreateChild("piece", at);
            piece.Layer = Layers.Debris;
            piece.Transform.LocalEulerAngles = new Vector3(rng.Range(-20f, 20f), rng.Range(0f, 360f), rng.Range(-20f, 20f));
            piece.AddComponent(new Rigidbody
            {
                Mass = PieceMass, Drag = PieceDrag, AngularDrag = 0.4f,
                Friction = PieceFriction, FrictionCombine = FrictionCombine.Maximum,
                SleepThreshold = PieceSleepSpeed, SleepDelay = PieceSleepDelay,
            });
            piece.AddComponent(new BoxCollider { Size = p.Box });
            piece.AddComponent(new MeshRenderer { Shape = p.Mesh });
        }
        if (chips is { } c)
        {
            Bursts.OneShot(root, 10, new ParticleEmitter
            {
                RenderMode = ParticleRenderMode.Cube,
                StartColor = c,
                StartSize = 0.16f,
                StartSpeed = 4f,
                Lifetime = 0.8f,
                Shape = EmitterShape.Sphere,
                Radius = 0.5f,
                GravityModifier = 1f,
                Drag = 1f,
            });
        }
        root.AddComponent<explodeForChildren>();
    });

    /// <summary>A mesh centred on the origin for a loose piece, from a builder step.</summary>
    public static MeshShape PieceMesh(string name, Action<MeshBuilder> build)
    {
        var mb = new MeshBuilder();
        build(mb);
        return mb.Build(name);
    }
}
