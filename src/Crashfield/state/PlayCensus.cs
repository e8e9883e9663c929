using Crashfield.Platform.Audio;
using Crashfield.Platform.Hosting;

namespace Crashfield.State;

/// <summary>
/// What happened in play, counted by the behaviours at the moment they do it (a box placed, a mine going off,
/// a car wrecked, a sound started), not by whoever asked for it. One per engine, reached through
/// <see cref="Of"/>; where none is registered the game runs without counting. Every report is an increment.
/// </summary>
public sealed class PlayCensus
{
    public const int Missions = 6;

    /// <summary>A piece counts as flung when it moves faster than this (units/s) ...</summary>
    public const float FlungSpeed = 2f;

    /// <summary>... within this many seconds of its smash.</summary>
    public const float FlungWithin = 0.5f;

    private readonly string[] soundNames;
    private readonly Dictionary<string, int> soundIndex = new(StringComparer.Ordinal);

    public int boxesSpawned, boxesPicked;
    /// <summary>By power-up number; as many as the power-up table has rows.</summary>
    public readonly int[] powerupsFired;
    public int turretHits, bubbleBounces, minesExploded, oilStuns, meteorsFell;
    public int smashes, piecesFlung;
    public int chaserRams, trafficWrecked, playerWrecks;
    public readonly int[] missionSteps = new int[Missions];
    public int achievementsReached, doubleCoinAreasEntered, dailyBoxes, carBoxes;
    public readonly int[] runsByMutator = new int[Mutators.Count + 1];
    public int timeMachineTrips;
    public readonly int[] soundsPlayed;

    private PlayCensus(IReadOnlyList<string> sounds, int powerups)
    {
        powerupsFired = new int[powerups];
        soundNames = sounds.ToArray();
        soundsPlayed = new int[soundNames.Length];
        for (int i = 0; i < soundNames.Length; i++) soundIndex[soundNames[i]] = i;
    }

    /// <summary>Hangs a census on <paramref name="engine"/> that also counts the clips named in <paramref name="sounds"/> and <paramref name="powerups"/> power-ups by number.</summary>
    public static PlayCensus Attach(Engine engine, IReadOnlyList<string> sounds, int powerups)
    {
        if (Of(engine) is { } existing) return existing;
        var census = new PlayCensus(sounds, powerups);
        engine.Services.Add(census);
        engine.Audio.ClipStarted += census.soundStarted;
        return census;
    }

    /// <summary>The engine's census, or null when nothing counts.</summary>
    public static PlayCensus? Of(Engine engine) => engine.Services.Get<PlayCensus>();

    public IReadOnlyList<string> SoundNames => soundNames;

    /// <summary>How often the sound named <paramref name="name"/> started; 0 for a name not counted.</summary>
    public int sound(string name) => soundIndex.TryGetValue(name, out int i) ? soundsPlayed[i] : 0;

    private void soundStarted(AudioClip clip)
    {
        if (soundIndex.TryGetValue(clip.Name, out int i)) soundsPlayed[i]++;
    }

    public void powerupFired(int num)
    {
        if (num >= 0 && num < powerupsFired.Length) powerupsFired[num]++;
    }

    public void missionStep(int mission)
    {
        if (mission >= 0 && mission < Missions) missionSteps[mission]++;
    }

    public void runStarted(int mutator)
    {
        if (mutator >= 0 && mutator < runsByMutator.Length) runsByMutator[mutator]++;
    }

    /// <summary>The counts under the names the autoplay summary prints.</summary>
    public Dictionary<string, object> Summary()
    {
        var sounds = new Dictionary<string, int>();
        for (int i = 0; i < soundNames.Length; i++) sounds[soundNames[i]] = soundsPlayed[i];
        return new Dictionary<string, object>
        {
            ["boxesSpawned"] = boxesSpawned,
            ["boxesPicked"] = boxesPicked,
            ["powerupsFired"] = powerupsFired.ToArray(),
            ["turretHits"] = turretHits,
            ["bubbleBounces"] = bubbleBounces,
            ["minesExploded"] = minesExploded,
            ["oilStuns"] = oilStuns,
            ["meteorsFell"] = meteorsFell,
            ["smashes"] = smashes,
            ["piecesFlung"] = piecesFlung,
            ["chaserRams"] = chaserRams,
            ["trafficWrecked"] = trafficWrecked,
            ["playerWrecks"] = playerWrecks,
            ["missionSteps"] = missionSteps.ToArray(),
            ["achievementsReached"] = achievementsReached,
            ["doubleCoinAreasEntered"] = doubleCoinAreasEntered,
            ["dailyBoxes"] = dailyBoxes,
            ["carBoxes"] = carBoxes,
            ["runsByMutator"] = runsByMutator.ToArray(),
            ["timeMachineTrips"] = timeMachineTrips,
            ["soundsPlayed"] = sounds,
        };
    }
}
