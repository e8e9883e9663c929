using System.Buffers;
using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Crashfield.Platform.UI;

/// <summary>
/// Draws UI shapes with raylib in the window, converting boxes from bottom-left pixels to raylib's top-left ones,
/// and owns every texture the UI made (sprites, rounded-corner patches, outlined labels) until the window closes.
/// </summary>
internal sealed class UiPainter
{
    private readonly Dictionary<Sprite, Texture2D> _sprites = new();
    private readonly Dictionary<(int radius, int border), Texture2D> _patches = new();
    private readonly HashSet<UiText> _texts = new();
    private readonly Stack<UiBox?> _clips = new();
    private UiBox? _clip;
    private readonly Vector2[] _fan = new Vector2[8];

    public UiFonts Fonts { get; } = new();

    /// <summary>Bumped each time the graphics are released; a texture made under another generation is gone.</summary>
    public int Generation { get; private set; }

    public float ScreenHeight { get; private set; }

    public void Begin(int screenHeight)
    {
        ScreenHeight = screenHeight;
        _clips.Clear();
        _clip = null;
    }

    public void End()
    {
        if (_clip != null) EndScissorMode();
        _clip = null;
        _clips.Clear();
    }

    public UiBox? CurrentClip => _clip;

    public void PushClip(UiBox box)
    {
        _clips.Push(_clip);
        _clip = _clip is UiBox c ? c.Intersect(box) : box;
        ApplyClip();
    }

    public void PopClip()
    {
        _clip = _clips.Count > 0 ? _clips.Pop() : null;
        ApplyClip();
    }

    private void ApplyClip()
    {
        if (_clip is UiBox c)
        {
            int x0 = (int)MathF.Floor(c.X), x1 = (int)MathF.Ceiling(c.XMax);
            int top = (int)MathF.Floor(ScreenHeight - c.YMax), bottom = (int)MathF.Ceiling(ScreenHeight - c.Y);
            BeginScissorMode(x0, top, Math.Max(0, x1 - x0), Math.Max(0, bottom - top));
        }
        else EndScissorMode();
    }

    public Rectangle ToScreen(UiBox b) => new(b.X, ScreenHeight - b.YMax, b.Width, b.Height);

    public void FillRounded(UiBox box, float radius, Color color)
    {
        if (box.Width <= 0 || box.Height <= 0 || color.A == 0) return;
        int r = (int)MathF.Round(MathF.Min(radius, MathF.Min(box.Width, box.Height) * 0.5f));
        if (r < 1)
        {
            DrawRectangleRec(ToScreen(box), color);
            return;
        }
        DrawPatch(Patch(r, 0), r + 1, box, color);
    }

    /// <summary>An outline inside the box's edge.</summary>
    public void StrokeRounded(UiBox box, float radius, float width, Color color)
    {
        if (box.Width <= 0 || box.Height <= 0 || color.A == 0) return;
        int r = (int)MathF.Round(MathF.Min(radius, MathF.Min(box.Width, box.Height) * 0.5f));
        int w = Math.Max(1, (int)MathF.Round(width));
        DrawPatch(Patch(r, w), Math.Max(r, w) + 1, box, color);
    }

    /// <summary>Part of a sprite: u and v are fractions from its left and its bottom.</summary>
    public void DrawSprite(Sprite sprite, UiBox box, float u0, float v0, float u1, float v1, Color color)
    {
        var tex = Texture(sprite);
        if (tex.Id == 0) return;
        var src = new Rectangle(u0 * tex.Width, (1f - v1) * tex.Height, (u1 - u0) * tex.Width, (v1 - v0) * tex.Height);
        DrawTexturePro(tex, src, ToScreen(box), Vector2.Zero, 0f, color);
    }

