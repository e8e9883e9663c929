using System.Globalization;
using Crashfield.Platform.UI;
using Crashfield.Platform.Scene;
using Crashfield.State;
using Raylib_cs;

namespace Crashfield.Garage;

/// <summary>The extras view's achievement list: each item's caption with its progress and a lamp.</summary>
public class extraMenuAchisMaster : Component
{
    private readonly string[] originalTexts = new string[10];
    private bool firstRun = true;

    public static readonly Color Red = new(255, 0, 0, 255);
    public static readonly Color HalfGreen = new(0, 128, 0, 128);

    private static readonly int[] Targets = { 50, 250, 5, 100, 500, 1000, 500, 500, 1000, 1 };

    public override void OnActivate()
    {
        var t = Transform;
        if (firstRun)
        {
            for (int i = 0; i < 10 && i < t.ChildCount; i++)
                originalTexts[i] = label(i)?.Text ?? "";
            firstRun = false;
        }
        updateTexts();
    }

    private UiText? label(int i) => Transform.TryGetChild(i)?.TryGetChild(0)?.GameObject.GetComponent<UiText>();

    private void updateTexts()
    {
        for (int i = 0; i < 10 && i < Transform.ChildCount; i++)
        {
            int progress = getProgressOnAchi(i), target = getTotalTargetOnAchi(i);
            var l = label(i);
            if (l != null)
                l.Text = originalTexts[i] + Math.Min(progress, target).ToString(CultureInfo.InvariantCulture) + "/" + target.ToString(CultureInfo.InvariantCulture);
            var lamp = Transform.GetChild(i).TryGetChild(1)?.GameObject.GetComponent<UiImage>();
            if (lamp != null) lamp.Color = Zabrin.achievementNotifPending[i] ? Red : HalfGreen;
        }
    }

    public static int getProgressOnAchi(int num) => num switch
    {
        0 or 1 => Zabrin.achievementCounter[4],
        2 => countCarsOwned(),
        3 or 4 or 5 => Zabrin.achievementCounter[0],
        6 => Zabrin.achievementCounter[2],
        7 => Zabrin.achievementCounter[3],
        8 => Zabrin.achievementCounter[1],
        9 => Zabrin.achievementCounter[5],
        _ => 0,
    };

    public static int getTotalTargetOnAchi(int num) => num >= 0 && num < Targets.Length ? Targets[num] : 0;

    public static int countCarsOwned()
    {
        int n = 0;
        foreach (bool owned in Zabrin.carsOwned) if (owned) n++;
        return n;
    }
}
