using Crashfield.Content;
using Crashfield.Platform.Scene;
using Crashfield.Platform.Storage;
using Crashfield.Run;
using Crashfield.Tests.Support;

namespace Crashfield.Tests.Robustness;

/// <summary>The whole game headless over a given store, entered the way a process starts it.</summary>
internal sealed class GameRun
{
    public GameRun(IPreferencesStore store, ulong seed = 1)
    {
        Game = new TestEngine(seed, store);
        GameContent.Register(Game.Engine);
        Game.Engine.LoadSceneNow(GameContent.FirstScene);
        Game.Step();            // the first entry loads the save and reloads the scene, which saves
    }

    public TestEngine Game { get; }
    public GameObject? Rig => Game.Engine.Objects.FindWithTag("GameController");
    public mainManager? Director => Rig?.GetComponent<mainManager>();
    public int Exceptions => Game.Engine.Lifecycle.ExceptionsCaught;

    /// <summary>A second of waiting, then steering right, which starts a run, for the rest of the frames.</summary>
    public void Play(int frames = 300)
    {
        Game.Step(60);
        Game.Input.Horizontal = 1f;
        Game.Step(frames - 60);
        Game.Input.Horizontal = 0f;
    }

    public void AssertNoExceptionEscaped() =>
        Assert.True(Exceptions == 0, $"{Exceptions} exceptions in game hooks, the last: {Game.Engine.Lifecycle.LastException}");
}
