/*
 * Lays flat coloured shapes on the finished surfaces of the body, one block per CarExtras flag, so
 * several kinds of paint can be combined on one car. Positions come from the look (_k) and the
 * body measurements (_b), and the shapes go into the same mesh as the bodywork. Anything painted
 * over other paint is raised by 2 × Decal instead of Decal, since two layers at one height would
 * flicker through each other.
 */
using System.Numerics;
using Crashfield.Platform.Rendering;
using Raylib_cs;

namespace Crashfield.Content.Cars;

/// <summary>A car's paint: stripes, side bands, doors, taxi chequers, flames, flowers, the staff star and rust.</summary>
public sealed partial class CarModel
{
    private void Paint()
    {
        var k = _k;
        if (k.Has(CarExtras.Stripes))
        {
            // On a body 2 wide, sx is 0.22 and sw 0.11, so the stripes cover 0.11 to 0.33 on
            // either side and the gap between them is as wide as one stripe.
            float sx = k.Width * 0.11f, sw = k.Width * 0.055f;
            foreach (float x in (ReadOnlySpan<float>)[-sx, sx])
            {
                TopStrip(x - sw, x + sw, _b.CowlZ, _b.NoseTopZ - 0.02f, k.Secondary);
                // A pickup has no rear stripes, because Bed() lays its own floor over that part of
                // the body.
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
            // The ends are measured at the band's upper edge, where a raked nose and tail leave
            // the flank shortest, so the band does not stick out past them.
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
            // Rounds down to whole squares: a cabin 1.8 long gives 12, and the last 0.12 keeps the
            // plain band colour. Even squares go in the lower row and odd ones in the upper.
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
                // Five flowers spread evenly between points 0.55 in from both ends; a car 4 long
                // has them 0.725 apart.
                float z = -_b.HalfLength + 0.55f + i * (k.Length - 1.1f) / 4f;
                float dy = i % 2 == 0 ? 0.1f : -0.1f;
                FlankDiamond(z, y + dy, 0.24f, petals[i % 3]);
                FlankDiamond(z, y + dy, 0.08f, petals[(i + 1) % 3], 2f * Decal);
            }
        }
        if (k.Has(CarExtras.StaffStar)) Star((_b.CowlZ + _b.NoseTopZ) * 0.5f, 0.3f, Palette.Marking);
        if (k.Has(CarExtras.Rust)) RustPatches();
    }
}
