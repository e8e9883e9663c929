/*
 * Paints small sprites with Sprite.Paint and reads single pixels back through GetPixel. The tests
 * cover shape coverage, alpha blending and row order, with coordinates counted from the
 * bottom-left.
 */
using System.Numerics;
using Crashfield.Platform.UI;
using Raylib_cs;

namespace Crashfield.Tests.Platform.UI;

public class SpritePainterTests
{
    /// <summary>
    /// The points sit clear of an edge except for the circle's 28, 16. For the rounded box, 2, 2
    /// lies in the cut-off corner, while 15, 28 lies under the straight top side and must be full.
    /// </summary>
    public static TheoryData<string, int, int, string> Points => new()
    {
        // shape, pixel x, y (from the bottom-left), expected coverage: full, none or edge
        { "circle", 16, 16, "full" }, { "circle", 2, 2, "none" }, { "circle", 28, 16, "edge" },
        { "triangle", 16, 8, "full" }, { "triangle", 2, 28, "none" }, { "triangle", 29, 16, "none" },
        { "line", 16, 16, "full" }, { "line", 16, 24, "none" },
        { "rounded", 16, 16, "full" }, { "rounded", 2, 2, "none" }, { "rounded", 15, 28, "full" },
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void Shapes_CoverInsideNotOutside_WithSoftEdges(string shape, int x, int y, string expected)
    {
        var sprite = Sprite.Paint(shape, 32, 32, p =>
        {
            var red = new Color(255, 0, 0, 255);
            switch (shape)
            {
                case "circle": p.FillCircle(new Vector2(16, 16), 12.5f, red); break;   // edge crosses pixel 28's centre
                case "triangle": p.FillPolygon(new Vector2[] { new(4, 4), new(28, 4), new(16, 28) }, red); break;
                case "line": p.Line(new Vector2(4, 16), new Vector2(28, 16), 4, red); break;
                case "rounded": p.FillRoundedRect(2, 2, 28, 28, 8, red); break;
            }
        });
        byte a = sprite.GetPixel(x, y).A;
        switch (expected)
        {
            case "full": Assert.Equal(255, a); break;
            case "none": Assert.Equal(0, a); break;
            // Pixel 28 is about half covered, since its centre at 28.5 is where the circle ends
            // (16 + 12.5). The wide range accepts different smoothing methods but rejects a hard
            // edge.
            default: Assert.InRange(a, 40, 215); break;
        }
    }

    [Fact]
    public void Blend_HalfTransparentOverOpaque_MixesColours()
    {
        var sprite = Sprite.Paint("mix", 4, 4, p =>
        {
            p.Clear(new Color(0, 0, 255, 255));
            p.FillRect(0, 0, 4, 4, new Color(255, 0, 0, 128));
        });
        var c = sprite.GetPixel(1, 1);
        Assert.Equal(255, c.A);
        // Alpha 128 of 255 is about 0.502, which gives red near 128 and leaves blue near 127. The
        // ranges allow 3 either way for rounding.
        Assert.InRange(c.R, 125, 131);
        Assert.InRange(c.B, 124, 130);
    }

    [Fact]
    public void GetPixel_CountsRowsFromTheBottom()
    {
        // The rectangle covers only y from 0 to 1, so the painted row must be row 0 and row 1
        // stays clear.
        var sprite = Sprite.Paint("rows", 2, 2, p => p.FillRect(0, 0, 2, 1, Color.White));
        Assert.Equal(255, sprite.GetPixel(0, 0).A);
        Assert.Equal(0, sprite.GetPixel(0, 1).A);
    }
}
