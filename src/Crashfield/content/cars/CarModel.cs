/*
 * Turns one catalogue row into three meshes: body, lamps and a wheel. Build makes a private
 * instance, runs the steps from Slab to Parts on it in turn, then builds its two mesh builders.
 * The steps share the car's body geometry, which tells where flanks, top, nose and tail lie, and
 * the look's sizes and colours. The painting helpers, such as Star, TopStrip and Flank, sample
 * that geometry at their corners, so flat paint follows slopes and leaning flanks. A seed taken
 * from the car's number drives a repeatable number sequence.
 */
using System.Numerics;
using Crashfield.Platform.Rendering;
using Raylib_cs;

namespace Crashfield.Content.Cars;

/// <summary>Builds a car's meshes from its look, in the ground frame (y 0 on the ground, +z forward).</summary>
public sealed partial class CarModel
{
    /// <summary>
    /// Paint is held this far off the surface, since triangles lying in the body's own plane would
    /// flicker against it.
    /// </summary>
    private const float Decal = 0.012f;

    private readonly CarBody _b;
    private readonly CarLook _k;
    private readonly MeshBuilder _body = new();
    private readonly MeshBuilder _lamps = new();
    private uint _seed;

    private CarModel(CarLook look, int seed)
    {
        _k = look;
        _b = new CarBody(look);
        // The product wraps within 32 bits and the added 1 makes car 0 start from seed 1, so a
        // car's number alone fixes its sequence.
        _seed = (uint)seed * 2654435761u + 1u;
    }

    public static CarMeshes Build(CarRow row)
    {
        var m = new CarModel(row.Look, row.Number);
        m.Slab();
        m.Cabin();
        m.Bumpers();
        m.Lights();
        m.Running();
        m.Paint();
        m.Parts();
        return new CarMeshes(m._body.Build(row.Code + "/body"), m._lamps.Build(row.Code + "/lamps"),
            WheelMesh(row.Code + "/wheel", row.Look.Hub));
    }

    /// <summary>A tyre of radius 0.5 and width 1 rolling about x, with a hub on each face.</summary>
    public static MeshShape WheelMesh(string name, Color hub)
    {
        var mb = new MeshBuilder();
        mb.Prism(Vector3.Zero, Vector3.UnitX, 0.5f, 0.5f, 10, Palette.Tyre, Palette.Tyre);
        // The tyre's faces lie at x 0.5 and -0.5, so hubs 0.005 further out are not lost in them.
        mb.Disc(new Vector3(0.505f, 0, 0), Vector3.UnitX, 0.3f, 6, hub);
        mb.Disc(new Vector3(-0.505f, 0, 0), -Vector3.UnitX, 0.3f, 6, hub);
        return mb.Build(name);
    }

    private Color RoofColor => _k.Roof ?? _k.Body;

