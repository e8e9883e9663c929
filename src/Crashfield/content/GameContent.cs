using Crashfield.Content.Cars;
using Crashfield.Content.Tiles;
using Crashfield.Platform.Hosting;

namespace Crashfield.Content;

/// <summary>Registers every scene set-up and template of the game with an engine.</summary>
public static class GameContent
{
    public const string FirstScene = "game";

    public static void Register(Engine engine)
    {
        engine.Scenes.Register("game", GameScene.Build);
        engine.Scenes.Register("garage", GarageScene.Build);
        GoalsContent.Register(engine.Resources);
        Hud.MessageTemplates.Register(engine.Resources);
        CarTemplates.Register(engine.Resources);
        ChaserGear.Register(engine.Resources);
        PowerupContent.Register(engine.Resources);
        LandTiles.Register(engine.Resources);
    }
}