    /// <summary>A pie-shaped part of the box (with the sprite, or plain), swept from a start direction.</summary>
    public void FillRadial(UiBox box, Sprite? sprite, float startDegrees, bool clockwise, float amount, Color color)
    {
        if (amount <= 0f || color.A == 0) return;
        uint texId = sprite != null ? Texture(sprite).Id : Rlgl.GetTextureIdDefault();
        if (texId == 0) return;
        int n = RadialFan(box, startDegrees, clockwise, amount, _fan);
        Vector2 c = box.Center;
        // Quads with a repeated corner, as raylib's own fans do: a mode change would drop the texture.
        Rlgl.CheckRenderBatchLimit(4 * (n - 1));
        Rlgl.SetTexture(texId);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (int i = 0; i + 1 < n; i++)
        {
            Vector2 a = _fan[i], b = _fan[i + 1];
            // raylib culls triangles wound the other way.
            float cross = (a.X - c.X) * (b.Y - c.Y) - (a.Y - c.Y) * (b.X - c.X);
            if (cross < 0) (a, b) = (b, a);
            Vertex(box, c); Vertex(box, a); Vertex(box, b); Vertex(box, b);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void Vertex(UiBox box, Vector2 p)
    {
        Rlgl.TexCoord2f((p.X - box.X) / box.Width, 1f - (p.Y - box.Y) / box.Height);
        Rlgl.Vertex2f(p.X, ScreenHeight - p.Y);
    }

    /// <summary>
    /// The border points of a radial fill, in sweep order (at most 6: start, up to four corners, end); the fan
    /// from the box centre through them covers exactly the filled part.
    /// </summary>
    internal static int RadialFan(UiBox box, float startDegrees, bool clockwise, float amount, Vector2[] into)
    {
        float sweep = Math.Clamp(amount, 0f, 1f) * 360f;
        float dir = clockwise ? -1f : 1f;
        float start = 90f - startDegrees;                     // degrees counter-clockwise from +x
        Vector2 c = box.Center, half = box.Size * 0.5f;
        int n = 0;
        into[n++] = Border(c, half, start);
        // Corners at their angles, visited in sweep order.
        float cornerA = MathF.Atan2(half.Y, half.X) * 180f / MathF.PI;
        Span<float> corners = stackalloc float[] { cornerA, 180f - cornerA, 180f + cornerA, 360f - cornerA };
        Span<float> offsets = stackalloc float[4];
        for (int i = 0; i < 4; i++)
        {
            float d = (corners[i] - start) * dir;
            d %= 360f;
            if (d < 0) d += 360f;
            offsets[i] = d;
        }
        for (int k = 0; k < 4; k++)
        {
            int best = -1;
            for (int i = 0; i < 4; i++)
                if (offsets[i] >= 0 && offsets[i] < sweep && (best < 0 || offsets[i] < offsets[best])) best = i;
            if (best < 0) break;
            into[n++] = Border(c, half, start + dir * offsets[best]);
            offsets[best] = -1f;
        }
        into[n++] = Border(c, half, start + dir * sweep);
        return n;
    }

    private static Vector2 Border(Vector2 c, Vector2 half, float degrees)
    {
        float a = degrees * MathF.PI / 180f;
        var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
        float tx = MathF.Abs(d.X) > 1e-6f ? half.X / MathF.Abs(d.X) : float.MaxValue;
        float ty = MathF.Abs(d.Y) > 1e-6f ? half.Y / MathF.Abs(d.Y) : float.MaxValue;
        return c + d * MathF.Min(tx, ty);
    }

    private void DrawPatch(Texture2D tex, int border, UiBox box, Color color)
    {
        if (tex.Id == 0) return;
        var info = new NPatchInfo
        {
            Source = new Rectangle(0, 0, tex.Width, tex.Height),
            Left = border, Top = border, Right = border, Bottom = border,
            Layout = NPatchLayout.NinePatch,
        };
        DrawTextureNPatch(tex, info, ToScreen(box), Vector2.Zero, 0f, color);
    }

    /// <summary>A white rounded square, filled or outlined, small enough to stretch as a nine-patch.</summary>
    private Texture2D Patch(int radius, int border)
    {
        if (_patches.TryGetValue((radius, border), out var t)) return t;
        int k = Math.Max(radius, border) + 1;
        int size = 2 * k + 1;
        var p = new SpritePainter(size, size).Clear(new Color(255, 255, 255, 0));
        if (border <= 0) p.FillRoundedRect(0, 0, size, size, radius, Color.White);
        else p.StrokeRoundedRect(0, 0, size, size, radius, border, Color.White);
        var sprite = p.ToSprite("patch");
        t = Upload(sprite.Pixels, size, size);
        _patches[(radius, border)] = t;
        return t;
    }

    public Texture2D Texture(Sprite sprite)
    {
        if (_sprites.TryGetValue(sprite, out var t)) return t;
        t = Upload(sprite.Pixels, sprite.Width, sprite.Height);
        _sprites[sprite] = t;
        return t;
    }

    public static unsafe Texture2D Upload(byte[] rgba, int width, int height)
    {
        fixed (byte* p = rgba)
        {
            var img = new Image { Data = p, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var tex = LoadTextureFromImage(img);
            if (tex.Id != 0) SetTextureFilter(tex, TextureFilter.Bilinear);
            return tex;
        }
    }

    /// <summary>Composes letters over an outline grown from their coverage by <paramref name="radius"/> pixels, in a
    /// pooled buffer: a live label (a counter) is made again every time it changes.</summary>
    public static Texture2D UploadOutlined(float[] cover, int w, int h, int radius, Color fill, Color outline)
    {
        int ow = w + 2 * radius, oh = h + 2 * radius;
        var rgba = ArrayPool<byte>.Shared.Rent(ow * oh * 4);
        try
        {
            return Upload(ComposeOutlined(cover, w, h, radius, fill, outline, rgba), ow, oh);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(rgba);
        }
    }

    /// <summary>
    /// The RGBA pixels of <see cref="UploadOutlined"/>: each pixel's outline is the most coverage found within a
    /// disc of <paramref name="radius"/> (soft at its rim), the letters are laid over it. Rows are independent,
    /// so long labels are worked on in parallel; each row gathers from whole source rows with tight loops.
    /// </summary>
    /// <param name="into">When given, takes the pixels in its first (w + 2 radius)(h + 2 radius) 4 bytes, every one written.</param>
    internal static byte[] ComposeOutlined(float[] cover, int w, int h, int radius, Color fill, Color outline, byte[]? into = null)
    {
        int ow = w + 2 * radius, oh = h + 2 * radius, reach = radius + 1;
        // The disc, one list of (dx, weight) per dy.
        var kernel = new (int dx, float weight)[2 * reach + 1][];
        var row = new List<(int, float)>();
        for (int dy = -reach; dy <= reach; dy++)
        {
            row.Clear();
            for (int dx = -reach; dx <= reach; dx++)
            {
                float wgt = Math.Clamp(radius + 0.5f - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
                if (wgt > 0) row.Add((dx, wgt));
            }
            kernel[dy + reach] = row.ToArray();
        }
        var covered = new bool[h];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w && !covered[y]; x++)
                covered[y] = cover[y * w + x] > 0f;

        var rgba = into ?? new byte[ow * oh * 4];
        // grown: the outline's coverage along one output row, reused row after row.
        void Row(int y, float[] grown)
        {
            Array.Clear(grown);
            int sy = y - radius;
            for (int dy = -reach; dy <= reach; dy++)
            {
                int qy = sy + dy;
                if ((uint)qy >= (uint)h || !covered[qy]) continue;
                var src = new ReadOnlySpan<float>(cover, qy * w, w);
                foreach (var (dx, wgt) in kernel[dy + reach])
                {
                    // Output x reads source x + shift.
                    int shift = dx - radius;
                    int x0 = Math.Max(0, -shift), x1 = Math.Min(ow, w - shift);
                    for (int x = x0; x < x1; x++)
                    {
                        float v = src[x + shift] * wgt;
                        if (v > grown[x]) grown[x] = v;
                    }
                }
            }
            float fr = fill.R, fg = fill.G, fb = fill.B, fa = fill.A / 255f;
            float or = outline.R, og = outline.G, ob = outline.B, oa = outline.A / 255f;
            bool inside = (uint)sy < (uint)h;
            for (int x = 0; x < ow; x++)
            {
                int sx = x - radius;
                float text = inside && (uint)sx < (uint)w ? cover[sy * w + sx] : 0f;
                float a1 = text * fa, a0 = grown[x] * oa * (1f - a1);
                float a = a1 + a0;
                int i = (y * ow + x) * 4;
                if (a <= 0f)
                {
                    rgba[i] = outline.R; rgba[i + 1] = outline.G; rgba[i + 2] = outline.B; rgba[i + 3] = 0;
                    continue;
                }
                rgba[i] = (byte)Math.Clamp((fr * a1 + or * a0) / a, 0, 255);
                rgba[i + 1] = (byte)Math.Clamp((fg * a1 + og * a0) / a, 0, 255);
                rgba[i + 2] = (byte)Math.Clamp((fb * a1 + ob * a0) / a, 0, 255);
                rgba[i + 3] = (byte)Math.Clamp(a * 255f + 0.5f, 0, 255);
            }
        }
        if ((long)ow * oh < 16384)
        {
            var grown = new float[ow];
            for (int y = 0; y < oh; y++) Row(y, grown);
        }
        else Parallel.For(0, oh, () => new float[ow], (y, _, grown) => { Row(y, grown); return grown; }, _ => { });
        return rgba;
    }

    public void Track(UiText text) => _texts.Add(text);

    public void Forget(UiText text)
    {
        if (_texts.Remove(text)) text.ReleaseTexture(Generation);
    }

    /// <summary>Frees a texture made under the current generation.</summary>
    public void Release(ref Texture2D tex, ref int generation)
    {
        if (tex.Id != 0 && generation == Generation) UnloadTexture(tex);
        tex = default;
        generation = -1;
    }

    /// <summary>Frees every texture and font; the next draw makes them again.</summary>
    public void ReleaseAll()
    {
        foreach (var t in _sprites.Values) UnloadTexture(t);
        foreach (var t in _patches.Values) UnloadTexture(t);
        foreach (var text in _texts) text.ReleaseTexture(Generation);
        _sprites.Clear();
        _patches.Clear();
        _texts.Clear();
        Fonts.Release();
        Generation++;
    }
}
