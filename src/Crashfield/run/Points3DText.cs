/*
 * Turns one payment into coins and a short-lived popup. OnCreate must run first, since it finds
 * the text and audio source that setup then works on. One call to setup does the whole job: it
 * doubles, picks size and colour, pays and schedules the removal, so a second call would pay
 * again. OnFrame only moves the popup.
 */
using System.Numerics;
using Crashfield.Platform.Audio;
using Crashfield.Platform.Rendering;
using Crashfield.Platform.Scene;
using Crashfield.State;
using Raylib_cs;

namespace Crashfield.Run;

/// <summary>
/// A score popup, and the one way coins enter a run: shows "+" and the amount, adds it to the run's coins
/// (doubled in the double-coins area), rises and vanishes after a second (two for a big payment).
/// </summary>
public class Points3DText : Component
{
    public AudioClip? megaCoin;

    /// <summary>
    /// Set for doubled or big payments; it halves the rise per frame and lets the popup live 2 s
    /// instead of 1.
    /// </summary>
    private bool slow;
    private TextMesh? text;
    private AudioSource? audio;

    public static readonly Color DoubledColor = new(204, 0, 0, 255);
    public static readonly Color BigColor = new(128, 255, 255, 255);

    public bool Slow => slow;
    public int Points { get; private set; }

    public override void OnCreate()
    {
        text = GameObject.GetComponentInChildren<TextMesh>();
        audio = GetComponent<AudioSource>();
    }

    public void setup(int points)
    {
        if (Zabrin.doublePoints)
        {
            slow = true;
            Transform.LocalScale = new Vector3(3f, 3f, 1f);
            if (text != null) text.Color = DoubledColor;
            points *= 2;
        }
        // The limits are tested on the doubled amount: 8 becomes 16 and gets the largest size, yet
        // keeps the doubled colour because slow is already set, while 5 becomes 10 and gains only
        // the sound.
        if (points >= 16)
        {
            Transform.LocalScale = new Vector3(4f, 4f, 1f);
            if (!slow)
            {
                slow = true;
                if (text != null) text.Color = BigColor;
            }
            bigPayment();
        }
        else if (points >= 10)
        {
            bigPayment();
        }
        Points = points;
        if (text != null) text.Text = "+" + points.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Zabrin.currentCoins = Coins.add(Zabrin.currentCoins, points);
        Destroy(GameObject, slow ? 2f : 1f);
    }

    private void bigPayment()
    {
        if (audio != null) audio.Clip = megaCoin;
        Invoke(nameof(playNow), playNow, 0.01f);
    }

    public void playNow()
    {
        if (audio == null) return;
        audio.Stop();
        audio.Play();
    }

    public override void OnFrame() =>
        Transform.Position += new Vector3(0f, slow ? 0.1f : 0.2f, 0f);
}
