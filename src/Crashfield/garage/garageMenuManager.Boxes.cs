using System.Globalization;
using Crashfield.Platform.Audio;
using Crashfield.Platform.UI;
using Crashfield.State;

namespace Crashfield.Garage;

// The car loot box, the daily box and its countdown.
public partial class garageMenuManager
{
    public const int BoxBasePrice = 800;
    public const int PricePerCar = 200;
    public const int PricedCarsCap = 6;
    public const int DrawableCars = 30;
    public const int DrawsBeforeOrderedPick = 151;

    /// <summary>The one culture-independent form of the daily box's date-time text.</summary>
    public const string DateFormat = "yyyy-MM-ddTHH:mm:ss";

    public const string AllCarsOwnedText = "all cars unlocked!";

    public int countUnlockedCarNum(int targetNum)
    {
        int n = 0;
        foreach (bool owned in Zabrin.carsOwned)
        {
            if (!owned) continue;
            n++;
            if (targetNum >= 1 && n >= targetNum) return targetNum;
        }
        return n;
    }

    public int costForCarBox() => BoxBasePrice + PricePerCar * countUnlockedCarNum(PricedCarsCap);

    /// <summary>True while some car from 0 to 29 is still to be won.</summary>
    public static bool anyCarLeftToWin()
    {
        for (int n = 0; n < DrawableCars; n++)
            if (!Zabrin.carsOwned[n]) return true;
        return false;
    }

    public void pressedLootBox(int num)
    {
        mode = num;
        var openBtn = boxOpenText?.GameObject.Transform.Parent?.GameObject.GetComponent<UiButton>();
        if (num == 1)
        {
            int price = costForCarBox();
            bool left = anyCarLeftToWin();
            if (boxOpenText != null)
                boxOpenText.Text = left ? "open for: " + UiText.Grouped(price) : AllCarsOwnedText;
            if (openBtn != null) openBtn.Interactable = left && Zabrin.totalCoins >= price;
        }
        else if (num == 2)
        {
            // The label was just rewritten: the countdown must write its next text even if unchanged.
            lastCountdown = "";
            if (boxOpenText != null) boxOpenText.Text = "open";
            if (openBtn != null) openBtn.Interactable = true;
        }
        if (num >= 1 && num <= 3) takePose(num);
    }

    public void pressedOpenBoxBtn()
    {
        if (mode == 1) openCarBox();
        else if (mode == 2) openDailyBox();
    }

    private void openCarBox()
    {
        // Every car won: nothing to draw, so nothing is taken.
        if (!anyCarLeftToWin()) return;
        int price = costForCarBox();
        if (Zabrin.totalCoins < price) return;
        reloadScene = true;
        boxBackUI?.SetActive(false);
        boxOpenText?.GameObject.Transform.Parent?.GameObject.SetActive(false);
        Zabrin.totalCoins -= price;
        setText(scoreText, Zabrin.totalCoins);
        if (PlayCensus.Of(Engine) is { } census) census.carBoxes++;
        unlockThisCar(drawNewCar());
    }

    /// <summary>A car from 0 to 29 not owned yet: random draws first, then the lowest unowned.</summary>
    public int drawNewCar()
    {
        for (int i = 0; i < DrawsBeforeOrderedPick; i++)
        {
            int r = Random.Range(0, DrawableCars);
            if (!Zabrin.carsOwned[r]) return r;
        }
        for (int n = 0; n < DrawableCars; n++)
            if (!Zabrin.carsOwned[n]) return n;
        return -1;
    }

    public void unlockThisCar(int num)
    {
        if (num < 0 || num >= Zabrin.carsOwned.Length) return;
        Zabrin.carsOwned[num] = true;
        Zabrin.saveGame();
        StartSequence(lootBoxOpening(Zabrin.getCarCodeForNum(num)));
    }

