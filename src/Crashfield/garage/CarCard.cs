using System.Globalization;
using Crashfield.Platform.Rendering;
using Crashfield.Platform.Scene;
using Crashfield.Platform.UI;
using Crashfield.State;
using Crashfield.Content.Garage;

namespace Crashfield.Garage;

/// <summary>
/// The look of one car button of the strip: moves its floating model (and occluder) into the strip's layer, out
/// of the showroom's picture and shadows, and colours its card, frame and name for the car on display, an owned
/// car and a locked one. Sits beside the button's <see cref="garageCarBtn"/>.
/// </summary>
public sealed class CarCard : Component
{
    public MeshRenderer? card;
    public UiImage? frame;
    public UiText? nameLabel;

    private garageCarBtn? button;
    private garageMenuManager? manager;
    private string code = "";
    private bool owned, layered;
    private int look = -1;
    private readonly List<BlobShadow> shadows = new();
    private readonly List<MeshRenderer> renderers = new();

    public bool Owned => owned;

    public override void OnStart()
    {
        button = GetComponent<garageCarBtn>();
        manager = FindWithTag(Tags.GameController)?.GetComponent<garageMenuManager>();
        int.TryParse(GameObject.Name, NumberStyles.Integer, CultureInfo.InvariantCulture, out int num);
        code = Zabrin.getCarCodeForNum(num);
        owned = num >= 0 && num < Zabrin.carsOwned.Length && Zabrin.carsOwned[num];
    }


    public override void OnFrame()
    {
        if (!layered && button?.CarModel is GameObject model && model)
        {
            MoveToStrip(model);
            if (button.carOcultador is GameObject cover && cover) MoveToStrip(cover);
            FitToCard(model);
            if (!owned) Silhouette(model);
            layered = true;
        }
        bool shown = manager != null && manager.carShown == code;
        int now = (shown ? 2 : 0) + (owned ? 1 : 0);
        if (now == look) return;
        look = now;
        if (card != null) card.Color = shown ? GarageStyle.CardShown : owned ? GarageStyle.Card : GarageStyle.CardLocked;
        if (frame != null)
        {
            frame.BorderColor = shown ? GarageStyle.CardShownFrame : GarageStyle.CardFrame;
            frame.BorderWidth = shown ? 4f : 2f;
        }
        if (nameLabel != null)
        {
            // Dark on the light card; a locked car's cover hides the card, so its name stays light.
            bool dark = shown && owned;
            nameLabel.Color = dark ? GarageStyle.ShownName : owned || shown ? Raylib_cs.Color.White : GarageStyle.LockedName;
            nameLabel.OutlineColor = dark ? null : Crashfield.Content.Hud.HudKit.Outline;
        }
    }

    private void FitToCard(GameObject model)
    {
        var size = model.GetComponent<garageCarSize>();
        if (size == null) return;
        float length = model.GetComponent<Crashfield.Platform.Physics.BoxCollider>()?.Size.Z ?? garageCarSize.FitLength;
        size.fit = MathF.Min(1f, garageCarSize.FitLength / MathF.Max(0.1f, length));
        size.shownScale = garageCarSize.ShownInStrip;
        size.shownCover = garageCarSize.OtherCover * garageCarSize.ShownInStrip / garageCarSize.OtherScale;
    }

    /// <summary>Every locked car alike: a dark shape under its padlock, its name hidden.</summary>
    private void Silhouette(GameObject model)
    {
        renderers.Clear();
        model.GetComponentsInChildren(renderers, includeInactive: true);
        foreach (var r in renderers)
        {
            r.Color = GarageStyle.Silhouette;
            r.Emissive = false;
        }
        if (nameLabel != null) nameLabel.Text = HiddenName;
    }

    public const string HiddenName = "?";

    private void MoveToStrip(GameObject root)
    {
        shadows.Clear();
        root.GetComponentsInChildren(shadows, includeInactive: true);
        foreach (var s in shadows) s.Enabled = false;
        SetLayer(root.Transform);
    }

    private static void SetLayer(Transform t)
    {
        t.GameObject.Layer = Layers.GarageStrip;
        for (int i = 0; i < t.ChildCount; i++) SetLayer(t.GetChild(i));
    }
}
