/*
 * Checks UiPainter.ComposeOutlined against a slow but simple reference that computes the same
 * picture directly. Both receive the same generated coverage map and colours, and their RGBA bytes
 * must agree exactly, first in a new buffer and then in a reused one.
 */
using Crashfield.Platform.UI;
using Raylib_cs;

namespace Crashfield.Tests.Platform.UI;

public class OutlineComposeTests
{
    /// <summary>The plain definition: every output pixel searches the whole soft disc round it.</summary>
    private static byte[] Reference(float[] cover, int w, int h, int radius, Color fill, Color outline)
    {
        // The outline can reach radius pixels beyond each side, so the output is wider and higher
        // by twice the radius.
        int ow = w + 2 * radius, oh = h + 2 * radius;
        var rgba = new byte[ow * oh * 4];
        for (int y = 0; y < oh; y++)
        for (int x = 0; x < ow; x++)
        {
            int sx = x - radius, sy = y - radius;
            // The cast to uint turns a negative index into a very large one, so a single
            // comparison rejects both ends of the range.
            float text = (uint)sx < (uint)w && (uint)sy < (uint)h ? cover[sy * w + sx] : 0f;
            float grown = 0f;
            for (int dy = -radius - 1; dy <= radius + 1; dy++)
            for (int dx = -radius - 1; dx <= radius + 1; dx++)
            {
                // The disc has a soft rim one pixel wide. For radius 3, a distance of 2 gives
                // weight 1, a distance of 3 gives 0.5, and 3.5 or more gives 0.
                float wgt = Math.Clamp(radius + 0.5f - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
                int qx = sx + dx, qy = sy + dy;
                if (wgt <= 0 || (uint)qx >= (uint)w || (uint)qy >= (uint)h) continue;
                grown = MathF.Max(grown, cover[qy * w + qx] * wgt);
            }
            float fa = fill.A / 255f, oa = outline.A / 255f;
            // The text lies over the outline, which only shows through what the text leaves open.
            // With opaque text at full coverage a1 is 1 and a0 becomes 0.
            float a1 = text * fa, a0 = grown * oa * (1f - a1), a = a1 + a0;
            int i = (y * ow + x) * 4;
            if (a <= 0f)
            {
                // Alpha stays 0 from the new array, but the colour bytes still take the outline
                // colour and are part of the comparison.
                rgba[i] = outline.R; rgba[i + 1] = outline.G; rgba[i + 2] = outline.B;
                continue;
            }
            // Colour channels are cut down to whole numbers, while alpha is rounded by adding 0.5.
            // The fast version must do the same to match byte for byte.
            rgba[i] = (byte)Math.Clamp((fill.R * a1 + outline.R * a0) / a, 0, 255);
            rgba[i + 1] = (byte)Math.Clamp((fill.G * a1 + outline.G * a0) / a, 0, 255);
            rgba[i + 2] = (byte)Math.Clamp((fill.B * a1 + outline.B * a0) / a, 0, 255);
            rgba[i + 3] = (byte)Math.Clamp(a * 255f + 0.5f, 0, 255);
        }
        return rgba;
    }

    [Theory]
    [InlineData(9, 7, 1)]
    [InlineData(40, 12, 3)]
    [InlineData(600, 40, 3)]     // large enough to be worked on in parallel
    [InlineData(5, 30, 6)]       // a disc wider than the picture
    public void ComposeOutlined_MatchesTheDiscSearchPixelForPixel(int w, int h, int radius)
    {
        // The seed depends only on the size, so a failing case produces the same picture on each
        // run.
        var rng = new Random(w * 31 + h);
        var cover = new float[w * h];
        // Sparse strokes with soft edges and empty rows, like rendered letters.
        for (int y = 0; y < h; y++)
        {
            if (y % 5 == 0) continue;
            for (int x = 0; x < w; x++)
                cover[y * w + x] = rng.Next(3) == 0 ? (rng.Next(2) == 0 ? 1f : (float)rng.NextDouble()) : 0f;
        }
        var fill = new Color(250, 240, 20, 255);
        var outline = new Color(20, 30, 60, 200);

        var fast = UiPainter.ComposeOutlined(cover, w, h, radius, fill, outline);
        var expected = Reference(cover, w, h, radius, fill, outline);

        Assert.Equal(expected.Length, fast.Length);
        for (int i = 0; i < expected.Length; i++)
            if (expected[i] != fast[i]) Assert.Fail($"byte {i} (pixel {i / 4}) is {fast[i]}, expected {expected[i]}");

        // Into a reused, larger buffer still holding an earlier label: every pixel is written afresh.
        var reused = new byte[expected.Length + 64];
        // Random content makes any pixel that is skipped show up as a mismatch. The 64 spare bytes
        // at the end are not compared.
        rng.NextBytes(reused);
        Assert.Same(reused, UiPainter.ComposeOutlined(cover, w, h, radius, fill, outline, reused));
        for (int i = 0; i < expected.Length; i++)
            if (expected[i] != reused[i]) Assert.Fail($"reused buffer: byte {i} (pixel {i / 4}) is {reused[i]}, expected {expected[i]}");
    }
}