    public IEnumerator<float> lootBoxOpening(string carUnlockedCode)
    {
        carShown = carUnlockedCode;
        yield return 1f;
        var holder = carLootBoxContainerMaster;
        if (holder != null)
        {
            holder.TryGetChild(0)?.GameObject.SetActive(false);
            GarageDisplayCar.ShowStill(this, carUnlockedCode, holder);
            Instantiate(carLootBoxBrokenPrefab, holder.Position, holder.Rotation);
        }
        yield return 1f;
        // The panel is still hidden here: look for its label among inactive objects too.
        var label = boxCarResultUI?.GetComponentInChildren<UiText>(includeInactive: true);
        if (label != null) label.Text = Zabrin.getCarNameForCode(carUnlockedCode);
        boxCarResultUI?.SetActive(true);
        boxBackUI?.SetActive(true);
    }

    /// <summary>Daily coins: 50 to 59, plus 15 for each of up to 50 successful coin flips.</summary>
    public int getRandCoinNum()
    {
        int coins = Random.Range(50, 60);
        for (int k = 0; k < 50; k++)
        {
            if (Random.Range(0, 2) == 0) break;
            coins += 15;
        }
        return coins;
    }

    /// <summary>Reads the stored next-box time; false when it is empty or unreadable.</summary>
    public static bool tryParseBoxDate(string text, out DateTime when) =>
        DateTime.TryParseExact(text, DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out when);

    private void openDailyBox()
    {
        var now = Engine.DateClock.Now;
        if (Zabrin.nextDailyBoxDate.Length > 0 && tryParseBoxDate(Zabrin.nextDailyBoxDate, out var next) && !(next < now)) return;
        boxOpenText?.GameObject.Transform.Parent?.GameObject.SetActive(false);
        int coins = getRandCoinNum();
        Zabrin.totalCoins = Coins.add(Zabrin.totalCoins, coins);
        if (PlayCensus.Of(Engine) is { } census) census.dailyBoxes++;
        setText(scoreText, Zabrin.totalCoins);
        if (coinParticles != null)
        {
            coinParticles.Emit(coins);
            coinParticles.Play();
        }
        boxResultUI?.SetActive(true);
        var label = boxResultUI?.Transform.TryGetChild(0)?.GameObject.GetComponent<UiText>();
        if (label != null) label.Text = UiText.Grouped(coins);
        Zabrin.nextDailyBoxDate = now.AddHours(1).ToString(DateFormat, CultureInfo.InvariantCulture);
        Zabrin.saveGame();
        GetComponent<AudioSource>()?.Play();
        LastDailyCoins = coins;
    }

    public int LastDailyCoins { get; private set; }


    private string lastCountdown = "";

    private string? parsedText;
    private long shownKey = long.MinValue;

    public override void OnFrame()
    {
        if (mode != 2 || Zabrin.nextDailyBoxDate.Length == 0) return;
        // Parse the stored text once, not every frame.
        if (!ReferenceEquals(parsedText, Zabrin.nextDailyBoxDate))
        {
            if (!tryParseBoxDate(Zabrin.nextDailyBoxDate, out nextBoxDate))
            {
                Zabrin.nextDailyBoxDate = "";
                parsedText = null;
                shownKey = long.MinValue;
                show("open");
                return;
            }
            parsedText = Zabrin.nextDailyBoxDate;
        }
        var span = nextBoxDate - Engine.DateClock.Now;
        // The label only changes with the whole seconds left: build its text then, not in every frame.
        long key = span.TotalSeconds < 0 ? -1 : (long)Math.Floor(span.TotalSeconds);
        if (key == shownKey && boxOpenText != null && boxOpenText.Text == lastCountdown) return;
        shownKey = key;
        show(countdownText(span));
    }

    private void show(string shown)
    {
        lastCountdown = shown;
        if (boxOpenText == null || boxOpenText.Text == shown) return;
        boxOpenText.Text = shown;
    }

    /// <summary>"open" once the time has come, else "wait: h:m.s" without leading zeros.</summary>
    public static string countdownText(TimeSpan span) =>
        span.TotalSeconds < 0 ? "open" : "wait: " + span.Hours + ":" + span.Minutes + "." + span.Seconds;
}
