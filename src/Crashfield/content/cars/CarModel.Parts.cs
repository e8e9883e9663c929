/*
 * Adds the bolt-on parts a look asks for, one block or helper method per CarExtras flag, as simple
 * solids placed from the body measurements in _b. Parts that should glow go into _lamps and the
 * rest into _body, so the choice of builder decides whether a part is drawn emissive. Heights on
 * the sloping bonnet and tail come from TopY(z), while Top is used where a part stands on the
 * level middle. Many solids leave out their underside with bottom: false, because it rests on or
 * sinks into the surface below. Scrap and RustPatches take their sizes and places from successive
 * Next() values, so adding, removing or reordering a draw changes the pieces that follow.
 */
using System.Numerics;
using Crashfield.Platform.Rendering;
using Raylib_cs;

namespace Crashfield.Content.Cars;

/// <summary>A car's extra parts: bed and cargo, stacks, fins, spoiler, engine and blower, cage, light bar, bull bar, roof kit, scrap and armour.</summary>
public sealed partial class CarModel
{
    private void Parts()
    {
        var k = _k;
        if (k.Has(CarExtras.Bed)) Bed();
        if (k.Has(CarExtras.Cargo))
        {
            // The box fills the space from just ahead of the tail edge to 0.12 behind the cabin,
            // so the cabin must stand far enough forward to leave z1 greater than z0.
            float z0 = _b.TailTopZ + 0.05f, z1 = _b.CabinBackZ - 0.12f;
            float hw = _b.SideX(_b.Top) - 0.02f;
            _body.Box(new Vector3(0, _b.Top + k.CargoHeight * 0.5f, (z0 + z1) * 0.5f),
                new Vector3(hw * 2f, k.CargoHeight, z1 - z0), k.Secondary, Shade(k.Secondary, 0.92f), bottom: false);
        }
        if (k.Has(CarExtras.Stacks))
        {
            // The pipes stand just behind the cabin and are 0.6 taller than it, so they show above
            // the roof whatever CabinHeight is.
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
                // The base follows the slope of the deck at both ends and is sunk by 0.01, so no
                // gap shows beneath the fin.
                float y0 = _b.TopY(z0) - 0.01f, y1 = _b.TopY(z1) - 0.01f, yt = _b.TailTopY + 0.3f;
                // Corners go rear bottom pair, rear top pair, front bottom pair, front top pair;
                // TailFin and Turret use the same order. The base is 1.3 long but the top only
                // 0.4, which makes the front edge slope.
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
            // The fin starts 0.1 behind the roof's back edge and its top rear corners overhang the
            // tail by 0.1, which gives it a swept-back look.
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
            // The blade's underside is at y + 0.31 and the legs run from y - 0.01 to y + 0.33, so
            // they bite into both the deck and the blade. Change one height and the others must
            // follow.
            float z = _b.TailTopZ + 0.24f, y = _b.TopY(z);
            float hx = _b.SideX(_b.Top) - 0.06f;
            _body.Box(new Vector3(0, y + 0.34f, z), new Vector3(hx * 2f, 0.06f, 0.36f), k.Secondary);
            foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
                _body.Box(new Vector3(side * (hx - 0.3f), y + 0.16f, z), new Vector3(0.07f, 0.34f, 0.14f), k.Secondary, bottom: false);
        }
        if (k.Has(CarExtras.Engine)) Engine();
        if (k.Has(CarExtras.Blower))
        {
            // The height is read at the middle of the bonnet only, so the lower box reaches 0.06
            // below it to stay seated on the slope. The upper box starts at y + 0.25, 0.01 inside
            // the lower one.
            float z = (_b.CowlZ + _b.NoseTopZ) * 0.5f, y = _b.TopY(z);
            _body.Box(new Vector3(0, y + 0.1f, z), new Vector3(0.5f, 0.32f, 0.55f), Palette.Chrome, bottom: false);
            _body.Box(new Vector3(0, y + 0.3f, z + 0.08f), new Vector3(0.4f, 0.1f, 0.3f), _k.Trim, bottom: false);
        }
        if (k.Has(CarExtras.RollCage)) RollCage();
        if (k.Has(CarExtras.LightBarBase))
        {
            var m = _b.MountPoint;
            // Lowered by half its thickness so that its top face is level with MountPoint, where
            // whatever is mounted there can rest on it.
            _body.Box(m - new Vector3(0, CarBody.LightBarPlate * 0.5f, 0), new Vector3(1.1f, CarBody.LightBarPlate, 0.36f), _k.Trim, bottom: false);
        }
        if (k.Has(CarExtras.Bullbar))
        {
            float z = _b.HalfLength + 0.24f, hw = _b.SideX(_b.Bottom) * 0.72f;
            foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
                _body.Box(new Vector3(side * hw, _b.Bottom + 0.28f, z), new Vector3(0.09f, 0.6f, 0.09f), _k.Trim);
            // The rails are longer than the distance between the posts by one post width, 0.09, so
            // they end flush with the posts' outer faces.
            _body.Box(new Vector3(0, _b.Bottom + 0.52f, z), new Vector3(hw * 2f + 0.09f, 0.09f, 0.09f), _k.Trim);
            _body.Box(new Vector3(0, _b.Bottom + 0.22f, z), new Vector3(hw * 2f + 0.09f, 0.09f, 0.09f), _k.Trim);
        }
        if (k.Has(CarExtras.Taxi))
        {
            float z = _b.RoofFrontZ - 0.35f;
            // Half of the sign's 0.18 height is added to the top of the roof slab, so it stands
            // exactly on the roof.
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
                // The five spikes stand at -0.8, -0.4, 0, 0.4 and 0.8 of the body's half-width at
                // the bottom.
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
            // The hub lies 0.125 behind the tyre's centre, slightly more than the 0.12 given to
            // the tyre, so that it is not hidden inside the tyre.
            _body.Disc(c - new Vector3(0, 0, 0.125f), -Vector3.UnitZ, r * 0.55f, 6, k.Hub);
        }
        if (k.Has(CarExtras.Slits))
        {
            // Two slits high on the sloping nose.
            var a = new Vector3(0, _b.Bottom, _b.HalfLength);
            var t = new Vector3(0, _b.NoseTopY, _b.NoseTopZ);
            // At right angles to the line from the nose's bottom edge to its top edge, pointing
            // forwards and up. A nose 0.5 high with a rake of 0.15 gives the direction (0, 0.15,
            // 0.5) before normalising; an upright nose gives straight ahead.
            var n = Vector3.Normalize(new Vector3(0, a.Z - t.Z, t.Y - a.Y));
            var p0 = Vector3.Lerp(a, t, 0.78f) + n * Decal;
            var p1 = Vector3.Lerp(a, t, 0.9f) + n * Decal;
            float hx = _b.SideX(p1.Y);
            foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
            {
                // The slits run from 0.12 off the centre to 0.25 short of the side, so the nose
                // must be more than 0.37 wide per side at this height or the ends change places.
                float xa = side * 0.12f, xb = side * (hx - 0.25f);
                _body.QuadFacing(new(xa, p0.Y, p0.Z), new(xb, p0.Y, p0.Z), new(xb, p1.Y, p1.Z), new(xa, p1.Y, p1.Z), k.Glass, n);
            }
        }
    }

