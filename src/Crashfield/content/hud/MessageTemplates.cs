/*
 * Gives Resources a factory for each of two templates, keyed by the public path constants, so
 * Register has to run before anything loads those paths. Each factory returns a Template whose
 * callback fills in a root object. The message is a UI rectangle with an empty outlined label,
 * while the popup is a TextMesh that brings its own tick sound.
 */
using System.Numerics;
using Crashfield.Content.Audio;
using Crashfield.Platform.Audio;
using Crashfield.Platform.Rendering;
using Crashfield.Platform.Scene;
using Crashfield.Platform.UI;
using Crashfield.Run;

namespace Crashfield.Content.Hud;

/// <summary>The floating message and the score popup templates.</summary>
public static class MessageTemplates
{
    public const string MessagePath = "ui/message";
    public const string PopupPath = "effects/scorePopup";

    /// <summary>Score popups stay under the HUD's top band (the pills, and the clock's second row in portrait).</summary>
    public const float PopupBelowTop = 0.15f;

    public static void Register(Resources resources)
    {
        resources.Register(MessagePath, () => new Template("uiMsg", root =>
        {
            // The centred pivot makes the 1400 by 70 rectangle extend equally to both sides of its
            // position, so moving it moves the middle of the text.
            root.AddComponent<UiRect>().Place(new Vector2(0f, 0f), Vector2.Zero, new Vector2(1400f, 70f)).Pivot = new Vector2(0.5f, 0.5f);
            root.AddComponent<UiMsg>();
            HudKit.Label(root, "label", "", 40f, HudKit.TextColor, outline: true);
        }));
        resources.Register(PopupPath, () => new Template("scorePopup", root =>
        {
            root.AddComponent(new AudioSource { Clip = GameSounds.CoinTick, Volume = 0.35f, PlayOnAwake = true });
            root.AddComponent(new TextMesh
            {
                Color = new Raylib_cs.Color(255, 232, 64, 255),
                OutlineColor = new Raylib_cs.Color(120, 50, 0, 255),
                CharacterSize = 1.3f,
                KeepBelowTop = PopupBelowTop,
            });
            // The bigger coin sound is handed over as a clip, separate from the tick that the
            // AudioSource above plays on waking.
            root.AddComponent(new Points3DText { megaCoin = GameSounds.BigCoin });
        }));
    }
}
