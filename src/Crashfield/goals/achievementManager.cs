using Crashfield.Platform.Scene;
using Crashfield.Run;
using Crashfield.State;

namespace Crashfield.Goals;

/// <summary>
/// Announces each achievement once, on the camera rig: every 3 s (also while paused) the pending ones are tested
/// in index order, and each one reached gets its message, leaves the pending list, raises the extras-menu marks
/// and is saved at once.
/// </summary>
public class achievementManager : Component
{
    public const float CheckEvery = 3f;
    public const float MsgHeight = 0.6f;

    private static readonly string[] announcements = CreateAnnouncements();

    private static string[] CreateAnnouncements()
    {
        var a = new string[Achievements.Count];
        for (int i = 0; i < a.Length; i++) a[i] = "achieved: " + Achievements.Text(i);
        return a;
    }

    /// <summary>Test hook: every announcement as it is handed to the message spawner.</summary>
    internal Action<string>? msgShown;

    public override void OnStart() => Invoke(nameof(checkAchis), checkAchis, CheckEvery, CheckEvery);

    private void checkAchis()
    {
        for (int i = 0; i < Achievements.Count; i++)
        {
            if (!Zabrin.achievementNotifPending[i]) continue;
            if (Achievements.Progress(i) < Achievements.Target(i)) continue;
            GetComponent<msgManager>()?.showMsg(announcements[i], null, MsgHeight);
            msgShown?.Invoke(announcements[i]);
            Zabrin.achievementNotifPending[i] = false;
            if (PlayCensus.Of(Engine) is { } census) census.achievementsReached++;
            Zabrin.checkExtrasMenu = true;
            Zabrin.saveGame();
        }
    }
}