    /// <summary>
    /// Builds two side walls and a tailboard; the front is left open, as the cabin's back closes
    /// it. The side walls are moved in by half their thickness so that their outer faces line up
    /// with the ends of the tailboard.
    /// </summary>
    private void Bed()
    {
        float z0 = _b.TailTopZ, z1 = _b.CabinBackZ - 0.03f;
        float hx = _b.SideX(_b.Top) - 0.02f, t = 0.08f, h = 0.32f;
        var c = _k.Body;
        _body.Box(new Vector3(-hx + t * 0.5f, _b.Top + h * 0.5f, (z0 + z1) * 0.5f), new Vector3(t, h, z1 - z0), c, bottom: false);
        _body.Box(new Vector3(hx - t * 0.5f, _b.Top + h * 0.5f, (z0 + z1) * 0.5f), new Vector3(t, h, z1 - z0), c, bottom: false);
        _body.Box(new Vector3(0, _b.Top + h * 0.5f, z0 + t * 0.5f), new Vector3(hx * 2f, h, t), c, bottom: false);
        // The floor is only a darkened rectangle just above the body's top, not a real recess, so
        // the depth of the bed comes from the walls alone.
        _body.FlatRect(-hx + t, z0 + t, hx - t, z1, _b.Top + Decal, Shade(c, 0.55f));
    }

