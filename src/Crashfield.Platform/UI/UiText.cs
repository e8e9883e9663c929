using System.Buffers;
using System.Numerics;
using System.Text;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Crashfield.Platform.UI;

public enum TextAlignment { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>
/// A text label in its object's box, one or more lines ('\n'), aligned inside the box. The UTF-8 bytes are made
/// once per change of text; an outlined label is drawn once into a texture and reused until it changes.
/// Labels do not catch the pointer unless <see cref="UiGraphic.RaycastTarget"/> is set.
/// </summary>
public sealed class UiText : UiGraphic
{
    private string _text = "";
    private byte[][] _lines = { new byte[] { 0 } };
    private int _version;
    private bool _hasNumber;
    private long _number;

    // Measured layout, valid for one (version, pixel size, font) triple.
    private int _measuredVersion = -1, _measuredPx, _measuredFontGen = -1;
    private float[] _lineWidths = Array.Empty<float>();
    private float _blockWidth;

    // The outlined picture, valid while its key matches.
    private Texture2D _outlined;
    private int _outlinedGen = -1;
    private OutlineKey _outlinedKey;

    /// <summary>What an outlined picture was made from; compared field by field (raylib's colour has no cheap equality).</summary>
    private readonly record struct OutlineKey(int Version, int Px, uint Fill, uint Outline, int Radius, TextAlignment Align, float Spacing);

    private static uint Pack(Color c) => (uint)(c.R | c.G << 8 | c.B << 16 | c.A << 24);

    public UiText() => RaycastTarget = false;

    public string Text
    {
        get => _text;
        set
        {
            value ??= "";
            if (value == _text) return;
            _hasNumber = false;
            _text = value;
            _version++;
            var parts = value.Split('\n');
            var lines = new byte[parts.Length][];
            for (int i = 0; i < parts.Length; i++)
            {
                int n = Encoding.UTF8.GetByteCount(parts[i]);
                lines[i] = new byte[n + 1];
                Encoding.UTF8.GetBytes(parts[i], 0, parts[i].Length, lines[i], 0);
            }
            _lines = lines;
        }
    }

    /// <summary>Shows a whole number with its thousands grouped (12,480); rebuilds the text only when it changes.</summary>
    public void SetNumber(long value)
    {
        if (_hasNumber && _number == value) return;
        _hasNumber = true;
        _number = value;
        Text = Grouped(value);
        _hasNumber = true;
    }

