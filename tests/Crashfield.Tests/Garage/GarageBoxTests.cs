/*
 * Checks the garage's two loot boxes: the car box, bought with coins, and the daily box, which
 * pays coins and then waits an hour. Most tests set up the static Zabrin state, build a GarageRig,
 * click its buttons by name, step the game where time matters, and read the outcome from Zabrin
 * and the manager's UI. Prices and random draws are tested on garageMenuManager directly. Zabrin
 * outlives a test, so each test that depends on it calls resetToInitialValues before setting its
 * own values.
 */
using System.Globalization;
using Crashfield.Garage;
using Crashfield.Platform.Hosting;
using Crashfield.Platform.Rendering;
using Crashfield.Platform.Scene;
using Crashfield.Platform.UI;
using Crashfield.State;
using Crashfield.Tests.Support;

namespace Crashfield.Tests.Garage;

/// <summary>
/// xUnit runs tests of one collection one after another, so they cannot change the static Zabrin
/// fields under each other.
/// </summary>
[Collection("Zabrin")]
public class GarageBoxTests
{
    /// <summary>
    /// Clears every flag first, so exactly cars 0 to cars - 1 end up owned, whatever the reset left
    /// behind.
    /// </summary>
    private static void OwnFirst(int cars)
    {
        Array.Fill(Zabrin.carsOwned, false);
        for (int n = 0; n < cars; n++) Zabrin.carsOwned[n] = true;
    }

    /// <summary>
    /// The label is a child of the button, so the button is found through the label's parent.
    /// </summary>
    private static UiButton OpenButton(GarageRig g) => g.Manager.boxOpenText!.Transform.Parent!.GameObject.GetComponent<UiButton>()!;

    /// <summary>
    /// Five cars give 800 + 5 * 200 = 1800 and six give 2000; eleven would give 3000 without the
    /// cap.
    /// </summary>
    [Theory]
    [InlineData(1, 1000)]
    [InlineData(2, 1200)]
    [InlineData(5, 1800)]
    [InlineData(6, 2000)]
    [InlineData(11, 2000)]
    [InlineData(30, 2000)]
    public void CostForCarBox_ByCarsOwned_Is800Plus200PerCarUpToSix(int owned, int price)
    {
        Zabrin.resetToInitialValues();
        OwnFirst(owned);
        Assert.Equal(price, new garageMenuManager().costForCarBox());
    }

    /// <summary>
    /// After a reset one car is owned, so the price is 1000. Having exactly the price is enough,
    /// one coin less is not, and the label shows the price either way.
    /// </summary>
    [Theory]
    [InlineData(800, false)]
    [InlineData(999, false)]
    [InlineData(1000, true)]
    public void CarBoxView_NewState_ShowsPriceAndOpensOnlyWhenCovered(int coins, bool interactable)
    {
        Zabrin.resetToInitialValues();
        Zabrin.totalCoins = coins;
        var g = new GarageRig();
        g.Click("carBoxBtn");
        Assert.Equal(1, g.Manager.Mode);
        Assert.Equal("open for: 1,000", g.Manager.boxOpenText!.Text);
        Assert.Equal(interactable, OpenButton(g).Interactable);
    }

    /// <summary>Owned sets from one car to all but one; the last case leaves only car 29 to win.</summary>
    public static TheoryData<int[]> OwnedSets => new()
    {
        new[] { 0 },
        new[] { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14 },
        Enumerable.Range(0, 29).ToArray(),
        Enumerable.Range(1, 29).ToArray(),
    };

    /// <summary>
    /// The two 29-car sets leave a single car to win: Range(0, 29) leaves car 29 and Range(1, 29)
    /// leaves car 0, so the draw has to reach both ends of the range.
    /// </summary>
    [Theory]
    [MemberData(nameof(OwnedSets))]
    public void DrawNewCar_ManySeeds_NeverGivesAnOwnedCarAndStaysUnder30(int[] owned)
    {
        Zabrin.resetToInitialValues();
        Array.Fill(Zabrin.carsOwned, false);
        foreach (int n in owned) Zabrin.carsOwned[n] = true;
        for (ulong seed = 1; seed <= 300; seed++)
        {
            var engine = new Engine(new EngineOptions { Seed = seed });
            var manager = new GameObject(engine, "m").AddComponent<garageMenuManager>();
            int car = manager.drawNewCar();
            Assert.InRange(car, 0, 29);
            // The draw only picks a car and does not mark it as owned, so the flag still tells
            // whether it was free beforehand.
            Assert.False(Zabrin.carsOwned[car]);
        }
    }

