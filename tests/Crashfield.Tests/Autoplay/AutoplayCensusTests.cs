/*
 * Drives a seeded bot session for a fixed number of frames, then parses the bot's JSON summary and
 * checks its census. Counts that follow from one another are checked against each other, while
 * events that two minutes may not bring only have to be present. The class joins the Zabrin
 * collection because the game keeps static state that other tests touch too.
 */
using System.Text.Json;
using Crashfield.Content.Audio;
using Crashfield.Platform.Hosting;
using Crashfield.State;
using Crashfield.Tests.Support;

namespace Crashfield.Tests.Autoplay;

/// <summary>Two minutes of the bot on the real game: the summary's census shows what a player meets in them.</summary>
[Collection("Zabrin")]
public class AutoplayCensusTests
{
    [Fact]
    public void TwoMinutesOfBot_CensusShowsBoxesTakenAndFired_SmashesThatBurst_AndTheChase()
    {
        var (engine, bot) = BotSession.Create(9);
        engine.LoadSceneNow("game");

        for (int f = 0; f < 60 * 120; f++) engine.RunFrame(HeadlessHost.FrameTime);
        // Exceptions can be caught and reported to the lifecycle instead of reaching the test, so
        // their count has to be checked.
        Assert.Equal(0, engine.Lifecycle.ExceptionsCaught);

        using var doc = JsonDocument.Parse(bot.Stats.ToJson(engine));
        var h = doc.RootElement.GetProperty("happened");
        int Count(string name) => h.GetProperty(name).GetInt32();
        // Checks the length as well, so a call that ignores the result, as for missionSteps, is
        // still an assertion.
        int[] Array(string name, int length)
        {
            var a = h.GetProperty(name).EnumerateArray().Select(e => e.GetInt32()).ToArray();
            Assert.Equal(length, a.Length);
            return a;
        }

        Assert.True(Count("boxesSpawned") > 0, "no box was placed");
        // Both ends are inclusive: at least one box taken, and no more taken than placed.
        Assert.InRange(Count("boxesPicked"), 1, Count("boxesSpawned"));
        var fired = Array("powerupsFired", 8);
        Assert.InRange(fired.Sum(), 1, Count("boxesPicked"));
        Assert.True(Count("smashes") > 0);
        Assert.True(Count("piecesFlung") > 0, "smashed scenery should burst");
        Assert.True(Count("chaserRams") > 0, "no chaser caught up");
        Array("missionSteps", 6);
        Assert.True(Array("runsByMutator", 11)[0] >= 1);
        // Zero passes here; only a missing or non-numeric entry fails.
        foreach (var name in new[] { "turretHits", "bubbleBounces", "minesExploded", "oilStuns", "meteorsFell", "trafficWrecked", "playerWrecks", "achievementsReached",
                                     "doubleCoinAreasEntered", "dailyBoxes", "carBoxes", "timeMachineTrips" })
            Assert.True(h.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number, name + " is missing");

        var sounds = h.GetProperty("soundsPlayed");
        // Both lists are sorted, so order is free, but a missing or extra sound name fails.
        Assert.Equal(GameSounds.All.Select(s => s.name).OrderBy(n => n), sounds.EnumerateObject().Select(p => p.Name).OrderBy(n => n));
        Assert.True(sounds.GetProperty("engine loop").GetInt32() > 0);
        Assert.True(sounds.GetProperty("siren").GetInt32() > 0);
        Assert.True(sounds.GetProperty("explosion").GetInt32() >= Count("playerWrecks"));
        Assert.Equal(Count("boxesPicked"), sounds.GetProperty("pickup").GetInt32());     // each box taken is heard
        Assert.Equal(Count("bubbleBounces"), sounds.GetProperty("boing").GetInt32());
    }
}