    /// <summary>A whole number with commas between its thousands: 999, 1,042, -12,480.</summary>
    public static string Grouped(long value) => value.ToString("#,0", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Letter height in canvas units.</summary>
    public float FontSize { get; set; } = 24f;

    public TextAlignment Alignment { get; set; } = TextAlignment.MiddleCenter;

    /// <summary>Distance between baselines as a multiple of the font size.</summary>
    public float LineSpacing { get; set; } = 1.15f;

    /// <summary>Draws an outline of this colour round the letters; none for plain text.</summary>
    public Color? OutlineColor { get; set; }

    /// <summary>Outline thickness in canvas units.</summary>
    public float OutlineWidth { get; set; } = 2f;

    /// <summary>Shrinks the letters (down to half size) when the widest line would overflow the box.</summary>
    public bool ShrinkToFit { get; set; }

    internal int LineCount => _lines.Length;

    internal override unsafe void Draw(UiPainter painter, Color tint)
    {
        if (_text.Length == 0) return;
        var box = Rect.ScreenBox;
        float scale = Rect.ScaleFactor;
        int px = (int)MathF.Round(FontSize * scale);
        if (px < 1) return;

        Font font = painter.Fonts.Get(px);
        Measure(font, px, painter.Generation);
        if (ShrinkToFit && _blockWidth > box.Width && box.Width > 0)
        {
            int smaller = Math.Max(px / 2, (int)MathF.Floor(px * box.Width / _blockWidth));
            if (smaller < px)
            {
                px = Math.Max(1, smaller);
                font = painter.Fonts.Get(px);
                Measure(font, px, painter.Generation);
            }
        }

        float size = px, spacing = UiFonts.Spacing(font, size);
        float lineStep = size * LineSpacing;
        float blockHeight = size + lineStep * (_lines.Length - 1);
        int col = (int)Alignment % 3, row = (int)Alignment / 3;

        // Top of the text block, in pixels from the top of the screen.
        float boxTop = painter.ScreenHeight - box.YMax;
        float top = row switch
        {
            0 => boxTop,
            1 => boxTop + (box.Height - blockHeight) * 0.5f,
            _ => boxTop + box.Height - blockHeight,
        };

        if (OutlineColor is Color outline)
        {
            int radius = Math.Max(1, (int)MathF.Round(OutlineWidth * scale));
            Color fill = Color;
            var key = new OutlineKey(_version, px, Pack(fill), Pack(outline), radius, Alignment, LineSpacing);
            if (_outlinedGen != painter.Generation || !key.Equals(_outlinedKey) || _outlined.Id == 0)
            {
                painter.Release(ref _outlined, ref _outlinedGen);
                _outlined = BuildOutlined(font, size, spacing, lineStep, blockHeight, fill, outline, radius, col);
                _outlinedGen = painter.Generation;
                _outlinedKey = key;
                painter.Track(this);
            }
            if (_outlined.Id == 0) return;
            float left = col switch
            {
                0 => box.X,
                1 => box.X + (box.Width - _blockWidth) * 0.5f,
                _ => box.XMax - _blockWidth,
            };
            var dst = new Rectangle(MathF.Round(left) - radius, MathF.Round(top) - radius, _outlined.Width, _outlined.Height);
            DrawTexturePro(_outlined, new Rectangle(0, 0, _outlined.Width, _outlined.Height), dst, Vector2.Zero, 0f, tint);
            return;
        }

        Color color = Multiply(Color, tint);
        for (int i = 0; i < _lines.Length; i++)
        {
            float w = _lineWidths[i];
            float x = col switch
            {
                0 => box.X,
                1 => box.X + (box.Width - w) * 0.5f,
                _ => box.XMax - w,
            };
            fixed (byte* p = _lines[i])
                DrawTextEx(font, (sbyte*)p, new Vector2(MathF.Round(x), MathF.Round(top + i * lineStep)), size, spacing, color);
        }
    }

    /// <summary>Frees the cached picture (the window is closing, or the label is gone).</summary>
    internal void ReleaseTexture(int generation)
    {
        if (_outlined.Id != 0 && _outlinedGen == generation) UnloadTexture(_outlined);
        _outlined = default;
        _outlinedGen = -1;
    }

    public override void OnDestroyed() => Engine.Ui.ReleaseText(this);

    private unsafe void Measure(Font font, int px, int fontGen)
    {
        if (_measuredVersion == _version && _measuredPx == px && _measuredFontGen == fontGen) return;
        if (_lineWidths.Length != _lines.Length) _lineWidths = new float[_lines.Length];
        float size = px, spacing = UiFonts.Spacing(font, size);
        _blockWidth = 0f;
        for (int i = 0; i < _lines.Length; i++)
        {
            fixed (byte* p = _lines[i]) _lineWidths[i] = _lines[i].Length > 1 ? MeasureTextEx(font, (sbyte*)p, size, spacing).X : 0f;
            _blockWidth = MathF.Max(_blockWidth, _lineWidths[i]);
        }
        _measuredVersion = _version;
        _measuredPx = px;
        _measuredFontGen = fontGen;
    }

    /// <summary>Renders the lines on the CPU, grows an outline round their coverage and uploads one texture.</summary>
    private Texture2D BuildOutlined(Font font, float size, float spacing, float lineStep, float blockHeight,
        Color fill, Color outline, int radius, int col)
    {
        int bw = (int)MathF.Ceiling(_blockWidth) + 2, bh = (int)MathF.Ceiling(blockHeight) + 2;
        var cover = ArrayPool<float>.Shared.Rent(bw * bh);
        try
        {
            Array.Clear(cover, 0, bw * bh);
            PaintCover(font, size, spacing, lineStep, cover, bw, bh, col);
            return UiPainter.UploadOutlined(cover, bw, bh, radius, fill, outline);
        }
        finally
        {
            ArrayPool<float>.Shared.Return(cover);
        }
    }

    /// <summary>The lines' coverage (0 to 1) in a <paramref name="bw"/> by <paramref name="bh"/> block, laid out by <paramref name="col"/>.</summary>
    private unsafe void PaintCover(Font font, float size, float spacing, float lineStep, float[] cover, int bw, int bh, int col)
    {
        for (int i = 0; i < _lines.Length; i++)
        {
            if (_lines[i].Length <= 1) continue;
            Image img;
            fixed (byte* p = _lines[i]) img = ImageTextEx(font, (sbyte*)p, size, spacing, Color.White);
            if (img.Data == null) continue;
            ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
            int ox = col switch
            {
                0 => 0,
                1 => (int)MathF.Round((_blockWidth - _lineWidths[i]) * 0.5f),
                _ => (int)MathF.Round(_blockWidth - _lineWidths[i]),
            };
            int oy = (int)MathF.Round(i * lineStep);
            byte* data = (byte*)img.Data;
            for (int y = 0; y < img.Height; y++)
            {
                int ty = oy + y;
                if ((uint)ty >= (uint)bh) continue;
                for (int x = 0; x < img.Width; x++)
                {
                    int tx = ox + x;
                    if ((uint)tx >= (uint)bw) continue;
                    float a = data[(y * img.Width + x) * 4 + 3] / 255f;
                    if (a > cover[ty * bw + tx]) cover[ty * bw + tx] = a;
                }
            }
            UnloadImage(img);
        }
    }
}
