using System.Numerics;
using Crashfield.Content;
using Crashfield.Content.Garage;
using Crashfield.Garage;
using Crashfield.Platform.Hosting;
using Crashfield.Platform.Input;
using Crashfield.Platform.Time;
using Crashfield.Platform.UI;
using Crashfield.State;
using Crashfield.Tests.Platform;
using Crashfield.Tests.Platform.UI;
using Raylib_cs;

namespace Crashfield.Tests.Garage;

/// <summary>
/// The garage drawn in a real window, view by view, as a player meets it. Set CRASHFIELD_SHOTS to a folder to
/// keep a PNG of each view there (garage-main.png, garage-locked.png, garage-carbox.png, garage-reveal.png,
/// garage-daily.png, garage-countdown.png, garage-extras.png, and the main view in four window shapes,
/// garage-720x1280.png to garage-2560x1440.png):
/// <c>CRASHFIELD_SHOTS=/tmp/shots xvfb-run -a -s "-screen 0 2600x1500x24" dotnet test --filter GarageWindowTests</c>.
/// Runs in the window collection, which runs alone, so the global state it sets is safe from other tests.
/// </summary>
[Collection("Window")]
public class GarageWindowTests
{
    private static readonly string? ShotDir = Environment.GetEnvironmentVariable("CRASHFIELD_SHOTS");

    [DisplayFact]
    public void Garage_InWindow_DrawsEveryViewWithoutFailing()
    {
        Zabrin.resetToInitialValues();
        Zabrin.totalCoins = 12480;
        foreach (int n in new[] { 1, 2, 3, 5, 8, 10 }) Zabrin.carsOwned[n] = true;
        Zabrin.top3Scores[0] = 2340; Zabrin.top3Scores[1] = 1875; Zabrin.top3Scores[2] = 990;
        Zabrin.top3Times[0] = 252; Zabrin.top3Times[1] = 185; Zabrin.top3Times[2] = 167;
        Zabrin.achievementCounter[4] = 62;
        Zabrin.achievementCounter[0] = 620;
        Zabrin.achievementCounter[2] = 230;
        for (int i = 0; i < 4; i++) Zabrin.achievementNotifPending[i] = false;
        Zabrin.activeMutator = 3;

        var input = new ScriptedInput { ScreenWidth = 1280, ScreenHeight = 720 };
        var date = new ManualDateClock(new DateTime(2026, 6, 1, 12, 0, 0, DateTimeKind.Local));
        var engine = new Engine(new EngineOptions { Headless = false, Input = input, DateClock = date, Seed = 7 });
        GameContent.Register(engine);
        engine.LoadSceneNow("garage");
        using var window = new WindowHarness(engine, 1280, 720);
        var manager = engine.Objects.FindWithTag("GameController")!.GetComponent<garageMenuManager>()!;

        window.Run(30);
        using (var main = Shot(window, "garage-main"))
        {
            // The strip's pass draws the sidebar's backdrop over the showroom, and the shown car's card under its model.
            Assert.True(Near(main.At(5, 360), GarageStyle.Sidebar), $"sidebar {main.At(5, 360)}");
            var card = UiRect.Of(engine.Objects.All.First(o => o.IsAlive && o.Name == "0")).ScreenBox;
            Assert.True(Near(main.At((int)card.XMax - 10, (int)card.Y + 8), GarageStyle.CardShown), $"card {main.At((int)card.XMax - 10, (int)card.Y + 8)}");
        }
        ClickButton(window, engine, "4");
        Shot(window, "garage-locked").Dispose();
        ClickButton(window, engine, "carBoxBtn");
        using (var box = Shot(window, "garage-carbox"))
        {
            var open = UiRect.Of(engine.Objects.All.First(o => o.IsAlive && o.Name == "openBtn")).ScreenBox;
            Assert.True(Near(box.At((int)open.X + 30, (int)open.Y + 20), GarageStyle.CarBox, 40), $"open button {box.At((int)open.X + 30, (int)open.Y + 20)}");
        }
        ClickButton(window, engine, "openBtn");
        window.Run(140);
        Shot(window, "garage-reveal").Dispose();

        engine.LoadSceneNow("garage");
        manager = engine.Objects.FindWithTag("GameController")!.GetComponent<garageMenuManager>()!;
        window.Run(5);
        ClickButton(window, engine, "dailyBoxBtn");
        ClickButton(window, engine, "openBtn");
        window.Run(20);
        Shot(window, "garage-daily").Dispose();

        Zabrin.nextDailyBoxDate = date.Now.AddMinutes(59).AddSeconds(59).ToString(garageMenuManager.DateFormat, System.Globalization.CultureInfo.InvariantCulture);
        engine.LoadSceneNow("garage");
        manager = engine.Objects.FindWithTag("GameController")!.GetComponent<garageMenuManager>()!;
        window.Run(5);
        ClickButton(window, engine, "dailyBoxBtn");
        Shot(window, "garage-countdown").Dispose();
        ClickButton(window, engine, "backBtn");
        ClickButton(window, engine, "extrasBtn");
        window.Run(10);
        Shot(window, "garage-extras").Dispose();

        Assert.Equal(0, engine.Lifecycle.ExceptionsCaught);
        Assert.Equal(3, manager.Mode);
    }

