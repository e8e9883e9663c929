using System.Numerics;
using System.Runtime.InteropServices;
using Crashfield.Platform.Hosting;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Crashfield.Platform.Rendering;

/// <summary>
/// Draws the engine's scene into the window: each active camera in increasing depth (the first clears the
/// screen, later ones only the depth), then the 3D texts of the main camera, then the UI. Every mesh goes
/// through the lit shaders, instanced: one draw call per shape in use, with per-instance colour, small shapes
/// before big ones (the ground last, so that what covers it is not shaded twice), then one additive call per
/// group of nearby point lights and shape they reach, clipped to their reach on screen; transparent shapes
/// likewise, run by run, farthest first. The opaque pass is handed to the driver in parts (<see cref="GlFlush"/>),
/// so that software GL rasterises one while the next is transformed. Per frame it allocates nothing once its
/// buffers have grown to the scene.
/// </summary>
public sealed unsafe partial class SceneRenderer : IDisposable
{
    // Clip depth 0..1 (our matrices) to OpenGL's -w..w.
    private static readonly Matrix4x4 DepthToGl = new(1, 0, 0, 0, 0, 1, 0, 0, 0, 0, 2, 0, 0, 0, -1, 1);
    private const float ShadowLift = 0.02f;
    private const int GlZero = 0, GlOne = 1, GlSrcAlpha = 0x0302, GlFuncAdd = 0x8006;

    private readonly Engine _engine;
    private readonly List<GpuMesh> _meshes = new();
    private readonly List<GpuMesh> _used = new();
    private readonly Vector4[] _pointPos = new Vector4[RenderSettings.MaxPointLights];
    private readonly Vector3[] _pointColor = new Vector3[RenderSettings.MaxPointLights];
    private readonly Vector4[] _groupPos = new Vector4[RenderSettings.MaxPointLights];
    private readonly Vector3[] _groupColor = new Vector3[RenderSettings.MaxPointLights];
    private readonly Vector4[] _groupReach = new Vector4[RenderSettings.MaxPointLights];
    private readonly int[] _groupStart = new int[RenderSettings.MaxPointLights + 1];
    private readonly (int X, int Y, int W, int H)[] _groupRect = new (int, int, int, int)[RenderSettings.MaxPointLights];
    private readonly GpuMesh[] _one = new GpuMesh[1];
    private int _groups;
    private Camera[] _cameraOrder = new Camera[4];
    private TransparentItem[] _transparent = new TransparentItem[64];
    private LitShader? _shader;
    private LitShader.ProgramSet? _programs;
    private Light? _sun;
    private int _currentJitter = -1;
    private Texture2D _softDisc, _shadowDisc;
    private long _pass;
    private bool _disposed;
    private RenderTexture2D _target;
    private int _targetW, _targetH;   // the scaled picture's size while drawing into it, else 0

    public SceneRenderer(Engine engine) => _engine = engine;

    /// <summary>Counts of the last frame (the same object as <see cref="Graphics.Stats"/>).</summary>
    public RenderStats Stats => _engine.Graphics.Stats;

    public void Render()
    {
        EnsureResources();
        var g = _engine.Graphics;
        g.Stats.BeginFrame();
        int w = Math.Max(1, GetScreenWidth()), h = Math.Max(1, GetScreenHeight());
        int n = SortCameras(g.CameraList);
        if (g.ClearOnly)
        {
            ClearBackground(n > 0 ? _cameraOrder[0].Background : new Color(178, 209, 229, 255));
            return;
        }
        bool scaled = BeginScaled(g.Settings.RenderScale);
        bool cleared = false;
        for (int i = 0; i < n; i++)
        {
            if (_cameraOrder[i].OverInterface) continue;
            DrawCamera(_cameraOrder[i], w, h, clear: !cleared);
            cleared = true;
        }
        if (!cleared) ClearBackground(new Color(178, 209, 229, 255));
        if (scaled) EndScaled(w, h);
        var main = g.MainCamera;
        if (main != null) DrawTexts(main, w, h);
        _engine.Ui.Render();
        for (int i = 0; i < n; i++)
            if (_cameraOrder[i].OverInterface) DrawCamera(_cameraOrder[i], w, h, clear: false);
    }

    /// <summary>Starts drawing the 3D picture into a smaller texture, when the scale asks for it.</summary>
    private bool BeginScaled(float scale)
    {
        if (!(scale < 0.99f)) return false;
        scale = Math.Clamp(scale, 0.25f, 1f);
        int tw = Math.Max(1, (int)(GetRenderWidth() * scale)), th = Math.Max(1, (int)(GetRenderHeight() * scale));
        if (_target.Id == 0 || _target.Texture.Width != tw || _target.Texture.Height != th)
        {
            if (_target.Id != 0) UnloadRenderTexture(_target);
            _target = LoadRenderTexture(tw, th);
            SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
        }
        Rlgl.DrawRenderBatchActive();
        BeginTextureMode(_target);
        _targetW = tw;
        _targetH = th;
        return true;
    }

