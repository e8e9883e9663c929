using Crashfield.Platform.Scene;
using Crashfield.Run;
using Crashfield.State;
using Crashfield.Vehicles;
using Crashfield.World;

namespace Crashfield.Goals;

/// <summary>
/// The run's secondary mission, on the camera rig. A mission has three steps with growing targets, each measured
/// as the growth of one lifetime counter since the step began; a finished step pays a 25-coin popup and announces
/// the next target, and a second after the third step a new mission is drawn. Nothing is counted here: other
/// behaviours advance the counters.
/// </summary>
public partial class SecondaryMissionManager : Component
{
    private int countingIndex = -1;
    private int iniNumber;
    private int targetNext;
    private int missionNumber = 1;
    private bool canSpawnMsg;
    private bool firstShowing = true;

    public const int StepReward = 25;
    public const float MsgHeight = 0.4f;
    public const float MsgGap = 5f;

    private const int DesertMission = 3;
    private const int ChasersMission = 4;
    private const int DesertStepDone = 20;

    private const string FirstPrefix = "Mission: ";
    private const string NextPrefix = "Mission accomplished!   next: ";
    private const string FindDesert = "find the desert (south-west)";

    /// <summary>What each mission asks for, by mission number.</summary>
    private static readonly string[] missionTexts =
    {
        "run over bushes ", "run over corn ", "hit traffic cars ", "run over cacti ", "get rid of chasers ", "pick up boxes ",
    };

    /// <summary>The lifetime counter each mission measures.</summary>
    private static readonly int[] missionCounters =
        { Counters.Bushes, Counters.Corn, Counters.TrafficHit, Counters.Cacti, Counters.ChasersGone, Counters.PowerupBoxes };

    /// <summary>The first step's target; -1: reach the desert first.</summary>
    private static readonly int[] firstTargets = { 15, 50, 2, -1, 3, 3 };

    private static readonly int[] targetChain = { 2, 3, 5, 10, 15, 20, 30, 50, 70, 100 };

    /// <summary>Test hook: every mission message as it is handed to the message spawner.</summary>
    internal Action<string>? msgShown;

    public override void OnStart() => startMission();

    public override void OnFrame()
    {
        if (countingIndex < 0) return;
        if (targetNext >= 1)
        {
            int c = Zabrin.achievementCounter[countingIndex];
            if (c >= iniNumber + targetNext)
            {
                iniNumber = c;
                reward();
                targetNext = nextTarget(targetNext);
                iniNumber = Zabrin.achievementCounter[countingIndex];
                tryToShowMsg();
            }
        }
        else if (Zabrin.activeSecondaryMission == DesertMission && inDesert())
        {
            reward();
            targetNext = DesertStepDone;
            iniNumber = Zabrin.achievementCounter[countingIndex];
            tryToShowMsg();
        }

        // While paused the mission comes back each time the message gap has passed.
        if (Zabrin.paused) tryToShowMsg();
    }

    /// <summary>Shows the mission message unless one was shown less than 5 s ago.</summary>
    public void tryToShowMsg()
    {
        if (!canSpawnMsg || countingIndex < 0) return;
        string prefix;
        if (Zabrin.paused || firstShowing)
        {
            prefix = FirstPrefix;
            firstShowing = false;
        }
        else
        {
            prefix = NextPrefix;
        }

        int mission = Zabrin.activeSecondaryMission;
        string text = mission == DesertMission && !inDesert()
            ? prefix + FindDesert
            : prefix + missionTexts[mission] + (Zabrin.achievementCounter[countingIndex] - iniNumber) + "/" + targetNext;
        GetComponent<msgManager>()?.showMsg(text, null, MsgHeight);
        msgShown?.Invoke(text);
        canSpawnMsg = false;
        Invoke(nameof(canShowMsgAgain), canShowMsgAgain, MsgGap);
    }

    private void startMission()
    {
        int mission = Zabrin.activeMutator == Mutators.TheFuture ? ChasersMission : Random.Range(0, missionTexts.Length);
        Zabrin.activeSecondaryMission = mission;
        countingIndex = missionCounters[mission];
        targetNext = firstTargets[mission];
        iniNumber = Zabrin.achievementCounter[countingIndex];
        missionNumber = 1;
        Invoke(nameof(canShowMsgAgain), canShowMsgAgain, 0.1f);
        // The run's first mission is announced when driving starts (or by the pause rule).
        if (!firstShowing) Invoke(nameof(tryToShowMsg), tryToShowMsg, 0.2f);
    }

    private void reward()
    {
        var car = GetComponent<gameCam>()?.Car;
        var at = car != null ? car.Transform.Position : Transform.Position;
        Instantiate(pointsPrefab(), at, Transform.Rotation)?.GetComponent<Points3DText>()?.setup(StepReward);
        PlayCensus.Of(Engine)?.missionStep(Zabrin.activeSecondaryMission);

        missionNumber++;
        if (missionNumber == 4)
        {
            // The next mission announces itself; an earlier gap running out must not reopen the gate first.
            Invoke(nameof(startMission), startMission, 1f);
            CancelInvoke(nameof(canShowMsgAgain));
            canSpawnMsg = false;
        }
    }

    private void canShowMsgAgain() => canSpawnMsg = true;

    private bool inDesert() => Transform.Position.X < landClutterSpawner.DesertEdgeX;

    /// <summary>The target after <paramref name="target"/>: 100 stays 100, a value off the chain stays as it is.</summary>
    private static int nextTarget(int target)
    {
        int i = Array.IndexOf(targetChain, target);
        if (i < 0) return target;
        return targetChain[Math.Min(i + 1, targetChain.Length - 1)];
    }
}
