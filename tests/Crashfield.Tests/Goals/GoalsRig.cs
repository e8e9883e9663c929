using System.Numerics;
using Crashfield.Content;
using Crashfield.Goals;
using Crashfield.Platform.Physics;
using Crashfield.Platform.Rendering;
using Crashfield.Platform.Scene;
using Crashfield.Run;
using Crashfield.State;
using Crashfield.Tests.Support;
using Crashfield.Vehicles;
using Crashfield.Content.Effects;

namespace Crashfield.Tests.Goals;

/// <summary>
/// A camera rig with the director, the chase camera (held still), a message spawner with a bare message
/// template, the goals managers as the game puts them there, and a player car. Every message the managers
/// hand to the spawner is recorded in <see cref="Shown"/>.
/// </summary>
internal sealed class GoalsRig
{
    public GoalsRig(ulong seed = 1)
    {
        Game = new TestEngine(seed);
        var e = Game.Engine;
        Zabrin.firstRun = false;                // a later entry: the director lays its grid, no reload
        GoalsContent.Register(e.Resources);

        Rig = new GameObject(e, "rig") { Tag = "GameController" };
        Rig.CreateChild("cam").AddComponent<Camera>();
        Canvas = new GameObject(e, "canvas");
        Rig.AddComponent(new msgManager { uiMsgPrefab = new Template("msg", r => { r.AddComponent<UiMsg>(); messagesMade++; }), uiMsgDefTarget = Canvas });
        Director = Rig.AddComponent<mainManager>();
        Cam = Rig.AddComponent<gameCam>();
        Cam.Enabled = false;                    // the tests move the rig themselves

        Car = new GameObject(e, "car") { Tag = "Player" };
        Car.AddComponent<Rigidbody>();
        CarCollider = Car.AddComponent<BoxCollider>();
        Cam.target = Car.Transform;

        Panel = new GameObject(e, "doubleCoinsPanel");
        Panel.CreateChild("icon");
        Panel.CreateChild("countdown");
        GoalsContent.AddManagers(Rig, e.Resources, Panel);
        Missions = Rig.GetComponent<SecondaryMissionManager>()!;
        Achievements = Rig.GetComponent<achievementManager>()!;
        Areas = Rig.GetComponent<doublePointsAreaManager>()!;
        Rig.AddComponent(new Crashfield.Powerups.powerupManager { pointsPrefab = new Template("popup", r => { r.AddComponent<Points3DText>(); made.Add(r); }) });
        Missions.msgShown = Shown.Add;
        Achievements.msgShown = Shown.Add;
        Areas.msgShown = Shown.Add;
    }

    /// <summary>A rig whose first mission is <paramref name="mission"/>: the first seed that draws it.</summary>
    public static GoalsRig WithMission(int mission)
    {
        for (ulong seed = 1; ; seed++)
        {
            var g = new GoalsRig(seed);
            g.Game.Step();
            if (Zabrin.activeSecondaryMission == mission) return g;
        }
    }

    public TestEngine Game { get; }
    public GameObject Rig { get; }
    public GameObject Canvas { get; }
    public GameObject Car { get; }
    public Collider CarCollider { get; }
    public GameObject Panel { get; }
    public mainManager Director { get; }
    public gameCam Cam { get; }
    public SecondaryMissionManager Missions { get; }
    public achievementManager Achievements { get; }
    public doublePointsAreaManager Areas { get; }
    public List<string> Shown { get; } = new();

    /// <summary>Message objects the spawner made.</summary>
    /// <summary>Messages made so far, including those already gone (a message lives 5 s).</summary>
    public int MessagesSpawned => messagesMade;

    private int messagesMade;

    private readonly List<GameObject> made = new();

    /// <summary>Every popup made so far, including those already gone.</summary>
    public List<GameObject> Popups() => made;

    public GameObject? Arrow => Car ? Car.Transform.Find("doubleCoinsArrow(Clone)")?.GameObject : null;

    /// <summary>Steps until an area is up; returns the game seconds waited.</summary>
    public float WaitForArea(float atMost = 40f)
    {
        double start = Game.Engine.Clock.TimeD;
        while (Areas.CurrentArea == null)
        {
            Game.Step();
            if (Game.Engine.Clock.TimeD - start > atMost) throw new TimeoutException("no double-coins area came");
        }
        return (float)(Game.Engine.Clock.TimeD - start);
    }

    public void PutRig(Vector3 at) => Rig.Transform.Position = at;

    public void AssertNoHookFailed() => Assert.Equal(0, Game.Engine.Lifecycle.ExceptionsCaught);
}