    /// <summary>Stretches the scaled picture over the window (textures come out upside down: negative height).</summary>
    private void EndScaled(int w, int h)
    {
        EndTextureMode();
        _targetW = _targetH = 0;
        var tex = _target.Texture;
        Rlgl.DisableDepthTest();
        DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, -tex.Height), new Rectangle(0, 0, w, h), Vector2.Zero, 0f, Color.White);
        Rlgl.DrawRenderBatchActive();
    }

    private void EnsureResources()
    {
        if (_shader != null) return;
        _shader = new LitShader();
        _softDisc = DiscTexture(0f);
        _shadowDisc = DiscTexture(0.25f);
        Fonts.Preload();
    }

    /// <summary>
    /// Software GL compiles a program's pixel code for each blend and depth state at its first draw, which
    /// would stall the frame where an effect (a light, a transparent shape) first appears: at the set's first
    /// frame, draw a collapsed box once with every program in each state a frame draws it in.
    /// </summary>
    private void Prewarm(LitShader.ProgramSet s)
    {
        s.Warm = true;
        var mesh = MeshFor(MeshShape.Box);
        var none = new[] { new InstanceData { Model = Matrix4x4.CreateScale(0f), Color = Color.White } };
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        for (int pass = 0; pass < 2; pass++)
        {
            // Opaque shapes write depth, transparent ones do not.
            if (pass == 0) Rlgl.EnableDepthMask();
            else Rlgl.DisableDepthMask();
            Rlgl.EnableShader(s.Base.Id);
            mesh.Draw(none, 1);
            BeginLightBlend();
            for (int n = 1; n <= LitShader.MaxPointsPerPass; n++)
            {
                Rlgl.EnableShader(s.Point(n).Id);
                mesh.Draw(none, 1);
            }
            Rlgl.SetBlendMode(BlendMode.Alpha);
        }
        Rlgl.DisableShader();
    }

    /// <summary>Light passes add colour × the surface's alpha and keep the screen's alpha. Changing the blend
    /// mode flushes raylib's batch, which unbinds any program: enable programs after this.</summary>
    private static void BeginLightBlend()
    {
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOne, GlZero, GlOne, GlFuncAdd, GlFuncAdd);
        Rlgl.SetBlendMode(BlendMode.CustomSeparate);
    }

    private static Texture2D DiscTexture(float density)
    {
        var img = GenImageGradientRadial(64, 64, density, Color.White, new Color(255, 255, 255, 0));
        var tex = LoadTextureFromImage(img);
        UnloadImage(img);
        SetTextureFilter(tex, TextureFilter.Bilinear);
        return tex;
    }

    private int SortCameras(List<Camera> cameras)
    {
        if (_cameraOrder.Length < cameras.Count) _cameraOrder = new Camera[cameras.Count * 2];
        int n = 0;
        for (int i = 0; i < cameras.Count; i++)
        {
            var c = cameras[i];
            int j = n++;
            // Insertion keeps registration order among equal depths.
            while (j > 0 && _cameraOrder[j - 1].Depth > c.Depth)
            {
                _cameraOrder[j] = _cameraOrder[j - 1];
                j--;
            }
            _cameraOrder[j] = c;
        }
        return n;
    }

    private void DrawCamera(Camera cam, int w, int h, bool clear)
    {
        var g = _engine.Graphics;
        float aspect = w / (float)h;
        var view = cam.View;
        var proj = cam.Projection(aspect);
        var viewProj = view * proj;
        var frustum = new Frustum(viewProj);

        Rlgl.DrawRenderBatchActive();
        if (clear) ClearBackground(cam.Background);
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedModelview = Rlgl.GetMatrixModelview();
        // The batch (lines, particles, shadows) uses these; the lit shader gets its own uniform.
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(proj * DepthToGl));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();

        int transparentCount = StageOpaque(g, cam, frustum, view);
        StageCubeParticles(g, cam);
        if (!clear) ClearDepthUnder(g, cam, viewProj, transparentCount);
        // Our world is left-handed (x right of z) and drawn unmirrored, so outward faces reach the screen
        // clockwise: cull OpenGL's front faces instead of its back faces.
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(0);
        var glViewProj = view * proj * DepthToGl;
        var settings = g.Settings;
        _programs = _shader!.Programs(settings.FogEnabled && settings.FogMaxAmount > 0f);
        if (!_programs.Warm) Prewarm(_programs);
        Rlgl.EnableDepthMask();
        PrepareLightGroups(g, frustum, viewProj);
        BeginLit(_programs.Base, cam, glViewProj);
        DrawUsed();
        GlFlush.Now();

        Rlgl.DisableDepthMask();
        if (_groups > 0)
        {
            DrawPointLights(CollectionsMarshal.AsSpan(_used), cam, glViewProj);
            GlFlush.Now();
        }
        Rlgl.DisableShader();
        Rlgl.DisableBackfaceCulling();
        DrawShadows(g, cam);
        Rlgl.DrawRenderBatchActive();
        if (transparentCount > 0)
        {
            Rlgl.EnableBackfaceCulling();
            DrawTransparent(transparentCount, cam, glViewProj);
            Rlgl.DisableShader();
            Rlgl.DisableBackfaceCulling();
        }
        DrawLines(g, cam);
        DrawBillboards(g, cam);
        Rlgl.DrawRenderBatchActive();

        Rlgl.EnableDepthMask();
        Rlgl.SetCullFace(1);
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelview);
        g.Stats.Cameras++;
    }

    /// <summary>
    /// A camera drawn over another clears only the depth under what it draws: the screen rectangle of its staged
    /// shapes (an overlay often draws a few hundred pixels, and a whole-screen clear is a pass over every pixel). When it also draws shadows, lines or billboards, it clears the whole depth.
    /// </summary>
    private void ClearDepthUnder(Graphics g, Camera cam, in Matrix4x4 viewProj, int transparentCount)
    {
        int rw = _targetW > 0 ? _targetW : Math.Max(1, GetRenderWidth()), rh = _targetH > 0 ? _targetH : Math.Max(1, GetRenderHeight());
        bool whole = DrawsOverlays(g, cam);
        int x0 = rw, y0 = rh, x1 = 0, y1 = 0;
        void Cover(Vector3 centre, float radius, in Matrix4x4 vp)
        {
            if (!ScreenRect(centre, radius, vp, rw, rh, out int x, out int y, out int w, out int h)) return;
            x0 = Math.Min(x0, x); y0 = Math.Min(y0, y);
            x1 = Math.Max(x1, x + w); y1 = Math.Max(y1, y + h);
        }
        for (int m = 0; m < _used.Count && !whole; m++)
        {
            var mesh = _used[m];
            FillBounds(mesh);
            for (int k = 0; k < mesh.StagedCount; k++)
            {
                var b = mesh.Bounds[k];
                Cover(new Vector3(b.X, b.Y, b.Z), b.W, viewProj);
            }
        }
        for (int i = 0; i < transparentCount && !whole; i++)
        {
            var r = _transparent[i].Renderer;
            var m = r.WorldMatrix;
            Cover(Vector3.Transform(r.Shape.BoundsCenter, m), r.Shape.BoundsRadius * MaxScale(m), viewProj);
        }
        if (!whole && (x1 <= x0 || y1 <= y0)) return;
        if (!whole)
        {
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(x0, y0, x1 - x0, y1 - y0);
        }
        Rlgl.ColorMask(false, false, false, false);
        Rlgl.ClearScreenBuffers();
        Rlgl.ColorMask(true, true, true, true);
        if (!whole) Rlgl.DisableScissorTest();
    }

    /// <summary>Whether the camera draws any blob shadow, line or billboard particle (drawn outside the staged shapes).</summary>
    private static bool DrawsOverlays(Graphics g, Camera cam)
    {
        if (g.Settings.Shadows)
            foreach (var s in g.ShadowList)
                if (cam.Sees(s.GameObject.Layer)) return true;
        foreach (var l in g.LineList)
            if (l.PositionCount >= 2 && l.Color.A > 0 && cam.Sees(l.GameObject.Layer)) return true;
        foreach (var e in g.EmitterList)
            if (e.RenderMode == ParticleRenderMode.Billboard && e.AliveCount > 0 && cam.Sees(e.GameObject.Layer)) return true;
        return false;
    }

    private static float MaxScale(in Matrix4x4 m)
    {
        float sx = new Vector3(m.M11, m.M12, m.M13).LengthSquared();
        float sy = new Vector3(m.M21, m.M22, m.M23).LengthSquared();
        float sz = new Vector3(m.M31, m.M32, m.M33).LengthSquared();
        return MathF.Sqrt(MathF.Max(sx, MathF.Max(sy, sz)));
    }

    private static Vector3 Rgb(Color c) => new(c.R / 255f, c.G / 255f, c.B / 255f);

    private static void SetVec3(int location, Vector3 v) =>
        Rlgl.SetUniform(location, &v, (int)ShaderUniformDataType.Vec3, 1);

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var m in _meshes) m.Dispose();
        _meshes.Clear();
        if (_target.Id != 0) UnloadRenderTexture(_target);
        if (_shader != null)
        {
            _shader.Dispose();
            UnloadTexture(_softDisc);
            UnloadTexture(_shadowDisc);
            _shader = null;
        }
        Fonts.Unload();
    }

    private readonly record struct TransparentItem(MeshRenderer Renderer, float Depth);

    // A comparison made once: sorting through an IComparer makes a new delegate of its Compare on every call.
    private static readonly Comparison<TransparentItem> FarthestFirst = (a, b) => b.Depth.CompareTo(a.Depth);
}
