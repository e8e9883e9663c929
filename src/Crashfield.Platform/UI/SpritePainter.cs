/*
 * Rasterises shapes into a float buffer and converts the result to a Sprite. Each shape method
 * supplies a bounding box and a signed distance function (negative inside) to Shade, directly or
 * through another shape method, and Shade turns distance into coverage and blends the colour over
 * the buffer. Drawing calls return the painter so they can be chained, and their order matters
 * because later shapes cover earlier ones. ToSprite finally rounds to bytes, flips the rows to
 * top-down and fills in colour around visible edges.
 */
using System.Numerics;
using Raylib_cs;

namespace Crashfield.Platform.UI;

/// <summary>
/// Draws anti-aliased shapes into a sprite's pixels on the CPU (no window needed). Coordinates are pixels from the
/// bottom-left corner, pixel centres at half units; every shape blends over what is there ("source over").
/// Coverage comes from the distance to the shape's edge, which gives about one pixel of smooth edge.
/// </summary>
public sealed class SpritePainter
{
    private readonly float[] _px; // straight-alpha RGBA, 0..1, bottom row first

    public SpritePainter(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A sprite needs at least one pixel.");
        Width = width;
        Height = height;
        _px = new float[width * height * 4];
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Sets every pixel to a colour.</summary>
    public SpritePainter Clear(Color c)
    {
        for (int i = 0; i < _px.Length; i += 4)
        {
            _px[i] = c.R / 255f; _px[i + 1] = c.G / 255f; _px[i + 2] = c.B / 255f; _px[i + 3] = c.A / 255f;
        }
        return this;
    }

    public SpritePainter FillCircle(Vector2 centre, float radius, Color c) =>
        Shade(centre - new Vector2(radius), centre + new Vector2(radius), c, p => Vector2.Distance(p, centre) - radius);

    /// <summary>A ring whose middle line has the given radius.</summary>
    public SpritePainter StrokeCircle(Vector2 centre, float radius, float width, Color c) =>
        Shade(centre - new Vector2(radius + width), centre + new Vector2(radius + width), c,
            p => MathF.Abs(Vector2.Distance(p, centre) - radius) - width * 0.5f);

    /// <summary>A pie slice: angles in degrees, 0 pointing right, counter-clockwise positive.</summary>
    public SpritePainter FillSector(Vector2 centre, float radius, float fromDegrees, float toDegrees, Color c)
    {
        float a0 = fromDegrees * MathF.PI / 180f, a1 = toDegrees * MathF.PI / 180f;
        // Swapped ends describe the same slice, so 90 to 0 paints what 0 to 90 does.
        if (a1 < a0) (a0, a1) = (a1, a0);
        return Shade(centre - new Vector2(radius), centre + new Vector2(radius), c, p =>
        {
            Vector2 d = p - centre;
            float disc = d.Length() - radius;
            // Atan2 returns -180 to 180 degrees, so the angle is raised by full turns until it
            // reaches the start. For a slice from 350 to 370, a point at 5 degrees becomes 365 and
            // counts as inside.
            float a = MathF.Atan2(d.Y, d.X);
            while (a < a0) a += MathF.Tau;
            if (a <= a1) return disc;
            // Outside the wedge: the distance to the nearer edge ray.
            float e0 = RayDistance(d, a0, radius), e1 = RayDistance(d, a1, radius);
            return MathF.Max(disc, MathF.Min(e0, e1));
        });
    }

    /// <summary>A line with round caps.</summary>
    public SpritePainter Line(Vector2 a, Vector2 b, float width, Color c)
    {
        // Subtracting half the width from the distance to the segment gives the thick line and its
        // round caps together. With width 4, a point 2 pixels from the segment lies exactly on the
        // edge.
        float h = width * 0.5f;
        return Shade(Vector2.Min(a, b) - new Vector2(h), Vector2.Max(a, b) + new Vector2(h), c, p => SegmentDistance(p, a, b) - h);
    }

    /// <summary>Joined line segments with round joins.</summary>
    public SpritePainter Polyline(ReadOnlySpan<Vector2> points, float width, Color c, bool closed = false)
    {
        // A lambda cannot capture a span, so the points are copied to an array first.
        var pts = points.ToArray();
        if (pts.Length < 2) return this;
        float h = width * 0.5f;
        Bounds(pts, out var min, out var max);
        return Shade(min - new Vector2(h), max + new Vector2(h), c, p =>
        {
            float d = float.MaxValue;
            int n = closed ? pts.Length : pts.Length - 1;
            // Taking the nearest segment makes the whole path one shape, so a translucent colour
            // is blended once at the joins instead of twice. The modulo matters only when closed,
            // where the last segment runs back to point 0.
            for (int i = 0; i < n; i++) d = MathF.Min(d, SegmentDistance(p, pts[i], pts[(i + 1) % pts.Length]));
            return d - h;
        });
    }

    /// <summary>A filled polygon (even-odd rule), any winding.</summary>
    public SpritePainter FillPolygon(ReadOnlySpan<Vector2> points, Color c)
    {
        var pts = points.ToArray();
        if (pts.Length < 3) return this;
        Bounds(pts, out var min, out var max);
        return Shade(min, max, c, p =>
        {
            float d = float.MaxValue;
            bool inside = false;
            for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++)
            {
                Vector2 a = pts[j], b = pts[i];
                d = MathF.Min(d, SegmentDistance(p, a, b));
                // Each edge crossed by a ray going right from p flips the flag. The strict
                // comparison on both ends counts a shared vertex consistently, and it skips
                // horizontal edges, which would otherwise divide by zero.
                if ((b.Y > p.Y) != (a.Y > p.Y) && p.X < (a.X - b.X) * (p.Y - b.Y) / (a.Y - b.Y) + b.X) inside = !inside;
            }
            return inside ? -d : d;
        });
    }

