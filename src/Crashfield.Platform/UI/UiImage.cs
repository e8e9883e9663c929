using Raylib_cs;

namespace Crashfield.Platform.UI;

public enum FillMethod { None, Horizontal, Vertical, Radial }

/// <summary>
/// A sprite or a plain colour in the object's box, optionally a rounded panel with a border, optionally shown only
/// in part: <see cref="FillAmount"/> of it, from the left (or right), the bottom (or top), or round the centre.
/// </summary>
public sealed class UiImage : UiGraphic
{
    private float _fill = 1f;

    /// <summary>The picture; none draws a plain rectangle in <see cref="UiGraphic.Color"/>.</summary>
    public Sprite? Sprite { get; set; }

    public FillMethod Fill { get; set; }

    /// <summary>The shown part, 0 to 1; only drawn when <see cref="Fill"/> is not None.</summary>
    public float FillAmount { get => _fill; set => _fill = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f); }

    /// <summary>Fill from the right (horizontal) or the top (vertical) instead of the left or bottom.</summary>
    public bool FillFromEnd { get; set; }

    /// <summary>Radial fill: the start direction in degrees clockwise from straight up.</summary>
    public float RadialStartDegrees { get; set; }

    public bool RadialClockwise { get; set; } = true;

    /// <summary>Keeps the sprite's width-to-height ratio, centred in the box.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Rounds the corners of a plain panel; canvas units.</summary>
    public float CornerRadius { get; set; }

    /// <summary>Width of a border drawn inside the box's edge; canvas units, 0 for none.</summary>
    public float BorderWidth { get; set; }

    public Color BorderColor { get; set; } = new(255, 255, 255, 46);

    /// <summary>A raised look for buttons: a darker lip under the panel and a light band over its top half.</summary>
    public bool Bevel { get; set; }

    internal override void Draw(UiPainter painter, Color tint)
    {
        var box = Rect.ScreenBox;
        if (box.Width <= 0 || box.Height <= 0) return;
        float scale = Rect.ScaleFactor;
        Color color = Multiply(Color, tint);
        float radius = CornerRadius * scale;

        if (Sprite != null && PreserveAspect && Sprite.Height > 0)
        {
            float aspect = Sprite.Width / (float)Sprite.Height;
            float w = MathF.Min(box.Width, box.Height * aspect), h = w / aspect;
            box = new UiBox(box.X + (box.Width - w) * 0.5f, box.Y + (box.Height - h) * 0.5f, w, h);
        }

        if (Bevel && Sprite == null && Fill == FillMethod.None)
        {
            float lip = MathF.Max(2f, 4f * scale);
            var dark = new Color((byte)(color.R * 0.62f), (byte)(color.G * 0.62f), (byte)(color.B * 0.62f), color.A);
            painter.FillRounded(new UiBox(box.X, box.Y - lip, box.Width, box.Height), radius, dark);
        }

        float f = Fill == FillMethod.None ? 1f : _fill;
        switch (Fill)
        {
            case FillMethod.Horizontal:
            case FillMethod.Vertical:
            {
                if (f <= 0f) break;
                bool horizontal = Fill == FillMethod.Horizontal;
                UiBox part = horizontal
                    ? new UiBox(FillFromEnd ? box.XMax - box.Width * f : box.X, box.Y, box.Width * f, box.Height)
                    : new UiBox(box.X, FillFromEnd ? box.YMax - box.Height * f : box.Y, box.Width, box.Height * f);
                if (Sprite != null)
                {
                    float u0 = horizontal ? (FillFromEnd ? 1f - f : 0f) : 0f, u1 = horizontal ? (FillFromEnd ? 1f : f) : 1f;
                    float v0 = horizontal ? 0f : (FillFromEnd ? 1f - f : 0f), v1 = horizontal ? 1f : (FillFromEnd ? 1f : f);
                    painter.DrawSprite(Sprite, part, u0, v0, u1, v1, color);
                }
                else painter.FillRounded(part, radius, color);
                break;
            }
            case FillMethod.Radial:
                if (f > 0f) painter.FillRadial(box, Sprite, RadialStartDegrees, RadialClockwise, f, color);
                break;
            default:
                if (Sprite != null) painter.DrawSprite(Sprite, box, 0f, 0f, 1f, 1f, color);
                else painter.FillRounded(box, radius, color);
                break;
        }

        if (Bevel && Sprite == null && Fill == FillMethod.None)
        {
            var band = new UiBox(box.X + 2f * scale, box.Y + box.Height * 0.52f, box.Width - 4f * scale, box.Height * 0.45f);
            painter.FillRounded(band, MathF.Max(0f, radius - 2f * scale), new Color((byte)255, (byte)255, (byte)255, (byte)(40 * color.A / 255)));
        }

        if (BorderWidth > 0f)
            painter.StrokeRounded(box, radius, BorderWidth * scale, Multiply(BorderColor, tint));
    }
}
