using System.Numerics;
using Crashfield.Platform.Rendering;
using Crashfield.Platform.Scene;
using Crashfield.Powerups;
using Raylib_cs;

namespace Crashfield.Content.Garage;

/// <summary>
/// The daily box: an orange gift with a white ribbon and a bow, gently turning and bobbing on its plinth; its
/// lid is a child of its own so that it can pop open; the coin burst leaves from just above it.
/// </summary>
public static class GiftBoxModel
{
    public static readonly Vector3 Size = new(3.2f, 2.5f, 3.2f);
    public const float LidHeight = 0.6f;

    /// <summary>The gift is drawn at this scale.</summary>
    public const float Scale = 1.3f;

    private static readonly Color Orange = new(255, 140, 40, 255);
    private static readonly Color OrangeTop = new(236, 122, 30, 255);
    private static readonly Color Ribbon = new(250, 250, 246, 255);

    private static readonly Lazy<MeshShape> body = new(BuildBody);
    private static readonly Lazy<MeshShape> lid = new(BuildLid);

    public static MeshShape Body => body.Value;
    public static MeshShape Lid => lid.Value;

    /// <summary>The gift standing at <paramref name="at"/>; returns its lid.</summary>
    public static GameObject Build(GameObject parent, Vector3 at)
    {
        var gift = parent.CreateChild("gift", at);
        gift.Transform.LocalScale = new Vector3(Scale);
        gift.AddComponent(new SpinAndBob { degreesPerSecond = 24f, bobHeight = 0.18f, bobPerSecond = 0.35f });
        gift.AddComponent(new MeshRenderer { Shape = Body });
        var lidObj = gift.CreateChild("lid", new Vector3(0f, Size.Y, 0f));
        lidObj.AddComponent(new MeshRenderer { Shape = Lid });
        return lidObj;
    }

    /// <summary>The coin burst: gold cubes thrown up from the top of the gift, enough for the largest prize.</summary>
    public static ParticleEmitter CoinBurst(GameObject parent, Vector3 at)
    {
        var go = parent.CreateChild("coinParticles", at);
        go.Transform.LocalRotation = Euler.ToQuaternion(-90f, 0f, 0f);
        return go.AddComponent(new ParticleEmitter
        {
            StartColor = Palette.Gold, StartSize = 0.38f, StartSpeed = 11f, Variation = 0.45f,
            Lifetime = 2f, GravityModifier = 1.4f, Drag = 0.3f, EmissionRate = 0f, Looping = false, Duration = 0.1f,
            Shape = EmitterShape.Cone, ConeAngle = 38f, Radius = 1.2f, RenderMode = ParticleRenderMode.Cube,
            FadeOut = true, MaxParticles = 820,
        });
    }

    private static MeshShape BuildBody()
    {
        var b = new MeshBuilder();
        var s = Size;
        b.Box(new Vector3(0f, s.Y * 0.5f, 0f), s, Orange, OrangeTop);
        b.Box(new Vector3(0f, s.Y * 0.5f, 0f), new Vector3(0.5f, s.Y + 0.02f, s.Z + 0.04f), Ribbon);
        b.Box(new Vector3(0f, s.Y * 0.5f, 0f), new Vector3(s.X + 0.04f, s.Y + 0.02f, 0.5f), Ribbon);
        return b.Build("giftBody");
    }

    private static MeshShape BuildLid()
    {
        var b = new MeshBuilder();
        var s = new Vector3(Size.X + 0.25f, LidHeight, Size.Z + 0.25f);
        b.Box(new Vector3(0f, s.Y * 0.5f, 0f), s, Orange, OrangeTop);
        b.Box(new Vector3(0f, s.Y * 0.5f, 0f), new Vector3(0.52f, s.Y + 0.03f, s.Z + 0.04f), Ribbon);
        b.Box(new Vector3(0f, s.Y * 0.5f, 0f), new Vector3(s.X + 0.04f, s.Y + 0.03f, 0.52f), Ribbon);
        // The bow: two tilted loops and a knot.
        float top = s.Y;
        b.Box(new Vector3(0f, top + 0.25f, 0f), new Vector3(0.6f, 0.5f, 0.6f), Ribbon);
        for (int i = -1; i <= 1; i += 2)
        {
            var c = new Vector3(i * 0.75f, top + 0.45f, 0f);
            var loop = new Vector3[8];
            var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -i * 0.55f);
            for (int k = 0; k < 8; k++)
            {
                var corner = new Vector3((k & 1) == 0 ? -0.55f : 0.55f, (k & 2) == 0 ? -0.28f : 0.28f, (k & 4) == 0 ? -0.3f : 0.3f);
                loop[k] = c + Vector3.Transform(corner, tilt);
            }
            b.Hexahedron(loop, Ribbon, Ribbon, Ribbon, Ribbon);
        }
        return b.Build("giftLid");
    }
}
