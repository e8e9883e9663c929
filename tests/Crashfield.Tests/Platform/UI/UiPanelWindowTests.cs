/*
 * Draws a small panel UI in a real raylib window and checks the pixels that come out. The test
 * builds the widgets on an engine with scripted input, lets WindowHost run three frames and write
 * a screenshot, then loads that picture and samples it at chosen points. Samples are addressed
 * from the bottom-left, like the layout, and most are compared through Near, which allows a small
 * colour error. The nested finally blocks unload the image and delete the temporary file even when
 * an assertion fails.
 */
using System.Numerics;
using Crashfield.Platform.Hosting;
using Crashfield.Platform.Input;
using Crashfield.Platform.UI;
using Raylib_cs;

namespace Crashfield.Tests.Platform.UI;

[Collection("Window")]
public class UiPanelWindowTests
{
    private static readonly Color PanelColor = new(22, 28, 48, 255);
    private static readonly Color FillColor = new(86, 214, 72, 255);
    private static readonly Color ButtonColor = new(58, 118, 222, 255);

    /// <summary>
    /// A panel at (100, 100)-(700, 500) from the bottom-left of a 1280 x 720 window holding a white label in its top
    /// band, a bar at (150, 250)-(550, 300) filled to one half, an interactable button at (150, 130)-(350, 200) and
    /// a disabled one at (400, 130)-(600, 200).
    /// </summary>
    [DisplayFact]
    public void Panel_WithLabelHalfFilledBarAndButtons_DrawsEachWhereItBelongs()
    {
        var input = new ScriptedInput { ScreenWidth = 1280, ScreenHeight = 720 };
        var engine = new Engine(new EngineOptions { Headless = false, Input = input });
        var canvas = Canvas.Create(engine, "canvas");
        // Offsets count from the parent's bottom-left corner, so the label at (50, 300) in the
        // panel at (100, 100) starts at (150, 400) on screen.
        UiRect Box(UiRect parent, string name, float x, float y, float w, float h) =>
            parent.CreateChild(name).Place(Vector2.Zero, new Vector2(x, y), new Vector2(w, h));

        var panel = Box(canvas.Rect, "panel", 100, 100, 600, 400);
        var panelImage = panel.GameObject.AddComponent<UiImage>();
        panelImage.Color = PanelColor;
        panelImage.CornerRadius = 16;

        var label = Box(panel, "label", 50, 300, 500, 80).GameObject.AddComponent<UiText>();
        label.Text = "CRASH TEST";
        label.FontSize = 56;
        label.OutlineColor = new Color(18, 20, 34, 255);

        var barBack = Box(panel, "bar", 50, 150, 400, 50).GameObject.AddComponent<UiImage>();
        barBack.Color = new Color(0, 0, 0, 255);
        // The fill covers exactly the same box as the black back and is added after it, so the
        // back shows only where the fill is not drawn.
        var fill = Box(panel, "fill", 50, 150, 400, 50).GameObject.AddComponent<UiImage>();
        fill.Color = FillColor;
        fill.Fill = FillMethod.Horizontal;
        fill.FillAmount = 0.5f;

        var on = Box(panel, "on", 50, 30, 200, 70);
        on.GameObject.AddComponent<UiImage>().Color = ButtonColor;
        on.GameObject.AddComponent<UiButton>();
        var off = Box(panel, "off", 300, 30, 200, 70);
        off.GameObject.AddComponent<UiImage>().Color = ButtonColor;
        off.GameObject.AddComponent<UiButton>().Interactable = false;

        string shot = Path.Combine(Path.GetTempPath(), $"crashfield-ui-{Guid.NewGuid():N}.png");
        try
        {
            WindowHost.Run(engine, new HostSettings { Width = 1280, Height = 720, Frames = 3, ScreenshotPath = shot });
            var img = Raylib.LoadImage(shot);
            try
            {
                Assert.Equal((1280, 720), (img.Width, img.Height));
                // Image rows run from the top down, so y is flipped: y = 0 reads row 719 and y =
                // 719 reads row 0.
                Color At(int x, int y) => Raylib.GetImageColor(img, x, 719 - y);

                // The point lies 20 pixels in from the panel's left and top edges, past the
                // 16-pixel corner radius.
                Near(PanelColor, At(120, 480));                      // panel inside its rounded corner
                Assert.NotEqual(PanelColor, At(90, 90));             // outside the panel
                Near(FillColor, At(160, 275));                       // filled half of the bar
                // The fill ends at 150 + 0.5 x 400 = 350, so the samples at 345 and 355 test the
                // edge from both sides.
                Near(FillColor, At(345, 275));
                Near(new Color(0, 0, 0, 255), At(355, 275));         // empty half
                Near(new Color(0, 0, 0, 255), At(540, 275));
                Near(ButtonColor, At(250, 165));                     // interactable: untinted
                var disabled = At(500, 165);
                // Both buttons were given the same colour, so only Interactable can darken this
                // one; its blue must drop below 222 - 40 = 182.
                Assert.True(disabled.B < ButtonColor.B - 40, $"disabled button drawn as {disabled}");

                int white = 0, whiteOutside = 0;
                // The scan covers the panel's top band, wider than the label's box, so that text
                // spilling over its edges is counted too.
                for (int y = 380; y < 500; y++)
                for (int x = 100; x < 700; x++)
                {
                    var c = At(x, y);
                    bool isWhite = c.R > 230 && c.G > 230 && c.B > 230;
                    if (!isWhite) continue;
                    if (x >= 150 && x < 650 && y >= 400 && y < 480) white++;
                    else whiteOutside++;
                }
                // The label's box holds 500 x 80 = 40000 pixels: the lower bound fails if the text
                // is missing, the upper one if the box is filled solid.
                Assert.InRange(white, 2000, 30000);
                Assert.Equal(0, whiteOutside);
            }
            finally { Raylib.UnloadImage(img); }
        }
        finally { File.Delete(shot); }
    }

    private static void Near(Color expected, Color actual)
    {
        // The differences of the three channels are added up and alpha is ignored; being off by 4
        // in each gives 12, which still passes.
        int d = Math.Abs(expected.R - actual.R) + Math.Abs(expected.G - actual.G) + Math.Abs(expected.B - actual.B);
        Assert.True(d <= 12, $"expected about {expected}, got {actual}");
    }
}
