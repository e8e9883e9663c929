using System.Numerics;
using Crashfield.Platform.Scene;
using Crashfield.Platform.UI;
using Raylib_cs;

namespace Crashfield.Content.Hud;

/// <summary>Small builders for the in-run HUD: panels, labels, icons and buttons in the look of the game.</summary>
public static class HudKit
{
    public static readonly Color PanelColor = new(22, 28, 48, 200);
    /// <summary>The panel of a menu: opaque, so nothing behind it shows through.</summary>
    public static readonly Color MenuPanelColor = new(22, 28, 48, 255);
    public static readonly Color PanelBorder = new(255, 255, 255, 46);
    public static readonly Color TextColor = Color.White;
    public static readonly Color Secondary = new(196, 206, 228, 255);
    public static readonly Color Gold = Palette.Gold;
    public static readonly Color Outline = new(18, 20, 34, 255);

    public static UiRect Box(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = parent.CreateChild(name);
        return go.AddComponent<UiRect>().Place(anchor, position, size);
    }

    public static UiImage Panel(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size,
        Color? color = null, float radius = 18f, float border = 2f)
    {
        var rect = Box(parent, name, anchor, position, size);
        return rect.GameObject.AddComponent(new UiImage
        {
            Color = color ?? PanelColor,
            CornerRadius = radius,
            BorderWidth = border,
            BorderColor = PanelBorder,
        });
    }

    /// <summary>A label filling its parent (inset), or placed where asked.</summary>
    public static UiText Label(GameObject parent, string name, string text, float size, Color color,
        TextAlignment align = TextAlignment.MiddleCenter, float inset = 0f, bool outline = false)
    {
        var rect = parent.CreateChild(name).AddComponent<UiRect>().Stretch(inset);
        return rect.GameObject.AddComponent(new UiText
        {
            Text = text,
            FontSize = size,
            Color = color,
            Alignment = align,
            OutlineColor = outline ? Outline : null,
            OutlineWidth = 3f,
        });
    }

    /// <summary>An opaque panel over a dimmed screen that catches every click behind it, with its title at the top;
    /// returns both. Make it at least as big as any panel it opens over, so nothing of that one shows.</summary>
    public static (GameObject overlay, GameObject panel) DimmedPanel(GameObject root, string name, Vector2 size, string title, float titleSize)
    {
        var overlay = root.CreateChild(name);
        overlay.AddComponent<UiRect>().Stretch();
        overlay.AddComponent(new UiImage { Color = new Color(8, 10, 20, 170) });
        var panel = Panel(overlay, "panel", new Vector2(0.5f, 0.5f), Vector2.Zero, size, MenuPanelColor, radius: 26f).GameObject;
        Label(Box(panel, "titleBox", new Vector2(0.5f, 1f), new Vector2(0f, -14f), new Vector2(size.X - 40f, 64f)).GameObject,
            "title", title, titleSize, TextColor, outline: true);
        return (overlay, panel);
    }

    public static UiImage Icon(GameObject parent, string name, Sprite sprite, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rect = Box(parent, name, anchor, position, size);
        return rect.GameObject.AddComponent(new UiImage { Sprite = sprite, PreserveAspect = true, RaycastTarget = false });
    }

    /// <summary>A bevelled, rounded button with a centred caption; <paramref name="onClick"/> runs on release.</summary>
    public static UiButton Button(GameObject parent, string name, string caption, Vector2 anchor, Vector2 position,
        Vector2 size, Color color, Action onClick, float fontSize = 28f)
    {
        var bg = Panel(parent, name, anchor, position, size, color, radius: 16f, border: 2f);
        bg.Bevel = true;
        var btn = bg.GameObject.AddComponent<UiButton>();
        btn.TargetGraphic = bg;
        btn.AddListener(onClick);
        if (caption.Length > 0) Label(bg.GameObject, "label", caption, fontSize, TextColor, outline: true);
        return btn;
    }
}