    // The body slab: the side profile pushed out to both flanks, leaning in by the tumble.
    private void Slab()
    {
        var p = _b.Profile;
        int n = p.Count;
        Span<Vector3> left = stackalloc Vector3[n];
        Span<Vector3> right = stackalloc Vector3[n];
        var centre = Vector3.Zero;
        for (int i = 0; i < n; i++)
        {
            // A profile point holds z in X and height in Y. The half width depends on height
            // alone, which makes the flanks mirror images.
            float x = _b.SideX(p[i].Y);
            left[i] = new Vector3(-x, p[i].Y, p[i].X);
            right[i] = new Vector3(x, p[i].Y, p[i].X);
            centre += new Vector3(0, p[i].Y, p[i].X);
        }
        centre /= n;
        // Each flank is a fan from point 0: six points give the triangles 0-1-2, 0-2-3, 0-3-4 and
        // 0-4-5. This only fills the outline properly if point 0 can see every other point, as in
        // a convex profile.
        for (int i = 1; i + 1 < n; i++)
        {
            _body.TriangleFacing(left[0], left[i], left[i + 1], _k.Body, -Vector3.UnitX);
            _body.TriangleFacing(right[0], right[i], right[i + 1], _k.Body, Vector3.UnitX);
        }
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            // Edge 0, from point 0 to point 1, gets the trim colour, so moving the profile's
            // starting point would move the trim too.
            var c = i == 0 ? _k.Trim : _k.Body;
            _body.Quad(left[i], right[i], right[j], left[j], c, centre);
        }
    }

    private void Cabin()
    {
        if (!_b.HasGlassCabin) return;
        // The glass starts 0.02 below the body's top so that no gap shows at the joint.
        float y0 = _b.Top - 0.02f, y1 = _b.RoofY;
        float bw = _b.CabinBottomHalfWidth, tw = _b.CabinTopHalfWidth;
        // Corner order matters: the index adds 1 for right, 2 for top and 4 for front, so corner 5
        // is the front bottom right. The mudguards in Running use the same order.
        Span<Vector3> c =
        [
            new(-bw, y0, _b.CabinBackZ), new(bw, y0, _b.CabinBackZ),
            new(-tw, y1, _b.RoofBackZ), new(tw, y1, _b.RoofBackZ),
            new(-bw, y0, _b.CowlZ), new(bw, y0, _b.CowlZ),
            new(-tw, y1, _b.RoofFrontZ), new(tw, y1, _b.RoofFrontZ),
        ];
        _body.Hexahedron(c, _k.Glass, RoofColor, _k.Glass, _k.Glass, bottom: false);
        float len = _b.RoofFrontZ - _b.RoofBackZ;
        // Centred half its thickness above y1, the slab rests on the glass and overhangs the roof
        // outline by 0.03 all round.
        _body.Box(new Vector3(0, y1 + CarBody.RoofSlab * 0.5f, (_b.RoofFrontZ + _b.RoofBackZ) * 0.5f),
            new Vector3(tw * 2f + 0.06f, CarBody.RoofSlab, len + 0.06f), RoofColor, bottom: false);
    }

    private void Bumpers()
    {
        float y = _b.Bottom + 0.1f;
        float w = _b.SideX(_b.Bottom) * 2f + 0.06f;
        var size = new Vector3(w, 0.24f, 0.2f);
        // A lone front wheel stands out in front of the nose, where a bumper would hide it.
        if (!_k.Wheels.SingleFront) _body.Box(new Vector3(0, y, _b.HalfLength + 0.02f), size, _k.Trim);
        // A depth of 0.2 centred 0.02 beyond the end leaves 0.08 inside the body and 0.12 standing
        // out.
        _body.Box(new Vector3(0, y, -_b.HalfLength - 0.02f), size, _k.Trim);
    }

    private void Lights()
    {
        float hy = _b.Bottom + (_b.NoseTopY - _b.Bottom) * 0.68f;
        // The ordinary lamp is 0.38 wide, so a centre 0.3 in from the flank at this height keeps
        // its outer edge 0.11 inside.
        float hx = _b.SideX(hy) - 0.3f;
        float hz = _b.NoseZ(hy);
        if (_k.Has(CarExtras.Fenders))
        {
            // Lamps on stalks beside the radiator.
            float lx = _b.HalfWidth + 0.16f;
            _lamps.Box(new Vector3(-lx, _b.Top - 0.05f, _b.HalfLength - 0.12f), new Vector3(0.2f, 0.2f, 0.14f), Palette.Headlight);
            _lamps.Box(new Vector3(lx, _b.Top - 0.05f, _b.HalfLength - 0.12f), new Vector3(0.2f, 0.2f, 0.14f), Palette.Headlight);
        }
        else
        {
            var size = new Vector3(0.38f, 0.13f, 0.1f);
            _lamps.Box(new Vector3(-hx, hy, hz), size, Palette.Headlight);
            _lamps.Box(new Vector3(hx, hy, hz), size, Palette.Headlight);
        }
        float ty = _b.Bottom + (_b.TailTopY - _b.Bottom) * 0.72f;
        float tx = _b.SideX(ty) - 0.26f;
        float tz = _b.TailZ(ty);
        var tail = new Vector3(0.34f, 0.12f, 0.1f);
        _lamps.Box(new Vector3(-tx, ty, tz), tail, Palette.TailLight);
        _lamps.Box(new Vector3(tx, ty, tz), tail, Palette.TailLight);
    }

    // What joins the wheels to the body: axles and a chassis under raised bodies, a fork for a lone front
    // wheel, mudguards and running boards on vintage cars.
    private void Running()
    {
        var wheels = _b.Wheels();
        var w = _k.Wheels;
        float maxR = MathF.Max(w.FrontRadius, w.RearRadius);
        // Only bodies that clear the largest wheel by a tenth need visible joints: wheels of
        // radius 0.95 need a bottom above 1.045. The chassis box then overlaps the body by 0.025
        // to hide the seam.
        if (_b.Bottom > maxR * 1.1f)
        {
            _body.Box(new Vector3(0, (maxR * 0.8f + _b.Bottom) * 0.5f, 0),
                new Vector3(_b.HalfWidth, _b.Bottom - maxR * 0.8f + 0.05f, _b.HalfLength * 1.4f), _k.Trim);
            // Wheels are read two at a time, so an axle's pair must be adjacent in the list; one
            // wheel's distance from the middle, doubled, gives the axle's length.
            for (int i = 0; i < wheels.Count - 1; i += 2)
            {
                var (c, _) = wheels[i];
                _body.Box(new Vector3(0, c.Y, c.Z), new Vector3(MathF.Abs(c.X) * 2f, 0.16f, 0.16f), _k.Trim);
            }
        }
        if (w.SingleFront)
        {
            // The fork's legs rise from the wheel's centre to 0.25 above the body's bottom, each
            // leaving 0.025 between its inner face and the tyre.
            var c = wheels[0].Centre;
            float h = _b.Bottom + 0.25f - c.Y;
            foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
            {
                _body.Box(new Vector3(side * (w.Width * 0.5f + 0.06f), c.Y + h * 0.5f, c.Z),
                    new Vector3(0.07f, h, 0.1f), _k.Trim);
            }
        }
        if (!_k.Has(CarExtras.Fenders)) return;
        foreach (var (c, r) in wheels)
        {
            // A mudguard is 0.04 wider than the tyre on each side and tapers upwards: for radius
            // 0.42 its half length falls from 0.56 to 0.231.
            float x0 = c.X - w.Width * 0.5f - 0.04f, x1 = c.X + w.Width * 0.5f + 0.04f;
            float yb = c.Y + 0.02f, yt = c.Y + r + 0.1f;
            float zb = r + 0.14f, zt = r * 0.55f;
            Span<Vector3> g =
            [
                new(x0, yb, c.Z - zb), new(x1, yb, c.Z - zb), new(x0, yt, c.Z - zt), new(x1, yt, c.Z - zt),
                new(x0, yb, c.Z + zb), new(x1, yb, c.Z + zb), new(x0, yt, c.Z + zt), new(x1, yt, c.Z + zt),
            ];
            _body.Hexahedron(g, _k.Trim, _k.Trim, _k.Trim, _k.Trim);
        }
        // The boards fill the gap between first and last wheel, less 0.1 at each end, so the list
        // must run front to rear or the length turns negative.
        float front = wheels[0].Centre.Z - wheels[0].Radius - 0.1f;
        float rear = wheels[^1].Centre.Z + wheels[^1].Radius + 0.1f;
        float bx = MathF.Abs(wheels[^1].Centre.X);
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            _body.Box(new Vector3(side * bx, _b.Bottom + 0.04f, (front + rear) * 0.5f),
                new Vector3(w.Width + 0.08f, 0.06f, front - rear), _k.Trim);
        }
        _body.Box(new Vector3(0, (_b.Bottom + _b.Top + 0.08f) * 0.5f, _b.HalfLength),
            new Vector3(0.6f, _b.Top - _b.Bottom + 0.08f, 0.12f), Palette.Chrome);
    }

    private void Star(float z, float radius, Color color)
    {
        var c = new Vector3(0, _b.TopY(z) + Decal, z);
        for (int i = 0; i < 5; i++)
        {
            // Tips are 72 degrees apart, the first pointing forward, with inner corners 36 degrees
            // to either side at 0.4 of the radius.
            float a0 = i * MathF.Tau / 5f, a1 = a0 + MathF.Tau / 10f, am = a0 - MathF.Tau / 10f;
            var tip = OnTop(MathF.Sin(a0) * radius, z + MathF.Cos(a0) * radius);
            var left = OnTop(MathF.Sin(am) * radius * 0.4f, z + MathF.Cos(am) * radius * 0.4f);
            var right = OnTop(MathF.Sin(a1) * radius * 0.4f, z + MathF.Cos(a1) * radius * 0.4f);
            _body.TriangleFacing(left, tip, right, color, Vector3.UnitY);
            _body.TriangleFacing(c, left, right, color, Vector3.UnitY);
        }
    }

    private Vector3 OnTop(float x, float z) => new(x, _b.TopY(z) + Decal, z);

    // A strip lying on the body's top surface, following its slope.
    private void TopStrip(float x0, float x1, float z0, float z1, Color color)
    {
        // This also drops strips whose ends are reversed, so callers may pass an empty range.
        if (z1 - z0 < 0.02f) return;
        Span<float> cuts = stackalloc float[4];
        int n = 0;
        cuts[n++] = z0;
        if (_b.DeckZ > z0 && _b.DeckZ < z1) cuts[n++] = _b.DeckZ;
        // The strip is cut where it crosses the deck or cowl, because one flat quad could not
        // follow a bend there. From -1 to 1 with the deck at -0.5 and cowl at 0.6 it becomes three
        // quads. Requiring the cowl ahead of the deck keeps the cuts ascending.
        if (_b.CowlZ > z0 && _b.CowlZ < z1 && _b.CowlZ > _b.DeckZ) cuts[n++] = _b.CowlZ;
        cuts[n++] = z1;
        for (int i = 0; i + 1 < n; i++)
        {
            float a = cuts[i], b = cuts[i + 1];
            _body.QuadFacing(OnTopAt(x0, a), OnTopAt(x1, a), OnTopAt(x1, b), OnTopAt(x0, b), color, Vector3.UnitY);
        }
    }

    private Vector3 OnTopAt(float x, float z) => new(x, _b.TopY(z) + Decal, z);

    private void Flank(float z0, float z1, float yLo, float yHi, Color color, float lift = Decal)
    {
        FlankOne(-1f, z0, z1, yLo, yHi, color, lift);
        FlankOne(1f, z0, z1, yLo, yHi, color, lift);
    }

    private void FlankOne(float side, float z0, float z1, float yLo, float yHi, Color color, float lift)
    {
        // Each edge takes the flank's width at its own height, so the quad leans with the body; a
        // larger lift lays it over other paint.
        float xl = side * (_b.SideX(yLo) + lift), xh = side * (_b.SideX(yHi) + lift);
        _body.QuadFacing(new(xl, yLo, z0), new(xl, yLo, z1), new(xh, yHi, z1), new(xh, yHi, z0), color, new Vector3(side, 0, 0));
    }

    private void FlankTriangle(float za, float ya, float zb, float yb, float zc, float yc, Color color, float lift)
    {
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            Vector3 P(float z, float y) => new(side * (_b.SideX(y) + lift), y, z);
            _body.TriangleFacing(P(za, ya), P(zb, yb), P(zc, yc), color, new Vector3(side, 0, 0));
        }
    }

    private void FlankDiamond(float z, float y, float r, Color color, float lift = Decal)
    {
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            Vector3 P(float zz, float yy) => new(side * (_b.SideX(yy) + lift), yy, zz);
            _body.QuadFacing(P(z - r, y), P(z, y - r), P(z + r, y), P(z, y + r), color, new Vector3(side, 0, 0));
        }
    }

    /// <summary>
    /// Runs linearly from the bottom half width at the body's top to the top half width one cabin
    /// height above; the cabin height must not be zero.
    /// </summary>
    private float CabinHalfWidthAt(float y) =>
        _b.CabinBottomHalfWidth + (_b.CabinTopHalfWidth - _b.CabinBottomHalfWidth) * (y - _b.Top) / _k.CabinHeight;

    /// <summary>
    /// Fractions are cut off, so 101 at 0.5 gives 50. Keep f from 0 to 1 to stay within a byte;
    /// alpha is kept.
    /// </summary>
    private static Color Shade(Color c, float f) =>
        new((byte)(c.R * f), (byte)(c.G * f), (byte)(c.B * f), c.A);

    // A small deterministic sequence per car, so rust and scrap land in the same places every run.
    private float Next()
    {
        _seed = _seed * 1664525u + 1013904223u;
        // The top 24 bits fit a float exactly, so the result is at least 0 and below 1. Each call
        // moves the seed on, so an extra call shifts the later values.
        return (_seed >> 8) / 16777216f;
    }
}
