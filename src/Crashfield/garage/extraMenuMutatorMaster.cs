/*
 * Brings the first ten items of the mutator list in line with the announced achievements and the
 * active mutator. It runs on activation, so a later change of mutator shows once updateVisuals is
 * called again.
 */
using System.Globalization;
using Crashfield.Platform.Scene;
using Crashfield.Platform.UI;
using Crashfield.State;
using Raylib_cs;

namespace Crashfield.Garage;

/// <summary>The extras view's mutator list: unlocks the buttons of reached achievements and lights the active one.</summary>
public class extraMenuMutatorMaster : Component
{
    public static readonly Color Green = new(0, 255, 0, 255);

    public override void OnActivate() => updateVisuals();

    public void updateVisuals()
    {
        var t = Transform;
        for (int i = 0; i < 10 && i < t.ChildCount; i++)
        {
            // A pending item is skipped whole and keeps its button, child 2 and lamp as they were.
            if (Zabrin.achievementNotifPending[i]) continue;
            var item = t.GetChild(i);
            var btn = item.GameObject.GetComponent<UiButton>();
            if (btn != null) btn.Interactable = true;
            item.TryGetChild(2)?.GameObject.SetActive(false);
            // The object's name carries the mutator number; a name that is no number gives 0.
            int.TryParse(item.GameObject.Name, NumberStyles.Integer, CultureInfo.InvariantCulture, out int mutator);
            var lamp = item.TryGetChild(1)?.GameObject.GetComponent<UiImage>();
            if (lamp != null) lamp.Color = Zabrin.activeMutator == mutator ? Green : extraMenuAchisMaster.Red;
        }
    }
}