    [Fact]
    public void GetRandCoinNum_ManySeededDraws_Is50To59PlusAMultipleOf15AtMost809()
    {
        var engine = new Engine(new EngineOptions { Seed = 42 });
        var manager = new GameObject(engine, "m").AddComponent<garageMenuManager>();
        var bases = new HashSet<int>();
        int noFlip = 0;
        const int draws = 20000;
        for (int i = 0; i < draws; i++)
        {
            int coins = manager.getRandCoinNum();
            Assert.InRange(coins, 50, 809);
            // Integer division strips the whole fifteens: 97 coins are 47 over 50, of which 45 is
            // extra, leaving 2 for a base of 52. A remainder of 10 to 14 fits no base from 50 to
            // 59.
            int extra = (coins - 50) / 15 * 15;
            Assert.InRange(coins - 50 - extra, 0, 9);
            // The smallest win with an extra is 50 + 15 = 65, so anything below that is a bare
            // base.
            if (coins < 65) { noFlip++; bases.Add(coins); }
        }
        // Each base is drawn, and half the boxes win no extra (k additions come with probability 2^-(k+1)).
        Assert.Equal(10, bases.Count);
        // About 10,000 of the draws should have no extra; 9,400 to 10,600 are accepted. The fixed
        // seed makes the count repeatable.
        Assert.InRange(noFlip, draws * 0.47, draws * 0.53);
    }

    /// <summary>
    /// The stored time must lie strictly in the past: at 0 seconds the box still waits, at -1 it
    /// opens. A refused press pays nothing and leaves the result panel hidden.
    /// </summary>
    [Theory]
    [InlineData(3600, false)]
    [InlineData(1, false)]
    [InlineData(0, false)]
    [InlineData(-1, true)]
    [InlineData(-86400, true)]
    public void DailyBox_StoredTimeRelativeToNow_OpensOnlyOnceItHasPassed(int storedFromNow, bool opens)
    {
        Zabrin.resetToInitialValues();
        var g = new GarageRig();
        var now = g.Game.Date.Now;
        Zabrin.nextDailyBoxDate = now.AddSeconds(storedFromNow).ToString(garageMenuManager.DateFormat, CultureInfo.InvariantCulture);
        int before = Zabrin.totalCoins;
        g.Click("dailyBoxBtn");
        g.Click("openBtn");
        Assert.Equal(opens, Zabrin.totalCoins > before);
        Assert.Equal(opens, g.Manager.boxResultUI!.ActiveSelf);
        if (opens)
            Assert.Equal(g.Game.Date.Now.AddHours(1).ToString(garageMenuManager.DateFormat, CultureInfo.InvariantCulture), Zabrin.nextDailyBoxDate);
    }

    [Theory]
    [InlineData("")]
    [InlineData("garbage")]
    [InlineData("6/1/2026 1:00:00 PM")]
    public void DailyBox_EmptyOrUnreadableStoredTime_OpensAndUnreadableBecomesEmpty(string stored)
    {
        Zabrin.resetToInitialValues();
        Zabrin.nextDailyBoxDate = stored;
        var g = new GarageRig();
        g.Click("dailyBoxBtn");
        // Entering the view already discards text that does not match DateFormat, before the box
        // is opened.
        Assert.Equal("", Zabrin.nextDailyBoxDate);
        Assert.Equal("open", g.Manager.boxOpenText!.Text);
        int before = Zabrin.totalCoins;
        g.Click("openBtn");
        Assert.InRange(Zabrin.totalCoins - before, 50, 809);
    }

    /// <summary>
    /// The text reads hours:minutes.seconds. 7322 seconds are 2 * 3600 + 2 * 60 + 2, shown as
    /// 2:2.2, and 65 seconds are 0:1.5. Zero seconds still counts as waiting.
    /// </summary>
    [Theory]
    [InlineData(3599, "wait: 0:59.59")]
    [InlineData(65, "wait: 0:1.5")]
    [InlineData(0, "wait: 0:0.0")]
    [InlineData(7322, "wait: 2:2.2")]
    [InlineData(-1, "open")]
    public void DailyCountdown_TimeLeft_ShowsHoursMinutesSecondsWithoutLeadingZeros(int secondsLeft, string shown)
    {
        Zabrin.resetToInitialValues();
        var g = new GarageRig();
        Zabrin.nextDailyBoxDate = g.Game.Date.Now.AddSeconds(secondsLeft).ToString(garageMenuManager.DateFormat, CultureInfo.InvariantCulture);
        g.Click("dailyBoxBtn");
        Assert.Equal(shown, g.Manager.boxOpenText!.Text);
        // The button stays interactable during the wait; it is the press itself that is refused.
        Assert.True(OpenButton(g).Interactable);
    }

