using System.Numerics;
using Crashfield.Platform.Hosting;
using Crashfield.Platform.Input;
using Crashfield.Platform.Scene;
using Crashfield.Platform.UI;

namespace Crashfield.Tests.Support;

/// <summary>Moves the menu focus as a player does, with direction keys or a pad only.</summary>
public static class MenuFocus
{
    /// <summary>The arrow keys, one press per step.</summary>
    public static readonly Action<ScriptedInput, Vector2> Arrows = (i, d) =>
        i.Press(d.Y > 0 ? Raylib_cs.KeyboardKey.Up : d.Y < 0 ? Raylib_cs.KeyboardKey.Down : d.X > 0 ? Raylib_cs.KeyboardKey.Right : Raylib_cs.KeyboardKey.Left);

    /// <summary>Moves the focus to the named button: each step goes the way the button lies, along the longer axis
    /// first, and must move the focus.</summary>
    public static void Go(TestEngine game, Action<ScriptedInput, Vector2> move, string name, string? parent = null, string device = "keys")
    {
        var nav = game.Engine.Ui.Navigator;
        var target = Active(game.Engine, name, parent)?.GetComponent<UiButton>();
        Assert.True(target != null, $"no active button {name}");
        for (int step = 0; step < 60 && nav.Focused != target; step++)
        {
            var from = nav.Focused;
            Assert.True(from != null, $"{device}: nothing focused on the way to {name}");
            Vector2 d = target!.Rect.ScreenBox.Center - from!.Rect.ScreenBox.Center;
            Vector2 first = MathF.Abs(d.Y) >= MathF.Abs(d.X) ? new Vector2(0, MathF.Sign(d.Y)) : new Vector2(MathF.Sign(d.X), 0);
            Vector2 second = first.X != 0 ? new Vector2(0, MathF.Sign(d.Y)) : new Vector2(MathF.Sign(d.X), 0);
            Press(game, move, first);
            if (nav.Focused == from && second != Vector2.Zero) Press(game, move, second);
            Assert.True(nav.Focused != from, $"{device}: stuck on {from.GameObject.Name} on the way to {name}");
        }
        Assert.Same(target, nav.Focused);
    }

    private static void Press(TestEngine game, Action<ScriptedInput, Vector2> move, Vector2 way)
    {
        move(game.Input, way);
        game.Step();
        game.Input.Stick = Vector2.Zero;
        game.Step();
    }

    /// <summary>The first active object of that name (under a parent of that name), else the first at all.</summary>
    public static GameObject? Active(Engine engine, string name, string? parent = null)
    {
        foreach (var go in engine.Objects.All)
            if (go.IsAlive && go.ActiveInHierarchy && go.Name == name && (parent == null || go.Transform.Parent?.GameObject.Name == parent))
                return go;
        foreach (var go in engine.Objects.All)
            if (go.IsAlive && go.Name == name && (parent == null || go.Transform.Parent?.GameObject.Name == parent)) return go;
        return null;
    }
}
