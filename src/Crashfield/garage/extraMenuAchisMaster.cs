/*
 * Rebuilds the achievement list on each activation: caption plus progress, and a lamp colour.
 * Child i of this object must stand for achievement i, with its label under child 0 and its lamp
 * under child 1.
 */
using System.Globalization;
using Crashfield.Platform.UI;
using Crashfield.Platform.Scene;
using Crashfield.State;
using Raylib_cs;

namespace Crashfield.Garage;

/// <summary>The extras view's achievement list: each item's caption with its progress and a lamp.</summary>
public class extraMenuAchisMaster : Component
{
    /// <summary>
    /// Captions as they stood before the first update. Texts are rebuilt from these, because
    /// appending to the label itself would turn "x 3/15" into "x 3/153/15" on the next activation.
    /// </summary>
    private readonly string[] originalTexts = new string[Achievements.Count];
    private bool firstRun = true;

    public static readonly Color Red = new(255, 0, 0, 255);
    public static readonly Color HalfGreen = new(0, 128, 0, 128);

    public override void OnActivate()
    {
        var t = Transform;
        if (firstRun)
        {
            for (int i = 0; i < Achievements.Count && i < t.ChildCount; i++)
                originalTexts[i] = label(i)?.Text ?? "";
            firstRun = false;
        }
        updateTexts();
    }

    private UiText? label(int i) => Transform.TryGetChild(i)?.TryGetChild(0)?.GameObject.GetComponent<UiText>();

    private void updateTexts()
    {
        for (int i = 0; i < Achievements.Count && i < Transform.ChildCount; i++)
        {
            int progress = Achievements.Progress(i), target = Achievements.Target(i);
            var l = label(i);
            // Progress is capped at the target, so 70 of 50 reads "50/50".
            if (l != null)
                l.Text = originalTexts[i] + Math.Min(progress, target).ToString(CultureInfo.InvariantCulture) + "/" + target.ToString(CultureInfo.InvariantCulture);
            var lamp = Transform.GetChild(i).TryGetChild(1)?.GameObject.GetComponent<UiImage>();
            // Red lasts until achievementManager has announced the item and cleared its flag.
            if (lamp != null) lamp.Color = Zabrin.achievementNotifPending[i] ? Red : HalfGreen;
        }
    }
}