    [Fact]
    public void DailyCountdown_ReenteredWithinTheSameSecond_ShowsTheCountdownAgain()
    {
        Zabrin.resetToInitialValues();
        var g = new GarageRig();
        Zabrin.nextDailyBoxDate = g.Game.Date.Now.AddMinutes(30).ToString(garageMenuManager.DateFormat, CultureInfo.InvariantCulture);
        g.Manager.pressedLootBox(2);
        g.Game.Step();
        // Both boxes write to the same label, so visiting the car box overwrites the countdown. It
        // must be written again on return even if the seconds left have not changed.
        g.Manager.pressedLootBox(1);
        g.Manager.pressedLootBox(2);
        g.Game.Step();
        Assert.Equal("wait: 0:30.0", g.Manager.boxOpenText!.Text);
    }

    /// <summary>
    /// The writers' cultures default to the Buddhist, Um Al-Qura and Persian calendars, so a date
    /// formatted with the current culture would carry a different year for the reader.
    /// </summary>
    [Theory]
    [InlineData("th-TH", "de-DE")]
    [InlineData("ar-SA", "en-US")]
    [InlineData("fa-IR", "ja-JP")]
    public void DailyBoxDate_WrittenInOneLanguageReadInAnother_StillCountsDown(string writer, string reader)
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            Zabrin.resetToInitialValues();
            var g = new GarageRig();
            CultureInfo.CurrentCulture = new CultureInfo(writer);
            g.Click("dailyBoxBtn");
            g.Click("openBtn");
            string stored = Zabrin.nextDailyBoxDate;
            CultureInfo.CurrentCulture = new CultureInfo(reader);
            var again = new GarageRig();
            again.Click("dailyBoxBtn");
            // Unreadable text would have been emptied on entering the view, so unchanged text
            // shows that the second culture could parse it.
            Assert.Equal(stored, Zabrin.nextDailyBoxDate);
            Assert.Equal("wait: 1:0.0", again.Manager.boxOpenText!.Text);
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void CarBox_EveryDrawableCarOwned_CannotBeBoughtAndTakesNoCoins()
    {
        Zabrin.resetToInitialValues();
        OwnFirst(30);
        Zabrin.totalCoins = 5000;
        var g = new GarageRig();
        Assert.Equal("ALL OWNED", g.Find<UiText>("price").Text);
        g.Click("carBoxBtn");
        Assert.Equal(garageMenuManager.AllCarsOwnedText, g.Manager.boxOpenText!.Text);
        Assert.False(OpenButton(g).Interactable);
        g.Click("openBtn");
        // Calls the handler directly as well, so that its own check is tested and not only the
        // disabled button.
        g.Manager.pressedOpenBoxBtn();
        // Outlasts the reveal, which takes up to 2.1 seconds in the test below, so a late effect
        // would show.
        g.Game.StepSeconds(2.5f);
        Assert.Equal(5000, Zabrin.totalCoins);
        Assert.False(g.Manager.ReloadScene);
        Assert.True(g.Manager.boxBackUI!.ActiveSelf);
        Assert.False(g.Manager.boxCarResultUI!.ActiveSelf);
        Assert.Equal(1, g.Manager.carLootBoxContainerMaster!.ChildCount);
    }