    /// <summary>A regular polygon or star: <paramref name="innerRadius"/> below the radius makes a star.</summary>
    public SpritePainter FillStar(Vector2 centre, int points, float radius, float innerRadius, Color c, float rotationDegrees = 90f)
    {
        // An inner radius of zero or less, or one not below the outer radius, gives a plain
        // polygon with one corner per point.
        bool star = innerRadius > 0 && innerRadius < radius;
        int n = star ? points * 2 : points;
        var pts = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            // A five-pointed star has 10 corners 36 degrees apart, outer ones at even indices. The
            // default rotation of 90 puts the first tip straight up.
            float a = (rotationDegrees + 360f * i / n) * MathF.PI / 180f;
            float r = star && (i % 2 == 1) ? innerRadius : radius;
            pts[i] = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        return FillPolygon(pts, c);
    }

    /// <summary>A rounded rectangle from its bottom-left corner.</summary>
    public SpritePainter FillRoundedRect(float x, float y, float width, float height, float radius, Color c)
    {
        Vector2 centre = new(x + width * 0.5f, y + height * 0.5f), half = new(width * 0.5f, height * 0.5f);
        // The corner radius cannot exceed half the shorter side: a 40 x 10 box asked for radius 20
        // gets 5.
        float r = Math.Clamp(radius, 0f, MathF.Min(half.X, half.Y));
        return Shade(new Vector2(x, y), new Vector2(x + width, y + height), c, p => RoundedBoxDistance(p - centre, half, r));
    }

    /// <summary>The outline of a rounded rectangle, drawn inside its edge.</summary>
    public SpritePainter StrokeRoundedRect(float x, float y, float width, float height, float radius, float lineWidth, Color c)
    {
        Vector2 centre = new(x + width * 0.5f, y + height * 0.5f), half = new(width * 0.5f, height * 0.5f);
        float r = Math.Clamp(radius, 0f, MathF.Min(half.X, half.Y));
        Vector2 innerHalf = Vector2.Max(Vector2.Zero, half - new Vector2(lineWidth));
        float ri = MathF.Max(0f, r - lineWidth);
        return Shade(new Vector2(x, y), new Vector2(x + width, y + height), c, p =>
        {
            float outer = RoundedBoxDistance(p - centre, half, r);
            float inner = RoundedBoxDistance(p - centre, innerHalf, ri);
            // The maximum with the negated inner distance cuts the hole out: a point inside the
            // hole has a negative inner distance, so the result turns positive.
            return MathF.Max(outer, -inner);
        });
    }

    /// <summary>
    /// Edges on whole coordinates come out sharp: with x = 2, the pixel centre at 2.5 is 0.5 inside
    /// and fully covered, while the one at 1.5 gets nothing.
    /// </summary>
    public SpritePainter FillRect(float x, float y, float width, float height, Color c) =>
        FillRoundedRect(x, y, width, height, 0f, c);

    /// <summary>Paints any shape given by its signed distance in pixels (negative inside), within a bounding box.</summary>
    public SpritePainter FillShape(Vector2 min, Vector2 max, Func<Vector2, float> signedDistance, Color c) =>
        Shade(min, max, c, signedDistance);

    /// <summary>The pixel at (x, y) from the bottom-left.</summary>
    public Color GetPixel(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return new Color(ToByte(_px[i]), ToByte(_px[i + 1]), ToByte(_px[i + 2]), ToByte(_px[i + 3]));
    }

    public Sprite ToSprite(string name)
    {
        var bytes = new byte[Width * Height * 4];
        for (int y = 0; y < Height; y++)
        {
            // The buffer starts with the bottom row and Sprite with the top one, so in a
            // 16-pixel-high image row 0 is written to row 15.
            int src = y * Width * 4, dst = (Height - 1 - y) * Width * 4;
            for (int k = 0; k < Width * 4; k++) bytes[dst + k] = ToByte(_px[src + k]);
        }
        BleedEdges(bytes);
        return new Sprite(name, Width, Height, bytes);
    }

