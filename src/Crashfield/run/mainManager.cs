using System.Numerics;
using Crashfield.Platform.Scene;
using Crashfield.State;
using Crashfield.Vehicles;

namespace Crashfield.Run;

/// <summary>
/// The run director on the camera rig: what a game-scene entry means, the land tiles around the rig, the
/// player's car, the chaser schedule and the run clock.
/// </summary>
public partial class mainManager : Component
{
    /// <summary>The tile templates by <see cref="LandTile"/> kind.</summary>
    public readonly Template?[] landTiles = new Template?[LandTile.Count];

    public Template? mainLandPrefab { get => landTiles[LandTile.Countryside]; set => landTiles[LandTile.Countryside] = value; }
    public Template? highwayLandPrefab { get => landTiles[LandTile.Highway]; set => landTiles[LandTile.Highway] = value; }
    public Template? canalLandPrefab { get => landTiles[LandTile.Canal]; set => landTiles[LandTile.Canal] = value; }
    public Template? postApocLand { get => landTiles[LandTile.PostApoc]; set => landTiles[LandTile.PostApoc] = value; }
    /// <summary>The ring and chevron only the player's car carries (the waiting car too).</summary>
    public Template? playerMarkerPrefab;
    public bool gameEnded;
    public float timeToAddChaser = 15f;

    private bool gameStarted;
    private Vector3 currentSector;
    private int currentChasers;
    private bool addChaserAfterPause;
    private gameCam? cam;
    private readonly List<GameObject> tilesFound = new();
    private World.TemplateWarmer? warmer;

    public const float TileSize = 200f;
    public const int ChaserSlots = 8;

    public bool GameStarted => gameStarted;
    public int CurrentChasers => currentChasers;

    /// <summary>The player's car once spawned (absent after it is destroyed).</summary>
    public GameObject? PlayerCar { get; private set; }

    /// <summary>The paint of the player's car, or of the waiting car before it: traffic keeps clear of it.</summary>
    public carPaint? PlayerPaint { get; set; }

    public Vector3 getCurrentSector() => currentSector;

    public override void OnCreate()
    {
        cam = GetComponent<gameCam>();
        Zabrin.prefs = new SecurePrefs(Engine.Store, Engine.Random.Range);
        Zabrin.prefs.setSecrets(SaveSecrets.FiveSecrets());
        if (Zabrin.firstRun)
        {
            Zabrin.loadGame();
            Zabrin.firstRun = false;
            restartScene();
        }
        else
        {
            Zabrin.saveGame();
            layStartingGrid();
            Time.TimeScale = 1f;
            Zabrin.currentCoins = 0;
        }
        Engine.Screen.SleepTimeout = Crashfield.Platform.Input.Screen.NeverSleep;
        enableMeteorsIfAsked();
    }

    public override void OnFrame()
    {
        if (warmer != null && !warmer.WarmNext()) warmer = null;
        var r = Transform.Position;
        if (r.X > currentSector.X + TileSize / 2f) moveMap(true, TileSize);
        else if (r.X < currentSector.X - TileSize / 2f) moveMap(true, -TileSize);
        if (r.Z > currentSector.Z + TileSize / 2f) moveMap(false, TileSize);
        else if (r.Z < currentSector.Z - TileSize / 2f) moveMap(false, -TileSize);

        if (!Zabrin.paused && addChaserAfterPause)
        {
            addChaserAfterPause = false;
            Invoke(nameof(addChaser), addChaser, timeToAddChaser);
        }
    }

    private void layStartingGrid()
    {
        currentSector = new Vector3(-TileSize, 0f, -TileSize);
        for (int i = 0; i < 3; i++)
            for (int z = 0; z <= 2 * (int)TileSize; z += (int)TileSize)
                spawnRandomPieceOfLand(currentSector + new Vector3(TileSize * i, 0f, z));
        currentSector = Vector3.Zero;
        // The tiles farther out, their road pieces and clutter, built once ahead, one a frame.
        warmer = new World.TemplateWarmer(landTiles);
    }

    /// <summary>Lays the tile the world layout asks for at <paramref name="p"/>.</summary>
    public GameObject? spawnRandomPieceOfLand(Vector3 p)
    {
        var (template, turn) = tileFor(p.X);
        var rot = turn ? Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI) : Transform.Rotation;
        return Instantiate(template, p, rot);
    }

    /// <summary>Which tile goes in the column at x, and whether it is turned by 180°.</summary>
    public (Template? template, bool turned) tileFor(float x)
    {
        var (kind, turned) = LandTile.KindFor(x, Zabrin.activeMutator);
        return (landTiles[kind], turned);
    }

    private void moveMap(bool moveX, float amount)
    {
        tilesFound.Clear();
        Engine.Objects.FindAllWithTag(Tags.GroundBoss, tilesFound);
        if (moveX) currentSector.X += amount;
        else currentSector.Z += amount;
        float behind = (moveX ? currentSector.X : currentSector.Z) - 2f * amount;
        float delay = 0.2f;
        foreach (var tile in tilesFound)
        {
            var tp = tile.Transform.Position;
            if ((moveX ? tp.X : tp.Z) != behind) continue;
            Destroy(tile, delay);
            delay += 0.2f;
        }
        for (int k = -1; k <= 1; k++)
        {
            var offset = moveX ? new Vector3(amount, 0f, k * TileSize) : new Vector3(k * TileSize, 0f, amount);
            spawnRandomPieceOfLand(currentSector + offset);
        }
    }

    public void spawnMyCar()
    {
        if (gameStarted) return;
        gameStarted = true;
        Invoke(nameof(everySecond), everySecond, 1f, 1f);
        string code = Zabrin.activeMutator == Mutators.RandomRide ? Zabrin.getCarCodeForNum(findUnlockedCar()) : Zabrin.currentCarCode;
        var template = Engine.Resources.Load(CarCatalogue.TemplatePath(code));
        var car = Instantiate(template, Transform.Position + new Vector3(0f, 2f, 0f), Transform.Rotation);
        if (car == null) return;
        PlayerCar = car;
        PlayCensus.Of(Engine)?.runStarted(Zabrin.activeMutator);
        cam?.initCam(car);
        var body = car.GetComponent<Crashfield.Platform.Physics.Rigidbody>();
        if (body != null) body.IsKinematic = false;
        car.Tag = Tags.Player;
        addChaser();
        onCarSpawned(car);
    }

    /// <summary>A random owned car among 0 to 29 (mutator 3).</summary>
    public int findUnlockedCar()
    {
        int misses = 0;
        while (true)
        {
            int n = Random.Range(0, 30);
            if (Zabrin.carsOwned[n]) return n;
            if (++misses > 151) break;
        }
        for (int n = 0; n <= 28; n++)
            if (Zabrin.carsOwned[n]) return n;
        return 0;
    }

    public void addChaser()
    {
        currentChasers++;
        var slot = Transform.TryGetChild(currentChasers);
        if (slot != null) activateChaserSlot(slot.GameObject);
        if (currentChasers > 7) return;
        if (!Zabrin.paused) Invoke(nameof(addChaser), addChaser, timeToAddChaser);
        else addChaserAfterPause = true;
    }

    public void everySecond()
    {
        if (gameStarted && !gameEnded && !Zabrin.paused) Zabrin.currentSeconds++;
    }
}
