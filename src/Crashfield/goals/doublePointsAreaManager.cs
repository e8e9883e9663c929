using System.Numerics;
using Crashfield.Platform.Scene;
using Crashfield.Run;
using Crashfield.State;
using Crashfield.Vehicles;

namespace Crashfield.Goals;

/// <summary>
/// The double-coins area, on the camera rig: from time to time an area is placed two land tiles away and a red
/// arrow over the player's car points at it. Inside it every score popup pays double, for 30 seconds counted
/// only while inside and not paused; driving away from it drops it. Disabled in the scene set-up, the run
/// director enables it when the player's car appears.
/// </summary>
public partial class doublePointsAreaManager : Component
{
    public Template? doublePointsAreaPrefab;
    public Template? doublePointsArrowPrefab;

    /// <summary>HUD panel shown while inside; its second child carries the countdown label.</summary>
    public GameObject? doublePointsUI;

    private GameObject? doublePointsArea;
    private GameObject? doublePointsArrow;
    private int areaTTL = AreaSeconds;
    private float distanceToDestroy = StartLeash;
    private int shownTTL = int.MinValue;

    public const int AreaSeconds = 30;
    public const float StartLeash = 650f;
    public const float LeashSlack = 150f;
    public const float AreaOffset = 400f;
    public const float HintHeight = 0.8f;
    public const string Hint = "Follow the red arrow for Double coins";

    /// <summary>"(0)" to "(30)", made once so the countdown never builds text per frame.</summary>
    private static readonly string[] countdownTexts = Enumerable.Range(0, AreaSeconds + 1).Select(s => "(" + s + ")").ToArray();

    /// <summary>Test hook: the hint as it is handed to the message spawner.</summary>
    internal Action<string>? msgShown;

    /// <summary>The area up now, if any.</summary>
    public GameObject? CurrentArea => doublePointsArea ? doublePointsArea : null;

    public override void OnStart()
    {
        Zabrin.doublePoints = false;
        findCountdownLabel();
        Invoke(nameof(generateArea), generateArea, Random.Range(5, 15));
    }

    public override void OnFrame()
    {
        if (doublePointsArrow && !Zabrin.doublePoints)
        {
            if (doublePointsArea) pointArrowAt(doublePointsArea!.Transform.Position);
        }
        else if (Zabrin.doublePoints && areaTTL != shownTTL)
        {
            shownTTL = areaTTL;
            setCountdownLabel(areaTTL >= 0 && areaTTL <= AreaSeconds ? countdownTexts[areaTTL] : "(" + areaTTL + ")");
        }
    }

    /// <summary>The player's car entered the area.</summary>
    public void playerIsIn()
    {
        Zabrin.doublePoints = true;
        if (PlayCensus.Of(Engine) is { } census) census.doubleCoinAreasEntered++;
        showPanel(true);
        if (doublePointsArrow) doublePointsArrow!.SetActive(false);
    }

    /// <summary>The player's car left the area.</summary>
    public void playerIsOut()
    {
        Zabrin.doublePoints = false;
        showPanel(false);
        if (doublePointsArrow) doublePointsArrow!.SetActive(true);
    }

    private void generateArea()
    {
        var director = GetComponent<mainManager>();
        Vector3 s = director ? director!.getCurrentSector() : Vector3.Zero;
        float offset = Random.Range(0, 2) == 0 ? -AreaOffset : AreaOffset;
        bool alongX = Random.Range(0, 2) == 0;
        var at = s + (alongX ? new Vector3(offset, 0f, 0f) : new Vector3(0f, 0f, offset));

        doublePointsArea = Instantiate(doublePointsAreaPrefab, at, Transform.Rotation);
        var sensor = doublePointsArea?.GetComponent<doublePointsAreaSensor>();
        if (sensor != null) sensor.myManager = GameObject;

        // After the run's end the car may be gone: the area still comes, without an arrow to lead to it.
        var car = GetComponent<gameCam>()?.Car;
        doublePointsArrow = car != null ? Instantiate(doublePointsArrowPrefab, car.Transform) : null;

        distanceToDestroy = StartLeash;
        Invoke(nameof(checkAreaStuffPerSecond), checkAreaStuffPerSecond, 1f, 1f);
        areaTTL = AreaSeconds;

        if (Zabrin.doublePointsAreamsgCount > 0)
        {
            GetComponent<msgManager>()?.showMsg(Hint, null, HintHeight);
            msgShown?.Invoke(Hint);
            if (doublePointsArrow) labelArrow(doublePointsArrow!);
            Zabrin.doublePointsAreamsgCount--;
        }
    }

    public const string ArrowLabel = "x2 COINS THIS WAY";
    public const float ArrowLabelSeconds = 10f;

    /// <summary>While the hint is news, the arrow says what it leads to, for its first seconds.</summary>
    private void labelArrow(GameObject arrow)
    {
        var label = arrow.CreateChild("label");
        label.AddComponent(new Crashfield.Platform.Rendering.TextMesh
        {
            Text = ArrowLabel,
            Color = new Raylib_cs.Color(255, 232, 64, 255),
            OutlineColor = new Raylib_cs.Color(120, 20, 10, 255),
            CharacterSize = 1.5f,
            Offset = new Vector3(0f, 2.2f, 0f),
        });
        Destroy(label, ArrowLabelSeconds);
    }

    private void checkAreaStuffPerSecond()
    {
        if (!doublePointsArea)
        {
            deleteArea();
            return;
        }
        float d = Vector3.Distance(Transform.Position, doublePointsArea!.Transform.Position);
        if (d + LeashSlack < distanceToDestroy) distanceToDestroy = d + LeashSlack;
        if (d > distanceToDestroy)
        {
            deleteArea();
            return;
        }
        if (Zabrin.doublePoints && !Zabrin.paused)
        {
            areaTTL--;
            if (areaTTL <= 0) deleteArea();
        }
    }

    private void deleteArea()
    {
        CancelInvoke(nameof(checkAreaStuffPerSecond));
        Zabrin.doublePoints = false;
        showPanel(false);
        Destroy(doublePointsArea);
        Destroy(doublePointsArrow);
        doublePointsArea = null;
        doublePointsArrow = null;
        Invoke(nameof(generateArea), generateArea, Random.Range(15, 30));
    }

    private void pointArrowAt(Vector3 target)
    {
        var arrow = doublePointsArrow!.Transform;
        var dir = target - arrow.Position;
        if (dir.LengthSquared() < 1e-6f) return;
        dir = Vector3.Normalize(dir);
        float yaw = MathF.Atan2(dir.X, dir.Z);
        float pitch = -MathF.Asin(Math.Clamp(dir.Y, -1f, 1f));
        arrow.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitch);
    }
}
