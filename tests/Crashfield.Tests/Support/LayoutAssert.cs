using Crashfield.Platform.UI;

namespace Crashfield.Tests.Support;

/// <summary>Checks a set of named screen boxes as a player sees them: every one on the screen, no two touching.</summary>
public static class LayoutAssert
{
    public static void OnScreenAndApart(IReadOnlyList<(string name, UiBox box)> boxes, int width, int height, float gap = 0f)
    {
        foreach (var (n, b) in boxes)
            Assert.True(b.X >= -0.5f && b.Y >= -0.5f && b.XMax <= width + 0.5f && b.YMax <= height + 0.5f, $"{n} {b} off a {width}x{height} screen");
        for (int i = 0; i < boxes.Count; i++)
            for (int j = i + 1; j < boxes.Count; j++)
            {
                var (a, ba) = boxes[i];
                var (c, bc) = boxes[j];
                float apart = MathF.Max(MathF.Max(bc.X - ba.XMax, ba.X - bc.XMax), MathF.Max(bc.Y - ba.YMax, ba.Y - bc.YMax));
                Assert.True(apart >= gap - 0.5f, $"{a} {ba} and {c} {bc} are {apart:0.#} px apart at {width}x{height}");
            }
    }
}