    private void Engine()
    {
        float z0 = _b.CowlZ + 0.05f, z1 = _b.NoseTopZ - 0.15f, z = (z0 + z1) * 0.5f;
        float y = _b.TopY(z);
        _body.Box(new Vector3(0, y + 0.12f, z), new Vector3(0.62f, 0.4f, z1 - z0), Palette.Chrome, bottom: false);
        _body.Box(new Vector3(0, y + 0.38f, z), new Vector3(0.42f, 0.14f, (z1 - z0) * 0.6f), _k.Trim, bottom: false);
        // Puts the side pipes just outside the body at its widest, the bottom edge: with a width
        // of 0.11 their inner faces clear it by 0.015.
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
        // The posts end at Top + CabinHeight while the bars above start at RoofY, so these two
        // heights have to agree for the cage to join up.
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
            // Each dark slat takes half of its fifth of the deck: over a span of 1 they cover 0 to
            // 0.1, 0.2 to 0.3 and so on.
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
        // TailZ is asked for the tail's position at the lamps' own height, so on a raked tail they
        // still sit half in and half out of the surface.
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
        // The two pieces span -0.85 to -0.05 and 0.15 to 0.85 of hx, so they stay inside the rails
        // and do not touch each other.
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
            // The cabin narrows towards the roof, so its half-width is taken at both heights; one
            // value for both would leave the plate sticking out or sunk into the glass.
            float x0 = side * (CabinHalfWidthAt(y0) + Decal), x1 = side * (CabinHalfWidthAt(y1) + Decal);
            // Both sides list their corners in the same order, which mirrors the winding, so the
            // outward direction is passed along to say which way the plate faces.
            _body.QuadFacing(new(x0, y0, za), new(x0, y0, zb), new(x1, y1, zb), new(x1, y1, za), plate, new Vector3(side, 0, 0));
        }
        // Bars over the windscreen, lying on its slope.
        var bottom = new Vector3(0, _b.Top, _b.CowlZ);
        var top = new Vector3(0, _b.RoofY, _b.RoofFrontZ);
        // At right angles to the windscreen's slope, pointing forwards and up; it lifts the bars
        // off the glass and also gives the way they face.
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
        // The base is sunk by 0.02 and the same 0.02 is added to the height, so the top still ends
        // at exactly Top + TurretHeight.
        float z = _k.CabinZ, y = _b.Top - 0.02f, h = CarBody.TurretHeight + 0.02f;
        Span<Vector3> t =
        [
            new(-0.65f, y, z - 0.75f), new(0.65f, y, z - 0.75f), new(-0.5f, y + h, z - 0.6f), new(0.5f, y + h, z - 0.6f),
            new(-0.65f, y, z + 0.75f), new(0.65f, y, z + 0.75f), new(-0.5f, y + h, z + 0.45f), new(0.5f, y + h, z + 0.45f),
        ];
        _body.Hexahedron(t, _k.Body, _k.Body, _k.Body, _k.Body, bottom: false);
        // Half the barrel's length of 1.6 is added to its starting point, so it runs from 0.6 to
        // 2.2 ahead of the turret's middle.
        _body.Box(new Vector3(0, y + h * 0.55f, z + 0.6f + 0.8f), new Vector3(0.15f, 0.15f, 1.6f), _k.Trim);
    }

    private void Skirts()
    {
        var wheels = _b.Wheels();
        float r = _k.Wheels.RearRadius;
        // Relies on Wheels() listing the front wheel first and a rear wheel last, and on the list
        // not being empty. The skirt reaches 0.1 beyond the tyres at both ends.
        float front = wheels[0].Centre.Z + wheels[0].Radius + 0.1f, rear = wheels[^1].Centre.Z - r - 0.1f;
        float x = MathF.Abs(wheels[^1].Centre.X) + _k.Wheels.Width * 0.5f + 0.04f;
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            // The top of a rear tyre is 2r above the ground, and the plate runs from 2r - 0.33 to
            // 2r + 0.09. With r = 0.38 that is 0.43 to 0.85, so the lower part of the wheels stays
            // in view. The shelf below ends at the same 2r + 0.09.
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
            // The piece's own size is taken off the range before the draw, so with Next() between
            // 0 and 1 it stays inside the load area. That needs hx above 0.35 and a bed longer
            // than 0.65, the largest sizes possible.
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
            // A patch that would overlap the cabin is moved wholly onto the bonnet or the rear
            // deck. With the cowl at 0.9, a patch 0.6 long is centred on 1.22 and starts at 0.92.
            // The move costs one more Next(), so the cabin's position also affects the patches
            // that follow.
            if (_b.HasGlassCabin && z > _b.CabinBackZ - l * 0.5f && z < _b.CowlZ + l * 0.5f)
                z = Next() < 0.5f ? _b.CowlZ + l * 0.5f + 0.02f : _b.CabinBackZ - l * 0.5f - 0.02f;
            TopStrip(x - w * 0.5f, x + w * 0.5f, z - l * 0.5f, z + l * 0.5f, colours[i % 3]);
        }
        for (int i = 0; i < 6; i++)
        {
            float l = 0.3f + Next() * 0.6f, h = 0.12f + Next() * 0.2f;
            float z = -_b.HalfLength + 0.4f + Next() * (_k.Length - 0.8f - l);
            // Taking h off the range keeps the patch's upper edge at least 0.09 below the top of
            // the body for Next() up to 1.
            float y = _b.Bottom + 0.06f + Next() * (_k.BodyHeight - h - 0.15f);
            FlankOne(i % 2 == 0 ? -1f : 1f, z, z + l, y, y + h, colours[(i + 1) % 3], Decal);
        }
        if (_b.HasGlassCabin)
        {
            // The roof patch uses no random draw: it covers the back half of the roof, from the
            // left side to a little past the middle.
            float w = _b.CabinTopHalfWidth * 0.8f;
            _body.FlatRect(-w, _b.RoofBackZ + 0.1f, w * 0.2f, (_b.RoofBackZ + _b.RoofFrontZ) * 0.5f,
                _b.RoofY + CarBody.RoofSlab + Decal, Palette.Rust);
        }
    }
}