    [Fact]
    public void CarBox_OpenedByClicks_TakesCoinsRevealsANewCarAndReloadsOnBack()
    {
        Zabrin.resetToInitialValues();
        Zabrin.totalCoins = 1500;
        var g = new GarageRig(seed: 5);
        var holder = g.Manager.carLootBoxContainerMaster!;
        var closedBox = holder.GetChild(0).GameObject;
        g.Click("carBoxBtn");
        g.Click("openBtn");

        // The search starts at 1 because car 0 is owned from the reset; finding no new car gives
        // -1, which the range check rejects.
        int won = Array.FindIndex(Zabrin.carsOwned, 1, owned => owned);
        Assert.InRange(won, 1, 29);
        Assert.Equal(2, Zabrin.carsOwned.Count(o => o));
        string code = Zabrin.getCarCodeForNum(won);
        // The price for one owned car is 1000, leaving 500 of 1500. Car, coins and reload flag are
        // all settled at the click, before the reveal plays.
        Assert.Equal(500, Zabrin.totalCoins);
        Assert.Equal("500", g.Manager.scoreText!.Text);       // the wallet on screen pays at once, as for the daily box
        Assert.True(g.Manager.ReloadScene);
        Assert.False(g.Manager.boxBackUI!.ActiveSelf);
        Assert.False(g.Manager.boxOpenText!.Transform.Parent!.GameObject.ActiveSelf);
        Assert.Equal(code, g.Manager.carShown);
        Assert.True(closedBox.ActiveSelf);

        g.Game.StepSeconds(1.05f);
        Assert.False(closedBox.ActiveSelf);
        // The closed box is only deactivated and stays child 0, so the revealed car is child 1.
        Assert.Equal(code + "(Clone)", holder.GetChild(1).GameObject.Name);
        Assert.NotNull(g.Find("brokenCarBox(Clone)"));
        Assert.False(g.Manager.boxCarResultUI!.ActiveSelf);

        g.Game.StepSeconds(1.05f);
        Assert.True(g.Manager.boxCarResultUI.ActiveSelf);
        Assert.Equal(Zabrin.getCarNameForCode(code), g.Manager.boxCarResultUI.GetComponentInChildren<UiText>()!.Text);
        Assert.True(g.Manager.boxBackUI.ActiveSelf);

        // The count is taken just before the click, so exactly one load must come from the back
        // button.
        int loads = g.Game.Engine.Scenes.LoadCount;
        g.Click("backBtn");
        Assert.Equal(loads + 1, g.Game.Engine.Scenes.LoadCount);
        Assert.Equal("garage", g.Scene);
        Assert.Equal("500", g.Manager.scoreText!.Text);
        Assert.Null(g.CarButton(won).carOcultador);
    }

    [Fact]
    public void DailyBox_OpenedByClicks_PaysBurstsShowsTheCoinsAndStoresTheNextTime()
    {
        Zabrin.resetToInitialValues();
        var g = new GarageRig(seed: 9);
        g.Click("dailyBoxBtn");
        Assert.Equal(2, g.Manager.Mode);
        Assert.Equal("open", g.Manager.boxOpenText!.Text);
        g.Click("openBtn");
        // A reset leaves 800 coins in the wallet, so the rest is the box's payout.
        int coins = Zabrin.totalCoins - 800;
        Assert.InRange(coins, 50, 809);
        Assert.Equal(Zabrin.totalCoins.ToString(CultureInfo.InvariantCulture), g.Manager.scoreText!.Text);
        Assert.True(g.Manager.boxResultUI!.ActiveSelf);
        Assert.Equal(coins.ToString(CultureInfo.InvariantCulture), g.Manager.boxResultUI.Transform.GetChild(0).GameObject.GetComponent<UiText>()!.Text);
        // The burst has one particle per coin, up to the system's limit.
        Assert.Equal(Math.Min(coins, g.Manager.coinParticles!.MaxParticles), g.Manager.coinParticles.AliveCount);
        Assert.True(g.Controller.GetComponent<Crashfield.Platform.Audio.AudioSource>()!.IsPlaying);
        Assert.False(g.Manager.boxOpenText.Transform.Parent!.GameObject.ActiveSelf);
        Assert.Equal(g.Game.Date.Now.AddHours(1).ToString(garageMenuManager.DateFormat, CultureInfo.InvariantCulture), Zabrin.nextDailyBoxDate);

        // Back in the main view the daily button counts the hour down.
        g.Click("backBtn");
        Assert.Equal(0, g.Manager.Mode);
        Assert.Equal("in 60 min", g.Find<UiText>("hint").Text);
    }

    /// <summary>
    /// Minutes are rounded up, so 61 seconds show as 2 min. At 0 the box is not open yet and the
    /// hint shows 1 min.
    /// </summary>
    [Theory]
    [InlineData(null, "OPEN NOW!")]
    [InlineData(-1, "OPEN NOW!")]
    [InlineData(0, "in 1 min")]
    [InlineData(60, "in 1 min")]
    [InlineData(61, "in 2 min")]
    [InlineData(3600, "in 60 min")]
    public void DailyBoxButton_StoredTime_TellsWhenTheBoxOpens(int? storedFromNow, string hint)
    {
        Zabrin.resetToInitialValues();
        // The time must be stored before the rig is built, so it comes from a separate TestEngine.
        // This relies on both clocks starting at the same moment.
        var now = new TestEngine().Date.Now;
        Zabrin.nextDailyBoxDate = storedFromNow is int s
            ? now.AddSeconds(s).ToString(garageMenuManager.DateFormat, CultureInfo.InvariantCulture)
            : "";
        var g = new GarageRig();
        Assert.Equal(hint, g.Find<UiText>("hint").Text);
    }
}