    private SpritePainter Shade(Vector2 min, Vector2 max, Color c, Func<Vector2, float> distance)
    {
        // The box grows by a pixel because the soft edge reaches half a pixel beyond the shape,
        // then is cut to the canvas. A shape wholly outside leaves the loops empty.
        int x0 = Math.Max(0, (int)MathF.Floor(min.X - 1)), y0 = Math.Max(0, (int)MathF.Floor(min.Y - 1));
        int x1 = Math.Min(Width - 1, (int)MathF.Ceiling(max.X + 1)), y1 = Math.Min(Height - 1, (int)MathF.Ceiling(max.Y + 1));
        float sr = c.R / 255f, sg = c.G / 255f, sb = c.B / 255f, sa = c.A / 255f;
        for (int y = y0; y <= y1; y++)
        for (int x = x0; x <= x1; x++)
        {
            // Distance is measured at the pixel centre: -0.5 or less gives full cover, 0 gives
            // half, and 0.5 or more gives none.
            float cover = Math.Clamp(0.5f - distance(new Vector2(x + 0.5f, y + 0.5f)), 0f, 1f);
            if (cover <= 0f) continue;
            float a = sa * cover;
            int i = (y * Width + x) * 4;
            float da = _px[i + 3];
            // Half-opaque paint over a half-opaque pixel gives 0.5 + 0.5 * 0.5 = 0.75. The colours
            // are weighted by alpha and divided by this sum to stay straight-alpha, so a zero sum
            // must be skipped first.
            float oa = a + da * (1f - a);
            if (oa <= 0f) continue;
            _px[i] = (sr * a + _px[i] * da * (1f - a)) / oa;
            _px[i + 1] = (sg * a + _px[i + 1] * da * (1f - a)) / oa;
            _px[i + 2] = (sb * a + _px[i + 2] * da * (1f - a)) / oa;
            _px[i + 3] = oa;
        }
        return this;
    }

    /// <summary>Gives fully transparent pixels the colour of a visible neighbour, so filtering draws no dark fringe.</summary>
    private void BleedEdges(byte[] rgba)
    {
        var src = (byte[])rgba.Clone();
        for (int y = 0; y < Height; y++)
        for (int x = 0; x < Width; x++)
        {
            int i = (y * Width + x) * 4;
            // Only pixels whose alpha rounded to zero are changed, and their alpha stays zero.
            // They take the plain average of the visible pixels among their eight neighbours, or
            // keep their colour if there are none.
            if (src[i + 3] != 0) continue;
            int r = 0, g = 0, b = 0, n = 0;
            for (int dy = -1; dy <= 1; dy++)
            for (int dx = -1; dx <= 1; dx++)
            {
                int qx = x + dx, qy = y + dy;
                if ((uint)qx >= (uint)Width || (uint)qy >= (uint)Height) continue;
                int j = (qy * Width + qx) * 4;
                if (src[j + 3] == 0) continue;
                r += src[j]; g += src[j + 1]; b += src[j + 2]; n++;
            }
            if (n == 0) continue;
            rgba[i] = (byte)(r / n); rgba[i + 1] = (byte)(g / n); rgba[i + 2] = (byte)(b / n);
        }
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        Vector2 ab = b - a;
        float len2 = ab.LengthSquared();
        // Clamping t picks the nearer end for points beyond the segment: from (0, 0) to (10, 0),
        // the point (13, 4) gives t = 1 and distance 5. A zero-length segment acts as a point, so
        // such a line draws a dot.
        float t = len2 > 0 ? Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
        return Vector2.Distance(p, a + ab * t);
    }

    /// <summary>
    /// Here d is relative to the sector's centre, and the ray stops at the rim.
    /// </summary>
    private static float RayDistance(Vector2 d, float angle, float length)
    {
        var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        return SegmentDistance(d, Vector2.Zero, dir * length);
    }

    private static float RoundedBoxDistance(Vector2 p, Vector2 half, float r)
    {
        // For half size (10, 5) and r = 2, the point (12, 0) gives q = (4, -3), so 4 + 0 - 2 = 2
        // pixels outside. The centre gives q = (-8, -3), so 0 - 3 - 2 = -5, the depth below the
        // nearest side.
        Vector2 q = Vector2.Abs(p) - half + new Vector2(r);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - r;
    }

    private static void Bounds(Vector2[] pts, out Vector2 min, out Vector2 max)
    {
        // Needs at least one point; the callers return early on shorter input.
        min = max = pts[0];
        foreach (var p in pts) { min = Vector2.Min(min, p); max = Vector2.Max(max, p); }
    }
}
