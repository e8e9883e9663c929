using System.Numerics;
using Crashfield.Platform.Rendering;
using Raylib_cs;

namespace Crashfield.Content.Cars;

/// <summary>Builds a car's meshes from its look, in the ground frame (y 0 on the ground, +z forward).</summary>
public sealed class CarModel
{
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
            float x = _b.SideX(p[i].Y);
            left[i] = new Vector3(-x, p[i].Y, p[i].X);
            right[i] = new Vector3(x, p[i].Y, p[i].X);
            centre += new Vector3(0, p[i].Y, p[i].X);
        }
        centre /= n;
        for (int i = 1; i + 1 < n; i++)
        {
            _body.TriangleFacing(left[0], left[i], left[i + 1], _k.Body, -Vector3.UnitX);
            _body.TriangleFacing(right[0], right[i], right[i + 1], _k.Body, Vector3.UnitX);
        }
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            var c = i == 0 ? _k.Trim : _k.Body;
            _body.Quad(left[i], right[i], right[j], left[j], c, centre);
        }
    }

    private void Cabin()
    {
        if (!_b.HasGlassCabin) return;
        float y0 = _b.Top - 0.02f, y1 = _b.RoofY;
        float bw = _b.CabinBottomHalfWidth, tw = _b.CabinTopHalfWidth;
        Span<Vector3> c =
        [
            new(-bw, y0, _b.CabinBackZ), new(bw, y0, _b.CabinBackZ),
            new(-tw, y1, _b.RoofBackZ), new(tw, y1, _b.RoofBackZ),
            new(-bw, y0, _b.CowlZ), new(bw, y0, _b.CowlZ),
            new(-tw, y1, _b.RoofFrontZ), new(tw, y1, _b.RoofFrontZ),
        ];
        _body.Hexahedron(c, _k.Glass, RoofColor, _k.Glass, _k.Glass, bottom: false);
        float len = _b.RoofFrontZ - _b.RoofBackZ;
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
        _body.Box(new Vector3(0, y, -_b.HalfLength - 0.02f), size, _k.Trim);
    }

    private void Lights()
    {
        float hy = _b.Bottom + (_b.NoseTopY - _b.Bottom) * 0.68f;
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
        if (_b.Bottom > maxR * 1.1f)
        {
            _body.Box(new Vector3(0, (maxR * 0.8f + _b.Bottom) * 0.5f, 0),
                new Vector3(_b.HalfWidth, _b.Bottom - maxR * 0.8f + 0.05f, _b.HalfLength * 1.4f), _k.Trim);
            for (int i = 0; i < wheels.Count - 1; i += 2)
            {
                var (c, _) = wheels[i];
                _body.Box(new Vector3(0, c.Y, c.Z), new Vector3(MathF.Abs(c.X) * 2f, 0.16f, 0.16f), _k.Trim);
            }
        }
        if (w.SingleFront)
        {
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

    private void Paint()
    {
        var k = _k;
        if (k.Has(CarExtras.Stripes))
        {
            float sx = k.Width * 0.11f, sw = k.Width * 0.055f;
            foreach (float x in (ReadOnlySpan<float>)[-sx, sx])
            {
                TopStrip(x - sw, x + sw, _b.CowlZ, _b.NoseTopZ - 0.02f, k.Secondary);
                if (!k.Has(CarExtras.Bed)) TopStrip(x - sw, x + sw, _b.TailTopZ + 0.02f, _b.DeckZ, k.Secondary);
                if (_b.HasGlassCabin)
                {
                    _body.FlatRect(x - sw, _b.RoofBackZ - 0.02f, x + sw, _b.RoofFrontZ + 0.02f,
                        _b.RoofY + CarBody.RoofSlab + Decal, k.Secondary);
                }
            }
        }
        if (k.Has(CarExtras.SideBand))
        {
            float lo = _b.Bottom + k.BodyHeight * 0.42f, hi = _b.Bottom + k.BodyHeight * 0.6f;
            Flank(_b.TailZ(hi) + 0.04f, _b.NoseZ(hi) - 0.04f, lo, hi, k.Secondary);
        }
        if (k.Has(CarExtras.Doors))
        {
            float half = k.CabinLength * 0.42f;
            Flank(k.CabinZ - half, k.CabinZ + half, _b.Bottom + 0.08f, _b.Top - 0.05f, k.Secondary);
        }
        if (k.Has(CarExtras.Taxi))
        {
            float lo = _b.Bottom + k.BodyHeight * 0.5f, s = 0.14f;
            float z0 = k.CabinZ - k.CabinLength * 0.5f, z1 = k.CabinZ + k.CabinLength * 0.5f;
            Flank(z0, z1, lo, lo + 2f * s, k.Secondary);
            var black = new Color(24, 24, 26, 255);
            int n = (int)((z1 - z0) / s);
            for (int i = 0; i < n; i++)
            {
                float row = (i & 1) == 0 ? lo : lo + s;
                Flank(z0 + i * s, z0 + (i + 1) * s, row, row + s, black, 2f * Decal);
            }
        }
        if (k.Has(CarExtras.Flames))
        {
            var yellow = new Color(255, 206, 40, 255);
            var orange = new Color(255, 118, 24, 255);
            float lo = _b.Bottom + 0.08f, hi = _b.Top - 0.06f, mid = (lo + hi) * 0.5f;
            float front = _b.NoseZ(mid) - 0.05f;
            float[] tips = [1.5f, 1.0f, 1.3f];
            for (int i = 0; i < 3; i++)
            {
                float y0 = lo + (hi - lo) * i / 3f, y1 = lo + (hi - lo) * (i + 1) / 3f;
                FlankTriangle(front, y0, front, y1, front - tips[i], (y0 + y1) * 0.5f, yellow, Decal);
                FlankTriangle(front, y0 + 0.03f, front, y1 - 0.03f, front - tips[i] * 0.6f, (y0 + y1) * 0.5f, orange, 2f * Decal);
            }
        }
        if (k.Has(CarExtras.Flowers))
        {
            Color[] petals = [new(255, 120, 180, 255), new(255, 226, 64, 255), new(250, 250, 246, 255)];
            float y = _b.Bottom + k.BodyHeight * 0.55f;
            for (int i = 0; i < 5; i++)
            {
                float z = -_b.HalfLength + 0.55f + i * (k.Length - 1.1f) / 4f;
                float dy = i % 2 == 0 ? 0.1f : -0.1f;
                FlankDiamond(z, y + dy, 0.24f, petals[i % 3]);
                FlankDiamond(z, y + dy, 0.08f, petals[(i + 1) % 3], 2f * Decal);
            }
        }
        if (k.Has(CarExtras.StaffStar)) Star((_b.CowlZ + _b.NoseTopZ) * 0.5f, 0.3f, Palette.Marking);
        if (k.Has(CarExtras.Rust)) RustPatches();
    }

    private void Parts()
    {
        var k = _k;
        if (k.Has(CarExtras.Bed)) Bed();
        if (k.Has(CarExtras.Cargo))
        {
            float z0 = _b.TailTopZ + 0.05f, z1 = _b.CabinBackZ - 0.12f;
            float hw = _b.SideX(_b.Top) - 0.02f;
            _body.Box(new Vector3(0, _b.Top + k.CargoHeight * 0.5f, (z0 + z1) * 0.5f),
                new Vector3(hw * 2f, k.CargoHeight, z1 - z0), k.Secondary, Shade(k.Secondary, 0.92f), bottom: false);
        }
        if (k.Has(CarExtras.Stacks))
        {
            float x = _b.CabinBottomHalfWidth - 0.08f, z = _b.CabinBackZ - 0.14f;
            _body.PrismY(new Vector3(-x, _b.Top, z), k.CabinHeight + 0.6f, 0.09f, 6, Palette.Chrome, _k.Trim);
            _body.PrismY(new Vector3(x, _b.Top, z), k.CabinHeight + 0.6f, 0.09f, 6, Palette.Chrome, _k.Trim);
            _body.Box(new Vector3(0, _b.Top + 0.05f, -_b.HalfLength + 1.0f), new Vector3(1.0f, 0.1f, 1.0f), _k.Trim, bottom: false);
        }
        if (k.Has(CarExtras.Fins))
        {
            float hx = _b.SideX(_b.Top);
            foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
            {
                float xa = side * (hx - 0.16f), xb = side * (hx - 0.03f);
                float z0 = _b.TailTopZ, z1 = _b.TailTopZ + 1.3f, zt = _b.TailTopZ + 0.4f;
                float y0 = _b.TopY(z0) - 0.01f, y1 = _b.TopY(z1) - 0.01f, yt = _b.TailTopY + 0.3f;
                Span<Vector3> f =
                [
                    new(xa, y0, z0), new(xb, y0, z0), new(xa, yt, z0), new(xb, yt, z0),
                    new(xa, y1, z1), new(xb, y1, z1), new(xa, yt - 0.02f, zt), new(xb, yt - 0.02f, zt),
                ];
                _body.Hexahedron(f, k.Body, k.Body, k.Body, k.Body, bottom: false);
                _lamps.Box(new Vector3((xa + xb) * 0.5f, yt - 0.1f, z0 - 0.01f), new Vector3(0.12f, 0.14f, 0.05f), Palette.TailLight);
            }
        }
        if (k.Has(CarExtras.TailFin))
        {
            float z0 = _b.TailTopZ, z1 = _b.RoofBackZ - 0.1f, zt = _b.TailTopZ + 0.35f;
            float y0 = _b.TopY(z0) - 0.01f, y1 = _b.TopY(z1) - 0.01f, yt = _b.Top + 0.45f;
            Span<Vector3> f =
            [
                new(-0.05f, y0, z0), new(0.05f, y0, z0), new(-0.04f, yt, z0 - 0.1f), new(0.04f, yt, z0 - 0.1f),
                new(-0.05f, y1, z1), new(0.05f, y1, z1), new(-0.04f, yt, zt), new(0.04f, yt, zt),
            ];
            _body.Hexahedron(f, k.Secondary, k.Secondary, k.Secondary, k.Secondary, bottom: false);
        }
        if (k.Has(CarExtras.Spoiler))
        {
            float z = _b.TailTopZ + 0.24f, y = _b.TopY(z);
            float hx = _b.SideX(_b.Top) - 0.06f;
            _body.Box(new Vector3(0, y + 0.34f, z), new Vector3(hx * 2f, 0.06f, 0.36f), k.Secondary);
            foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
                _body.Box(new Vector3(side * (hx - 0.3f), y + 0.16f, z), new Vector3(0.07f, 0.34f, 0.14f), k.Secondary, bottom: false);
        }
        if (k.Has(CarExtras.Engine)) Engine();
        if (k.Has(CarExtras.Blower))
        {
            float z = (_b.CowlZ + _b.NoseTopZ) * 0.5f, y = _b.TopY(z);
            _body.Box(new Vector3(0, y + 0.1f, z), new Vector3(0.5f, 0.32f, 0.55f), Palette.Chrome, bottom: false);
            _body.Box(new Vector3(0, y + 0.3f, z + 0.08f), new Vector3(0.4f, 0.1f, 0.3f), _k.Trim, bottom: false);
        }
        if (k.Has(CarExtras.RollCage)) RollCage();
        if (k.Has(CarExtras.LightBarBase))
        {
            var m = _b.MountPoint;
            _body.Box(m - new Vector3(0, CarBody.LightBarPlate * 0.5f, 0), new Vector3(1.1f, CarBody.LightBarPlate, 0.36f), _k.Trim, bottom: false);
        }
        if (k.Has(CarExtras.Bullbar))
        {
            float z = _b.HalfLength + 0.24f, hw = _b.SideX(_b.Bottom) * 0.72f;
            foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
                _body.Box(new Vector3(side * hw, _b.Bottom + 0.28f, z), new Vector3(0.09f, 0.6f, 0.09f), _k.Trim);
            _body.Box(new Vector3(0, _b.Bottom + 0.52f, z), new Vector3(hw * 2f + 0.09f, 0.09f, 0.09f), _k.Trim);
            _body.Box(new Vector3(0, _b.Bottom + 0.22f, z), new Vector3(hw * 2f + 0.09f, 0.09f, 0.09f), _k.Trim);
        }
        if (k.Has(CarExtras.Taxi))
        {
            float z = _b.RoofFrontZ - 0.35f;
            _lamps.Box(new Vector3(0, _b.RoofY + CarBody.RoofSlab + 0.09f, z), new Vector3(0.6f, 0.18f, 0.24f), new Color(255, 236, 150, 255));
        }
        if (k.Has(CarExtras.Scanner))
        {
            // Along the front edge of the bonnet, where it shows from above.
            float z = _b.NoseTopZ - 0.06f;
            _lamps.Box(new Vector3(0, _b.TopY(z), z), new Vector3(_b.SideX(_b.Top) * 1.2f, 0.06f, 0.1f), new Color(255, 36, 24, 255));
        }
        if (k.Has(CarExtras.TimeCircuitry)) TimeCircuitry();
        if (k.Has(CarExtras.RoofRack)) RoofRack();
        if (k.Has(CarExtras.StaffStar))
        {
            float z = _b.NoseTopZ - 0.2f, hx = _b.SideX(_b.Top) - 0.12f;
            foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
            {
                float y = _b.TopY(z);
                _body.Box(new Vector3(side * hx, y + 0.2f, z), new Vector3(0.03f, 0.4f, 0.03f), Palette.Chrome, bottom: false);
                _body.Box(new Vector3(side * hx, y + 0.33f, z - 0.12f), new Vector3(0.02f, 0.14f, 0.22f), new Color(204, 36, 36, 255));
            }
        }
        if (k.Has(CarExtras.Spikes))
        {
            var steel = new Color(172, 170, 164, 255);
            float hw = _b.SideX(_b.Bottom);
            for (int i = 0; i < 5; i++)
            {
                float x = -hw * 0.8f + i * hw * 0.4f;
                _body.Box(new Vector3(x, _b.Bottom + 0.12f, _b.HalfLength + 0.3f), new Vector3(0.07f, 0.07f, 0.36f), steel);
            }
        }
        if (k.Has(CarExtras.ScrapPlates)) ScrapPlates();
        if (k.Has(CarExtras.Turret)) Turret();
        if (k.Has(CarExtras.Skirts)) Skirts();
        if (k.Has(CarExtras.Scrap)) Scrap();
        if (k.Has(CarExtras.Spare))
        {
            float r = k.Wheels.RearRadius * 0.9f;
            var c = new Vector3(0, _b.Bottom + k.BodyHeight * 0.55f, -_b.HalfLength - 0.16f);
            _body.Prism(c, Vector3.UnitZ, 0.12f, r, 8, Palette.Tyre, Palette.Tyre);
            _body.Disc(c - new Vector3(0, 0, 0.125f), -Vector3.UnitZ, r * 0.55f, 6, k.Hub);
        }
        if (k.Has(CarExtras.Slits))
        {
            // Two slits high on the sloping nose.
            var a = new Vector3(0, _b.Bottom, _b.HalfLength);
            var t = new Vector3(0, _b.NoseTopY, _b.NoseTopZ);
            var n = Vector3.Normalize(new Vector3(0, a.Z - t.Z, t.Y - a.Y));
            var p0 = Vector3.Lerp(a, t, 0.78f) + n * Decal;
            var p1 = Vector3.Lerp(a, t, 0.9f) + n * Decal;
            float hx = _b.SideX(p1.Y);
            foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
            {
                float xa = side * 0.12f, xb = side * (hx - 0.25f);
                _body.QuadFacing(new(xa, p0.Y, p0.Z), new(xb, p0.Y, p0.Z), new(xb, p1.Y, p1.Z), new(xa, p1.Y, p1.Z), k.Glass, n);
            }
        }
    }

    private void Bed()
    {
        float z0 = _b.TailTopZ, z1 = _b.CabinBackZ - 0.03f;
        float hx = _b.SideX(_b.Top) - 0.02f, t = 0.08f, h = 0.32f;
        var c = _k.Body;
        _body.Box(new Vector3(-hx + t * 0.5f, _b.Top + h * 0.5f, (z0 + z1) * 0.5f), new Vector3(t, h, z1 - z0), c, bottom: false);
        _body.Box(new Vector3(hx - t * 0.5f, _b.Top + h * 0.5f, (z0 + z1) * 0.5f), new Vector3(t, h, z1 - z0), c, bottom: false);
        _body.Box(new Vector3(0, _b.Top + h * 0.5f, z0 + t * 0.5f), new Vector3(hx * 2f, h, t), c, bottom: false);
        _body.FlatRect(-hx + t, z0 + t, hx - t, z1, _b.Top + Decal, Shade(c, 0.55f));
    }

    private void Engine()
    {
        float z0 = _b.CowlZ + 0.05f, z1 = _b.NoseTopZ - 0.15f, z = (z0 + z1) * 0.5f;
        float y = _b.TopY(z);
        _body.Box(new Vector3(0, y + 0.12f, z), new Vector3(0.62f, 0.4f, z1 - z0), Palette.Chrome, bottom: false);
        _body.Box(new Vector3(0, y + 0.38f, z), new Vector3(0.42f, 0.14f, (z1 - z0) * 0.6f), _k.Trim, bottom: false);
        float px = _b.SideX(_b.Bottom) + 0.07f;
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            _body.Box(new Vector3(side * px, _b.Bottom + 0.1f, -0.2f), new Vector3(0.11f, 0.11f, _b.HalfLength * 1.1f), Palette.Chrome);
            for (int i = 0; i < 3; i++)
                _body.Box(new Vector3(side * (px - 0.04f), _b.Bottom + 0.22f + i * 0.03f, z - 0.25f + i * 0.25f), new Vector3(0.06f, 0.3f, 0.06f), Palette.Chrome);
        }
    }

    private void RollCage()
    {
        float hx = _b.SideX(_b.Top) - 0.14f, h = _k.CabinHeight;
        float zb = _b.CabinBackZ + 0.1f, zf = _b.CowlZ - 0.15f;
        float bar = CarBody.CageBar;
        foreach (float z in (ReadOnlySpan<float>)[zb, zf])
        {
            foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
                _body.Box(new Vector3(side * hx, _b.Top + h * 0.5f, z), new Vector3(bar, h, bar), _k.Trim, bottom: false);
            _body.Box(new Vector3(0, _b.RoofY + bar * 0.5f, z), new Vector3(hx * 2f + bar, bar, bar), _k.Trim);
        }
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
            _body.Box(new Vector3(side * hx, _b.RoofY + bar * 0.5f, (zb + zf) * 0.5f), new Vector3(bar, bar, zf - zb), _k.Trim);
        var seat = new Color(40, 40, 44, 255);
        _body.Box(new Vector3(0, _b.Top + 0.2f, zb + 0.35f), new Vector3(hx * 1.2f, 0.4f, 0.5f), seat, bottom: false);
        _body.Box(new Vector3(0, _b.Top + 0.45f, zb + 0.12f), new Vector3(hx * 1.2f, 0.5f, 0.1f), seat, bottom: false);
    }

    private void TimeCircuitry()
    {
        var dark = new Color(36, 36, 40, 255);
        float hx = _b.SideX(_b.Top) - 0.1f;
        float z0 = _b.TailTopZ + 0.1f, z1 = _b.DeckZ - 0.05f;
        for (int i = 0; i < 5; i++)
        {
            float za = z0 + (z1 - z0) * i / 5f, zb = za + (z1 - z0) * 0.1f;
            TopStrip(-hx * 0.6f, hx * 0.6f, za, zb, dark);
        }
        float zm = (z0 + z1) * 0.5f;
        _body.Box(new Vector3(0, _b.TopY(zm) + 0.16f, zm), new Vector3(0.55f, 0.3f, 0.42f), Palette.Chrome, bottom: false);
        var coil = new Color(96, 206, 255, 255);
        float cx = _b.SideX(_b.Bottom) + 0.03f;
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
            _lamps.Box(new Vector3(side * cx, _b.Bottom + 0.1f, 0), new Vector3(0.05f, 0.06f, _k.Length * 0.6f), coil);
        float vy = _b.Bottom + (_b.TailTopY - _b.Bottom) * 0.42f;
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
            _lamps.Box(new Vector3(side * 0.32f, vy, _b.TailZ(vy)), new Vector3(0.4f, 0.12f, 0.08f), new Color(255, 150, 40, 255));
    }

    private void RoofRack()
    {
        float y = _b.RoofY + CarBody.RoofSlab;
        float hx = _b.CabinTopHalfWidth - 0.04f, z0 = _b.RoofBackZ + 0.05f, z1 = _b.RoofFrontZ - 0.05f;
        var rail = Palette.Chrome;
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
            _body.Box(new Vector3(side * hx, y + 0.06f, (z0 + z1) * 0.5f), new Vector3(0.05f, 0.05f, z1 - z0), rail, bottom: false);
        foreach (float z in (ReadOnlySpan<float>)[z0, z1])
            _body.Box(new Vector3(0, y + 0.06f, z), new Vector3(hx * 2f, 0.05f, 0.05f), rail, bottom: false);
        // Kit at the back of the roof, clear of the mount point in the middle.
        float zk = z0 + (z1 - z0) * 0.18f;
        _body.Box(new Vector3(-hx * 0.45f, y + 0.14f, zk), new Vector3(hx * 0.8f, 0.26f, 0.5f), _k.Secondary, bottom: false);
        _body.Box(new Vector3(hx * 0.5f, y + 0.1f, zk + 0.1f), new Vector3(hx * 0.7f, 0.18f, 0.6f), Shade(_k.Secondary, 0.7f), bottom: false);
    }

    private void ScrapPlates()
    {
        var plate = Palette.Primer;
        float y0 = _b.Top + 0.08f, y1 = _b.RoofY - 0.06f;
        float za = _k.CabinZ - _k.CabinLength * 0.22f, zb = _k.CabinZ + _k.CabinLength * 0.2f;
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            float x0 = side * (CabinHalfWidthAt(y0) + Decal), x1 = side * (CabinHalfWidthAt(y1) + Decal);
            _body.QuadFacing(new(x0, y0, za), new(x0, y0, zb), new(x1, y1, zb), new(x1, y1, za), plate, new Vector3(side, 0, 0));
        }
        // Bars over the windscreen, lying on its slope.
        var bottom = new Vector3(0, _b.Top, _b.CowlZ);
        var top = new Vector3(0, _b.RoofY, _b.RoofFrontZ);
        var n = Vector3.Normalize(new Vector3(0, bottom.Z - top.Z, top.Y - bottom.Y));
        var steel = new Color(150, 148, 140, 255);
        for (int i = -1; i <= 1; i++)
        {
            float x = i * _b.CabinTopHalfWidth * 0.55f;
            var o = n * Decal;
            _body.QuadFacing(new Vector3(x - 0.05f, bottom.Y, bottom.Z) + o, new Vector3(x + 0.05f, bottom.Y, bottom.Z) + o,
                new Vector3(x + 0.05f, top.Y, top.Z) + o, new Vector3(x - 0.05f, top.Y, top.Z) + o, steel, n);
        }
    }

    private void Turret()
    {
        float z = _k.CabinZ, y = _b.Top - 0.02f, h = CarBody.TurretHeight + 0.02f;
        Span<Vector3> t =
        [
            new(-0.65f, y, z - 0.75f), new(0.65f, y, z - 0.75f), new(-0.5f, y + h, z - 0.6f), new(0.5f, y + h, z - 0.6f),
            new(-0.65f, y, z + 0.75f), new(0.65f, y, z + 0.75f), new(-0.5f, y + h, z + 0.45f), new(0.5f, y + h, z + 0.45f),
        ];
        _body.Hexahedron(t, _k.Body, _k.Body, _k.Body, _k.Body, bottom: false);
        _body.Box(new Vector3(0, y + h * 0.55f, z + 0.6f + 0.8f), new Vector3(0.15f, 0.15f, 1.6f), _k.Trim);
    }

    private void Skirts()
    {
        var wheels = _b.Wheels();
        float r = _k.Wheels.RearRadius;
        float front = wheels[0].Centre.Z + wheels[0].Radius + 0.1f, rear = wheels[^1].Centre.Z - r - 0.1f;
        float x = MathF.Abs(wheels[^1].Centre.X) + _k.Wheels.Width * 0.5f + 0.04f;
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            _body.Box(new Vector3(side * x, 2f * r - 0.12f, (front + rear) * 0.5f), new Vector3(0.07f, 0.42f, front - rear), _k.Body);
            _body.Box(new Vector3(side * (x - 0.2f), 2f * r + 0.06f, (front + rear) * 0.5f), new Vector3(0.45f, 0.06f, front - rear), _k.Body, bottom: false);
        }
    }

    private void Scrap()
    {
        float z0 = _b.TailTopZ + 0.15f, z1 = _b.CabinBackZ - 0.15f;
        float hx = _b.SideX(_b.Top) - 0.2f;
        Color[] colours = [Palette.Rust, Palette.Primer, _k.Trim, Palette.DarkRust];
        for (int i = 0; i < 4; i++)
        {
            var size = new Vector3(0.3f + Next() * 0.4f, 0.15f + Next() * 0.3f, 0.25f + Next() * 0.4f);
            var c = new Vector3((Next() * 2f - 1f) * (hx - size.X * 0.5f), _b.Top + size.Y * 0.5f,
                z0 + size.Z * 0.5f + Next() * (z1 - z0 - size.Z));
            _body.Box(c, size, colours[i], bottom: false);
        }
    }

    private void RustPatches()
    {
        Color[] colours = [Palette.Rust, Palette.DarkRust, Palette.Primer];
        float hx = _b.SideX(_b.Top) - 0.1f;
        for (int i = 0; i < 6; i++)
        {
            float w = 0.25f + Next() * 0.35f, l = 0.3f + Next() * 0.5f;
            float x = (Next() * 2f - 1f) * (hx - w * 0.5f);
            float z = _b.TailTopZ + l * 0.5f + Next() * (_b.NoseTopZ - _b.TailTopZ - l);
            if (_b.HasGlassCabin && z > _b.CabinBackZ - l * 0.5f && z < _b.CowlZ + l * 0.5f)
                z = Next() < 0.5f ? _b.CowlZ + l * 0.5f + 0.02f : _b.CabinBackZ - l * 0.5f - 0.02f;
            TopStrip(x - w * 0.5f, x + w * 0.5f, z - l * 0.5f, z + l * 0.5f, colours[i % 3]);
        }
        for (int i = 0; i < 6; i++)
        {
            float l = 0.3f + Next() * 0.6f, h = 0.12f + Next() * 0.2f;
            float z = -_b.HalfLength + 0.4f + Next() * (_k.Length - 0.8f - l);
            float y = _b.Bottom + 0.06f + Next() * (_k.BodyHeight - h - 0.15f);
            FlankOne(i % 2 == 0 ? -1f : 1f, z, z + l, y, y + h, colours[(i + 1) % 3], Decal);
        }
        if (_b.HasGlassCabin)
        {
            float w = _b.CabinTopHalfWidth * 0.8f;
            _body.FlatRect(-w, _b.RoofBackZ + 0.1f, w * 0.2f, (_b.RoofBackZ + _b.RoofFrontZ) * 0.5f,
                _b.RoofY + CarBody.RoofSlab + Decal, Palette.Rust);
        }
    }

    private void Star(float z, float radius, Color color)
    {
        var c = new Vector3(0, _b.TopY(z) + Decal, z);
        for (int i = 0; i < 5; i++)
        {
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
        if (z1 - z0 < 0.02f) return;
        Span<float> cuts = stackalloc float[4];
        int n = 0;
        cuts[n++] = z0;
        if (_b.DeckZ > z0 && _b.DeckZ < z1) cuts[n++] = _b.DeckZ;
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

    private float CabinHalfWidthAt(float y) =>
        _b.CabinBottomHalfWidth + (_b.CabinTopHalfWidth - _b.CabinBottomHalfWidth) * (y - _b.Top) / _k.CabinHeight;

    private static Color Shade(Color c, float f) =>
        new((byte)(c.R * f), (byte)(c.G * f), (byte)(c.B * f), c.A);

    // A small deterministic sequence per car, so rust and scrap land in the same places every run.
    private float Next()
    {
        _seed = _seed * 1664525u + 1013904223u;
        return (_seed >> 8) / 16777216f;
    }
}
