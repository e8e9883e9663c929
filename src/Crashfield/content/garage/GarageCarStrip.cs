using System.Globalization;
using System.Numerics;
using Crashfield.Content.Hud;
using Crashfield.Content.Ui;
using Crashfield.Garage;
using Crashfield.Platform.Rendering;
using Crashfield.Platform.Scene;
using Crashfield.Platform.UI;
using Crashfield.State;
using Raylib_cs;

namespace Crashfield.Content.Garage;

/// <summary>
/// The main view's sidebar: a vertical scroll list of one card button per drawable car (0 to 29), each named by
/// its car number and carrying <see cref="garageCarBtn"/>, whose 3D model floats over the card. The sidebar's
/// backdrop, the cards and two masks that hide models scrolled past the list's ends are 3D quads of the strip
/// layer (the strip camera draws them with the models); UI frames and names are drawn over them.
/// </summary>
public static class GarageCarStrip
{
    public const float Width = 224f;

    /// <summary>Canvas units above the list (the back button's band) and below it.</summary>
    public const float TopBand = 84f, BottomBand = 12f;
    public const float CardHeight = 118f, Padding = 6f, Spacing = 8f;
    public const float CornerRadius = 14f;

    /// <summary>Builds the sidebar under <paramref name="group"/>; returns the list.</summary>
    public static UiScrollList Build(GameObject group, Action click)
    {
        float listWidth = Width - 24f;
        float cardWidth = listWidth - 2f * Padding;
        var cardShape = StripMeshes.RoundedSquare("stripCard", CornerRadius / cardWidth, CornerRadius / CardHeight);

        var sidebar = UiSpan.Make(group, "sidebar", Vector2.Zero, new Vector2(0f, 1f), Vector2.Zero, new Vector2(Width, 0f));
        Backdrop(sidebar, "backdrop", ShowroomLayout.BackdropDepth, StripMeshes.Square);
        var topMask = UiSpan.Make(sidebar.GameObject, "topMask", new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, -TopBand), Vector2.Zero);
        Backdrop(topMask, "quad", ShowroomLayout.MaskDepth, StripMeshes.Square);
        var bottomMask = UiSpan.Make(sidebar.GameObject, "bottomMask", Vector2.Zero, new Vector2(1f, 0f), Vector2.Zero, new Vector2(0f, BottomBand));
        Backdrop(bottomMask, "quad", ShowroomLayout.MaskDepth, StripMeshes.Square);
        UiSpan.Make(sidebar.GameObject, "edge", new Vector2(1f, 0f), Vector2.One, new Vector2(-2f, 0f), Vector2.Zero)
            .GameObject.AddComponent(new UiImage { Color = GarageStyle.CardFrame, RaycastTarget = false });

        var listRect = UiSpan.Make(sidebar.GameObject, "carList", Vector2.Zero, new Vector2(0f, 1f),
            new Vector2(12f, BottomBand), new Vector2(12f + listWidth, -TopBand));
        var list = listRect.GameObject.AddComponent(new UiScrollList
        {
            Padding = Padding, Spacing = Spacing, WheelStep = CardHeight + Spacing,
        });
        // The list catches the wheel and drags over its gaps too.
        listRect.GameObject.AddComponent(new UiImage { Color = new Color(0, 0, 0, 0) });

        UiRect? current = null;
        for (int n = 0; n < garageMenuManager.DrawableCars; n++)
        {
            var item = Card(list.Content.GameObject, n, cardShape, click);
            // A tapped card scrolls fully into view, where its enlarged model fits.
            item.GameObject.GetComponent<UiButton>()!.AddListener(() => list.ScrollTo(item));
            if (Zabrin.getCarCodeForNum(n) == Zabrin.currentCarCode)
            {
                current = item;
                item.GameObject.GetComponent<UiButton>()!.FirstFocus = true;   // the garage opens on the car being driven
            }
        }
        if (current != null) group.AddComponent(new ScrollListFocus { list = list, item = current });
        return list;
    }

    private static void Backdrop(UiRect over, string name, float depth, MeshShape shape)
    {
        var quad = over.GameObject.CreateChild(name);
        quad.Layer = Layers.GarageStrip;
        quad.AddComponent(new MeshRenderer { Shape = shape, Color = GarageStyle.Sidebar, Emissive = true });
        quad.AddComponent(new ScreenQuad { target = over, depth = depth });
    }

    private static UiRect Card(GameObject content, int number, MeshShape cardShape, Action click)
    {
        var go = content.CreateChild(number.ToString(CultureInfo.InvariantCulture));
        var rect = go.AddComponent<UiRect>();
        rect.SizeDelta = new Vector2(100f, CardHeight);
        var frame = go.AddComponent(new UiImage
        {
            Color = new Color(0, 0, 0, 0), CornerRadius = CornerRadius, BorderWidth = 2f, BorderColor = GarageStyle.CardFrame,
        });
        var button = go.AddComponent<UiButton>();
        button.TargetGraphic = frame;
        button.AddListener(click);
        go.AddComponent(new garageCarBtn { carOcultadorTemplate = CarOccluder.Template, modelDepth = ShowroomLayout.ModelDepth });

        var quad = go.CreateChild("card");
        quad.Layer = Layers.GarageStrip;
        var card = quad.AddComponent(new MeshRenderer { Shape = cardShape, Color = GarageStyle.Card, Emissive = true });
        quad.AddComponent(new ScreenQuad { target = rect, depth = ShowroomLayout.CardDepth });

        string code = Zabrin.getCarCodeForNum(number);
        var nameBox = HudKit.Box(go, "name", new Vector2(0f, 1f), new Vector2(12f, -8f), new Vector2(170f, 24f));
        var name = nameBox.GameObject.AddComponent(new UiText
        {
            Text = Zabrin.getCarNameForCode(code).ToUpperInvariant(), FontSize = 17f, Color = Color.White,
            Alignment = TextAlignment.MiddleLeft, OutlineColor = HudKit.Outline, OutlineWidth = 2f, ShrinkToFit = true,
        });
        go.AddComponent(new CarCard { card = card, frame = frame, nameLabel = name });
        return rect;
    }
}
