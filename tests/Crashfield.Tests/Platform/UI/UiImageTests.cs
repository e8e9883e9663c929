/*
 * Checks the range rule of UiImage.FillAmount and the geometry of UiPainter.RadialFan. The fan's
 * area is summed from its triangles and compared with SampledArea, which decides point by point
 * whether the swept angle covers the box.
 */
using System.Numerics;
using Crashfield.Platform.UI;

namespace Crashfield.Tests.Platform.UI;

public class UiImageTests
{
    /// <summary>
    /// NaN needs its own case because Math.Clamp hands it back unchanged, and here it must become
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(-1f, 0f)]
    [InlineData(2f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void FillAmount_Set_IsKeptInUnitRange(float set, float expected)
    {
        var ui = new UiTestScene();
        var img = ui.Box("i", Vector2.Zero, new Vector2(10, 10)).GameObject.AddComponent<UiImage>();
        img.FillAmount = set;
        Assert.Equal(expected, img.FillAmount);
    }

    [Theory]
    [InlineData(0.1f, 0f, true)]
    [InlineData(0.25f, 0f, true)]
    [InlineData(0.5f, 90f, false)]
    [InlineData(0.7f, 0f, true)]
    [InlineData(0.95f, 180f, false)]
    [InlineData(1f, 0f, true)]
    public void RadialFan_CoversTheFilledFractionOfTheBox(float amount, float start, bool clockwise)
    {
        var box = new UiBox(10, 20, 200, 100);
        var pts = new Vector2[8];
        int n = UiPainter.RadialFan(box, start, clockwise, amount, pts);

        float area = 0f;
        var c = box.Center;
        for (int i = 0; i + 1 < n; i++)
        {
            Vector2 a = pts[i] - c, b = pts[i + 1] - c;
            // Half the cross product is the area of the triangle formed by the centre and two
            // neighbouring points. A point on the centre itself adds nothing.
            area += MathF.Abs(a.X * b.Y - a.Y * b.X) * 0.5f;
        }
        // The fan sweeps angles, so on a non-square box the area is not the amount: compare with a fine sampling.
        float expected = SampledArea(box, start, clockwise, amount);
        Assert.Equal(expected, area / (box.Width * box.Height), 2);
    }

    private static float SampledArea(UiBox box, float start, bool clockwise, float amount)
    {
        int inside = 0, total = 0;
        // Samples lie half a unit apart, starting a quarter in, which gives 400 by 200 points for
        // the box used here.
        for (float y = box.Y + 0.25f; y < box.YMax; y += 0.5f)
        for (float x = box.X + 0.25f; x < box.XMax; x += 0.5f)
        {
            total++;
            var d = new Vector2(x, y) - box.Center;
            // Degrees clockwise from straight up.
            float a = MathF.Atan2(d.X, d.Y) * 180f / MathF.PI;
            // Measures the angle from the start in the direction of the sweep. Counter-clockwise
            // from 90, a point straight up has a = 0 and lies 90 degrees in, inside a half fill of
            // 180.
            float from = clockwise ? a - start : start - a;
            // The remainder keeps the sign of its input, so 360 is added before the second one:
            // -90 becomes 270.
            from = ((from % 360f) + 360f) % 360f;
            if (from < amount * 360f) inside++;
        }
        return inside / (float)total;
    }
}
