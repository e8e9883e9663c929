using Crashfield.Content.Cars;
using Crashfield.Content.Tiles;
using Crashfield.Platform.Hosting;
using Crashfield.State;
using Crashfield.Content.Effects;
using Crashfield.Content.Props;
using Crashfield.Content.Scenes;

namespace Crashfield.Content;

/// <summary>Registers every scene set-up and template of the game with an engine.</summary>
public static class GameContent
{
    public const string FirstScene = "game";

    /// <summary>Registers everything; <paramref name="settings"/> are the player's (in memory when none are given).</summary>
    public static void Register(Engine engine, GameSettings? settings = null)
    {
        settings ??= GameSettings.InMemory();
        settings.Apply(engine);
        PlayCensus.Attach(engine, Audio.GameSounds.All.Select(s => s.name).ToArray(), Powerups.Powerup.Count);
        Layers.SetUp(engine.Physics);
        engine.Scenes.Register("game", e => GameScene.Build(e, settings));
        engine.Scenes.Register("garage", e => GarageScene.Build(e, settings));
        GoalsContent.Register(engine.Resources);
        Hud.MessageTemplates.Register(engine.Resources);
        CarTemplates.Register(engine.Resources);
        ChaserGear.Register(engine.Resources);
        PowerupContent.Register(engine.Resources);
        LandTiles.Register(engine.Resources);
    }

    /// <summary>Readies the garage while the first run plays, so the first switch to it stalls on nothing: its code
    /// compiles on a background thread, and its font sizes are rasterised on the game thread, one a frame.</summary>
    public static void WarmUpLaterScenes(Engine engine)
    {
        JitWarmer.Start(typeof(GameContent).Assembly, t =>
            t.Namespace is "Crashfield.Garage" or "Crashfield.Content.Garage" || t == typeof(GarageScene));
        GarageScene.WarmUpFonts(engine);
    }
}