    /// <summary>The main view in a portrait, a small and a large window (the Xvfb screen must hold them:
    /// <c>-screen 0 2600x1500x24</c>), with a locked car on display; one picture per shape.</summary>
    [DisplayFact]
    public void Garage_InWindowsOfEveryShape_DrawsTheWholeMainView()
    {
        foreach (var (w, h) in new[] { (720, 1280), (800, 600), (1280, 720), (2560, 1440) })
        {
            Zabrin.resetToInitialValues();
            Zabrin.totalCoins = 12480;
            foreach (int n in new[] { 1, 2, 3 }) Zabrin.carsOwned[n] = true;
            Zabrin.top3Scores[0] = 2340; Zabrin.top3Scores[1] = 1875; Zabrin.top3Scores[2] = 990;
            var input = new ScriptedInput { ScreenWidth = w, ScreenHeight = h, FollowsScreenRequests = false };
            var engine = new Engine(new EngineOptions { Headless = false, Input = input, Seed = 7 });
            GameContent.Register(engine);
            engine.LoadSceneNow("garage");
            using var window = new WindowHarness(engine, w, h);
            window.Run(30);
            using (var grab = Shot(window, $"garage-{w}x{h}"))
            {
                Assert.Equal((w, h), (grab.Width, grab.Height));
                var select = UiRect.Of(engine.Objects.All.First(o => o.IsAlive && o.Name == "selectBtn")).ScreenBox;
                Assert.True(select.XMax <= w && select.X >= 0, $"select {select} off a {w}x{h} window");
            }
            Assert.Equal(0, engine.Lifecycle.ExceptionsCaught);
        }
    }

    /// <summary>Clicks the centre of the first active button of that name.</summary>
    private static void ClickButton(WindowHarness window, Engine engine, string name)
    {
        UiButton? found = null;
        foreach (var go in engine.Objects.All)
            if (go.IsAlive && go.ActiveInHierarchy && go.Name == name && go.GetComponent<UiButton>() is UiButton b) { found = b; break; }
        Assert.NotNull(found);
        ((ScriptedInput)engine.InputSource).Click(found!.Rect.ScreenBox.Center);
        window.Run(3);
    }

    private static ScreenGrab Shot(WindowHarness window, string name)
    {
        var grab = window.Capture();
        if (ShotDir == null) return grab;
        Directory.CreateDirectory(ShotDir);
        grab.Export(Path.Combine(ShotDir, name + ".png"));
        return grab;
    }

    private static bool Near(Color a, Color b, int tolerance = 12) =>
        Math.Abs(a.R - b.R) <= tolerance && Math.Abs(a.G - b.G) <= tolerance && Math.Abs(a.B - b.B) <= tolerance;
}
