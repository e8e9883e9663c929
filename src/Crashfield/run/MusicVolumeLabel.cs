/*
 * Polls the settings and the global mute flag each frame, but builds new text only when one of
 * them differs from what is shown.
 */
using System.Globalization;
using Crashfield.Platform.Scene;
using Crashfield.Platform.UI;
using Crashfield.State;

namespace Crashfield.Run;

/// <summary>The settings' music value: OFF while the music is switched off, else its volume in per cent.</summary>
public class MusicVolumeLabel : Component
{
    public GameSettings? settings;

    private UiText? label;
    private bool shownMute;
    /// <summary>
    /// Starts at -1 so the first comparison fails for any volume from 0 up and the text gets
    /// written.
    /// </summary>
    private float shownVolume = -1f;

    public const string Off = "OFF";

    /// <summary>
    /// Halves round to the even number: 0.125 gives 12.5 and shows 12%.
    /// </summary>
    public static string Percent(float v) => ((int)MathF.Round(v * 100f)).ToString(CultureInfo.InvariantCulture) + "%";

    public override void OnStart() => label = GetComponent<UiText>();

    public override void OnFrame()
    {
        if (label == null || settings == null) return;
        if (shownVolume == settings.MusicVolume && shownMute == Zabrin.muteMus) return;
        shownVolume = settings.MusicVolume;
        shownMute = Zabrin.muteMus;
        label.Text = shownMute ? Off : Percent(shownVolume);
    }
}
