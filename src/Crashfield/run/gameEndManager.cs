/*
 * Counts Zabrin.currentCoins down into Zabrin.totalCoins while the death menu is up. The first
 * activation fills the texts and, 0.25 s later, startCounting lets OnFrame begin. The count ends
 * by running out of coins, by skip or by the game closing; each way goes through finishCount and
 * then saveGame, so the records are entered before the save. The counting flag keeps the ending
 * from running twice.
 */
using System.Globalization;
using Crashfield.Platform.Audio;
using Crashfield.Platform.Scene;
using Crashfield.Platform.UI;
using Crashfield.State;

namespace Crashfield.Run;

/// <summary>
/// The end-of-run tally on the death menu: shows the run time, moves the run's coins into the wallet one per
/// frame step with a tick (or all at once on skip), enters the records, saves, then offers continue and garage.
/// </summary>
public class gameEndManager : Component
{
    public UiText? topScoreText;
    public UiText? totalScoreText;
    public UiText? roundScoreText;
    public UiText? roundTimeText;
    private bool counting = true;
    private bool ready;
    public GameObject? skipBtn;
    public GameObject? contBtn;
    public GameObject? garageBtn;
    /// <summary>
    /// Grows with each coin moved, so it holds the run's full take only when the count is over.
    /// </summary>
    private int coinsThisRound;
    public AudioClip? megaClip;
    private AudioSource? audio;
    private bool activated;

    public bool Counting => counting;
    public int CoinsThisRound => coinsThisRound;

    public override void OnActivate()
    {
        // A later activation must not restart the tally or subscribe to Closing twice.
        if (activated) return;
        activated = true;
        audio = GetComponent<AudioSource>();
        updateTextos();
        if (roundTimeText != null) roundTimeText.Text = ClockText.Format(Zabrin.currentSeconds);
        Invoke(nameof(startCounting), startCounting, 0.25f);
        Engine.Closing += finishBeforeExit;
    }

    public override void OnDestroyed() => Engine.Closing -= finishBeforeExit;

    // Closing the window mid-count must not lose coins shown as earned: finish as skip does, and save.
    private void finishBeforeExit()
    {
        if (counting) skip();
    }

    public void startCounting() => ready = true;

    private void updateTextos()
    {
        topScoreText?.SetNumber(Zabrin.currentCoins);
        totalScoreText?.SetNumber(Zabrin.totalCoins);
        if (roundScoreText != null) roundScoreText.Text = "+" + UiText.Grouped(coinsThisRound);
    }

    public override void OnFrame()
    {
        if (!ready || !counting) return;
        // With 3 coins left, three frames move one each and the fourth finds 0 and finishes.
        if (Zabrin.currentCoins >= 1)
        {
            Zabrin.currentCoins--;
            Zabrin.totalCoins = Coins.add(Zabrin.totalCoins, 1);
            coinsThisRound = Coins.add(coinsThisRound, 1);
            updateTextos();
            if (audio != null)
            {
                if (audio.IsPlaying) audio.Stop();
                audio.Play();
            }
        }
        else
        {
            finishCount();
            Zabrin.saveGame();
        }
    }

    public void skip()
    {
        if (!counting) return;
        Zabrin.totalCoins = Coins.add(Zabrin.totalCoins, Zabrin.currentCoins);
        coinsThisRound = Coins.add(coinsThisRound, Zabrin.currentCoins);
        // Cleared only now because both sums above read it.
        Zabrin.currentCoins = 0;
        updateTextos();
        finishCount();
        Zabrin.saveGame();
    }

    private void finishCount()
    {
        counting = false;
        skipBtn?.SetActive(false);
        contBtn?.SetActive(true);
        garageBtn?.SetActive(true);
        topScoreText?.GameObject.Transform.Parent?.GameObject.SetActive(false);
        checkThisTop3(coinsThisRound, Zabrin.top3Scores, true);
        bool timeRecord = checkThisTop3(Zabrin.currentSeconds, Zabrin.top3Times, false);
        // Cleared only after the time has been compared with the records.
        Zabrin.currentSeconds = 0;
        if (timeRecord) audio?.PlayOneShot(megaClip);
    }

    /// <summary>
    /// Insert writes into the table itself, so calling this changes the records. A placed value
    /// also shows the first child of its label; a value that beats no entry, a tie with the lowest
    /// included, changes nothing and returns false.
    /// </summary>
    public bool checkThisTop3(int value, int[] top3, bool score)
    {
        if (Top3.Insert(value, top3) < 0) return false;
        var label = score ? roundScoreText : roundTimeText;
        label?.GameObject.Transform.TryGetChild(0)?.GameObject.SetActive(true);
        return true;
    }
}
