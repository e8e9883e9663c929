/*
 * Turns the two power-up slots into clickable discs. Build gets the slots from
 * PowerupContent.AddButtons, and Disc gives each one a PowerupButtonView on the slot's own object
 * plus a separate panel under the HUD. The view holds references to that panel and its icon, and
 * receives the clicks. Discs start hidden, and hiding one does not deactivate the slot object that
 * carries its view.
 */
using System.Numerics;
using Crashfield.Platform.Scene;
using Crashfield.Platform.UI;
using Crashfield.Powerups;
using Raylib_cs;
using static Crashfield.Content.Hud.HudKit;
using Crashfield.Content.Props;

namespace Crashfield.Content.Hud;

/// <summary>The two power-up discs in the bottom corners of the HUD, with their key names beside them.</summary>
public static class PowerupButtons
{
    public const float Radius = 34f;

    /// <summary>
    /// Painted on first use and then shared by both discs, so the icons are drawn once.
    /// </summary>
    private static readonly Lazy<IReadOnlyList<Sprite>> sprites = new(() =>
        PowerupIcons.standard().Select(Paint).ToArray());

    /// <summary>An icon's flat parts painted into a sprite (icon units: -1..1, y down).</summary>
    public static Sprite Paint(PowerupIcon icon) => Sprite.Paint(icon.Name, 128, 128, p =>
    {
        // Maps icon units to the 128-pixel square and flips y: (-1, -1) becomes (0, 128) and (1,
        // 1) becomes (128, 0). Sizes and widths are just multiplied by 64, so a size of 0.5 is 32
        // pixels.
        static Vector2 P(Vector2 v) => new((v.X + 1f) * 64f, (1f - v.Y) * 64f);
        foreach (var part in icon.Parts)
        {
            switch (part.Kind)
            {
                case IconPartKind.Circle: p.FillCircle(P(part.A), part.Size * 64f, part.Color); break;
                case IconPartKind.Ring: p.StrokeCircle(P(part.A), part.Size * 64f, part.Width * 64f, part.Color); break;
                case IconPartKind.Line: p.Line(P(part.A), P(part.B), part.Width * 64f, part.Color); break;
                case IconPartKind.Triangle: p.FillPolygon(new[] { P(part.A), P(part.B), P(part.C) }, part.Color); break;
            }
        }
    });

    public static void Build(GameObject hud, powerupManager manager)
    {
        var (slot0, slot1) = PowerupContent.AddButtons(hud, manager);
        Disc(hud, slot0, new Vector2(0f, 0f), new Vector2(16f, 12f), TextAlignment.MiddleLeft);
        Disc(hud, slot1, new Vector2(1f, 0f), new Vector2(-16f, 12f), TextAlignment.MiddleRight);
    }

    private static void Disc(GameObject hud, powerupBtn slot, Vector2 corner, Vector2 offset, TextAlignment keySide)
    {
        var view = slot.GameObject.AddComponent(new PowerupButtonView { slot = slot, sprites = sprites.Value });
        var disc = Panel(hud, "disc" + slot.btnNum, corner, offset, new Vector2(Radius * 2f, Radius * 2f),
            PowerupIcons.ButtonColor, radius: Radius, border: 3f);
        disc.BorderColor = new Color(255, 255, 255, 200);
        disc.Bevel = true;
        var button = disc.GameObject.AddComponent<UiButton>();
        // Keeps the disc out of focus navigation, so moving between menu buttons does not land on
        // it.
        button.Navigable = false;
        button.TargetGraphic = disc;
        button.AddListener(view.clicked);
        // The first sprite is a starting picture, so the icon list must not be empty. At 1.7 radii
        // the icon is 57.8 units wide inside a disc of 68.
        view.icon = Icon(disc.GameObject, "icon", sprites.Value[0], new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(Radius * 1.7f, Radius * 1.7f));
        view.disc = disc.GameObject;
        // Places the key label on the side facing the middle of the screen. In the left corner it
        // hangs from the disc's right edge, 8 units out, with its pivot on its own left edge so it
        // extends rightwards; the right corner mirrors this. The exact comparison works because
        // Build passes literal 0 or 1.
        float side = corner.X == 0f ? 1f : -1f;
        var key = Panel(disc.GameObject, "key", new Vector2(corner.X == 0f ? 1f : 0f, 0.5f), new Vector2(side * 8f, 0f),
            new Vector2(112f, 32f), new Color(22, 28, 48, 200), radius: 8f, border: 0f);
        key.Rect.Pivot = new Vector2(corner.X == 0f ? 0f : 1f, 0.5f);
        var keyText = Label(key.GameObject, "text", slot.KeyName, 22f, Secondary, TextAlignment.MiddleCenter, outline: false);
        key.GameObject.AddComponent(new Crashfield.Run.BoundKeyLabel { label = keyText, action = slot.Action });
        _ = keySide;
        disc.GameObject.SetActive(false);
    }
}
