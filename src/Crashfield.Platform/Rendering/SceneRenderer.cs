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
/// likewise, run by run, farthest first. Per frame it allocates nothing once its buffers have grown to the scene.
/// </summary>
public sealed unsafe class SceneRenderer : IDisposable
{
    // Clip depth 0..1 (our matrices) to OpenGL's -w..w.
    private static readonly Matrix4x4 DepthToGl = new(1, 0, 0, 0, 0, 1, 0, 0, 0, 0, 2, 0, 0, 0, -1, 1);
    private const float ShadowLift = 0.02f;
    private const int GlZero = 0, GlOne = 1, GlSrcAlpha = 0x0302, GlFuncAdd = 0x8006;

    private readonly Engine _engine;
    private readonly List<GpuMesh> _meshes = new();
    private readonly List<GpuMesh> _used = new();
    private readonly TransparentOrder _order = new();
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
        else
        {
            Rlgl.ColorMask(false, false, false, false);
            Rlgl.ClearScreenBuffers();
            Rlgl.ColorMask(true, true, true, true);
        }
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedModelview = Rlgl.GetMatrixModelview();
        // The batch (lines, particles, shadows) uses these; the lit shader gets its own uniform.
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(proj * DepthToGl));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();

        int transparentCount = StageOpaque(g, cam, frustum, view);
        StageCubeParticles(g, cam);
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

        Rlgl.DisableDepthMask();
        if (_groups > 0) DrawPointLights(CollectionsMarshal.AsSpan(_used), cam, glViewProj);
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

    /// <summary>Stages every visible opaque renderer by shape; returns how many transparent ones it set aside.</summary>
    private int StageOpaque(Graphics g, Camera cam, in Frustum frustum, in Matrix4x4 view)
    {
        _pass++;
        _used.Clear();
        int transparent = 0;
        var list = g.RendererList;
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            var shape = r.Shape;
            if (shape == null || shape.Positions.Length == 0 || !cam.Sees(r.GameObject.Layer)) continue;
            var m = r.WorldMatrix;
            if (!frustum.Intersects(shape, m))
            {
                g.Stats.Culled++;
                continue;
            }
            if (r.Transparent)
            {
                if (transparent == _transparent.Length) Array.Resize(ref _transparent, transparent * 2);
                _transparent[transparent++] = new TransparentItem(r, Vector3.Transform(m.Translation, view).Z);
                continue;
            }
            ref var d = ref StageFor(shape).Stage();
            d.Model = m;
            d.Color = r.Color;
            d.Emission = r.Emissive ? 1f : 0f;
        }
        return transparent;
    }

    private GpuMesh StageFor(MeshShape shape)
    {
        var gm = MeshFor(shape);
        if (gm.StagedFrame != _pass)
        {
            gm.StagedFrame = _pass;
            gm.StagedCount = 0;
            _used.Add(gm);
        }
        return gm;
    }

    private GpuMesh MeshFor(MeshShape shape)
    {
        if (shape.GpuHandle is GpuMesh existing && existing.Owner == this) return existing;
        var gm = new GpuMesh(this, shape);
        shape.GpuHandle = gm;
        _meshes.Add(gm);
        return gm;
    }

    private void StageCubeParticles(Graphics g, Camera cam)
    {
        int stride = Math.Max(1, g.Settings.ParticleStride);
        var emitters = g.EmitterList;
        for (int e = 0; e < emitters.Count; e++)
        {
            var em = emitters[e];
            if (em.RenderMode != ParticleRenderMode.Cube || em.AliveCount == 0 || !cam.Sees(em.GameObject.Layer)) continue;
            var mesh = StageFor(MeshShape.Box);
            var ps = em.Particles;
            for (int i = 0; i < ps.Length; i += stride)
            {
                ref readonly var p = ref ps[i];
                float size = em.SizeOf(p);
                // Opaque cubes cannot fade: they shrink away instead.
                if (em.FadeOut) size *= 1f - ParticleEmitter.LifeFraction(p);
                ref var d = ref mesh.Stage();
                d.Model = Matrix4x4.CreateScale(size) * Matrix4x4.CreateFromAxisAngle(p.SpinAxis, p.SpinRate * p.Age) *
                          Matrix4x4.CreateTranslation(em.WorldPosition(p));
                d.Color = new Color(p.Color.R, p.Color.G, p.Color.B, (byte)255);
                d.Emission = 0f;
            }
            g.Stats.Particles += ps.Length;
        }
    }

    /// <summary>Finds the sun, gathers the point lights, groups them into passes and finds each pass's
    /// rectangle on screen (a pass with none is dropped).</summary>
    private void PrepareLightGroups(Graphics g, in Frustum frustum, in Matrix4x4 viewProj)
    {
        int points = GatherPointLights(g, frustum);
        int groups = GroupPointLights(points);
        int rw = _targetW > 0 ? _targetW : Math.Max(1, GetRenderWidth()), rh = _targetH > 0 ? _targetH : Math.Max(1, GetRenderHeight());
        int kept = 0;
        for (int i = 0; i < groups; i++)
        {
            var reach = _groupReach[i];
            if (!ScreenRect(new Vector3(reach.X, reach.Y, reach.Z), reach.W, viewProj, rw, rh, out int x, out int y, out int w, out int h)) continue;
            // Compact in place: kept ≤ i, so pass i's lights have not been overwritten yet.
            int first = _groupStart[i], count = _groupStart[i + 1] - first;
            int to = _groupStart[kept];
            for (int k = 0; k < count; k++)
            {
                _groupPos[to + k] = _groupPos[first + k];
                _groupColor[to + k] = _groupColor[first + k];
            }
            _groupReach[kept] = reach;
            _groupRect[kept] = (x, y, w, h);
            _groupStart[++kept] = to + count;
        }
        _groups = kept;
    }

    /// <summary>The first <see cref="RenderSettings.MaxPointLights"/> point lights whose reach is in view.</summary>
    private int GatherPointLights(Graphics g, in Frustum frustum)
    {
        int points = 0;
        _sun = null;
        var lights = g.LightList;
        for (int i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            if (l.Kind == LightKind.Directional)
            {
                _sun ??= l;
                continue;
            }
            var pos = l.Transform.Position;
            if (points >= Math.Min(_pointPos.Length, g.Settings.PointLightLimit) || l.Intensity <= 0f || !frustum.Intersects(pos, l.Range)) continue;
            _pointPos[points] = new Vector4(pos, MathF.Max(1e-3f, l.Range));
            _pointColor[points] = Rgb(l.Color) * l.Intensity;
            points++;
        }
        return points;
    }

    /// <summary>Enables a lit program and gives it this camera's matrices, the sun and the fog.</summary>
    private void BeginLit(LitShader.Program s, Camera cam, in Matrix4x4 glViewProj)
    {
        var settings = _engine.Graphics.Settings;
        var sun = _sun;
        Rlgl.EnableShader(s.Id);
        _currentJitter = s.Jitter;
        Rlgl.SetUniformMatrix(s.ViewProj, Matrix4x4.Transpose(glViewProj));
        Vector3 towards = sun != null ? Vector3.Normalize(sun.TowardsLight) : Vector3.UnitY;
        Vector3 sunColor = sun != null ? Rgb(sun.Color) * sun.Intensity : Vector3.Zero;
        SetVec3(s.LightDir, towards);
        SetVec3(s.SunColor, sunColor);
        SetVec3(s.SkyAmbient, Rgb(sun?.SkyAmbient ?? settings.SkyAmbient));
        SetVec3(s.GroundAmbient, Rgb(sun?.GroundAmbient ?? settings.GroundAmbient));
        var camPos = cam.Transform.Position;
        SetVec3(s.CamPos, camPos);
        var eye = cam.Orthographic ? new Vector4(-cam.Transform.Forward, 0f) : new Vector4(camPos, 1f);
        Rlgl.SetUniform(s.Eye, &eye, (int)ShaderUniformDataType.Vec4, 1);
        var fog = new Vector4(Rgb(settings.FogColor), settings.FogEnabled ? Math.Clamp(settings.FogMaxAmount, 0f, 1f) : 0f);
        Rlgl.SetUniform(s.FogColor, &fog, (int)ShaderUniformDataType.Vec4, 1);
        var range = new Vector2(settings.FogStart, settings.FogEnd);
        Rlgl.SetUniform(s.FogRange, &range, (int)ShaderUniformDataType.Vec2, 1);
    }

    /// <summary>Small shapes first, so the big ones behind them (the ground) fail the depth test instead of
    /// being shaded and then covered; insertion keeps the staging order among equals.</summary>
    private void DrawUsed()
    {
        for (int i = 0; i < _used.Count; i++)
        {
            var mesh = _used[i];
            mesh.DrawOrderKey = mesh.StagedCount > 0 ? mesh.Shape.BoundsRadius * MaxScale(mesh.Staged[0].Model) : 0f;
            int j = i;
            while (j > 0 && _used[j - 1].DrawOrderKey > mesh.DrawOrderKey)
            {
                _used[j] = _used[j - 1];
                j--;
            }
            _used[j] = mesh;
        }
        for (int i = 0; i < _used.Count; i++) DrawMesh(_used[i]);
    }

    private static float MaxScale(in Matrix4x4 m)
    {
        float sx = new Vector3(m.M11, m.M12, m.M13).LengthSquared();
        float sy = new Vector3(m.M21, m.M22, m.M23).LengthSquared();
        float sz = new Vector3(m.M31, m.M32, m.M33).LengthSquared();
        return MathF.Sqrt(MathF.Max(sx, MathF.Max(sy, sz)));
    }

    /// <summary>
    /// Point lights add their share over the shapes just drawn: blended additively, depth tested without writing
    /// (only the visible surface passes), restricted to the instances their reach touches and, with a scissor,
    /// to the pixels they can light. Software GL then shades a few patches instead of running a light loop over
    /// every pixel. Leaves the base program enabled with alpha blending.
    /// </summary>
    private void DrawPointLights(ReadOnlySpan<GpuMesh> meshes, Camera cam, in Matrix4x4 glViewProj)
    {
        for (int m = 0; m < meshes.Length; m++) FillBounds(meshes[m]);
        BeginLightBlend();
        Rlgl.EnableScissorTest();
        LitShader.Program? current = null;
        for (int gi = 0; gi < _groups; gi++)
        {
            int first = _groupStart[gi], count = _groupStart[gi + 1] - first;
            var reach = _groupReach[gi];
            var centre = new Vector3(reach.X, reach.Y, reach.Z);
            var s = _programs!.Point(count);
            if (s != current)
            {
                BeginLit(s, cam, glViewProj);
                current = s;
            }
            var (x, y, w, h) = _groupRect[gi];
            Rlgl.Scissor(x, y, w, h);
            fixed (Vector4* pp = &_groupPos[first]) Rlgl.SetUniform(s.PointPos, pp, (int)ShaderUniformDataType.Vec4, count);
            fixed (Vector3* pc = &_groupColor[first]) Rlgl.SetUniform(s.PointColor, pc, (int)ShaderUniformDataType.Vec3, count);
            for (int m = 0; m < meshes.Length; m++) DrawLitBy(meshes[m], centre, reach.W);
        }
        Rlgl.DisableScissorTest();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        BeginLit(_programs!.Base, cam, glViewProj);
    }

    /// <summary>
    /// Sorts the gathered point lights into passes: each pass takes a light and up to three more lying within
    /// half the smaller range of it. Pass i's lights start at <see cref="_groupStart"/>[i] in the group arrays;
    /// <see cref="_groupReach"/>[i] is a sphere round everything they light. Returns the number of passes.
    /// </summary>
    private int GroupPointLights(int points)
    {
        Span<bool> taken = stackalloc bool[RenderSettings.MaxPointLights];
        int groups = 0, n = 0;
        for (int i = 0; i < points; i++)
        {
            if (taken[i]) continue;
            var lead = _pointPos[i];
            var c = new Vector3(lead.X, lead.Y, lead.Z);
            _groupStart[groups] = n;
            float reach = lead.W;
            _groupPos[n] = lead;
            _groupColor[n++] = _pointColor[i];
            int members = 1;
            for (int j = i + 1; j < points && members < LitShader.MaxPointsPerPass; j++)
            {
                var p = _pointPos[j];
                float d = Vector3.Distance(c, new Vector3(p.X, p.Y, p.Z));
                if (taken[j] || d > 0.5f * MathF.Min(lead.W, p.W)) continue;
                taken[j] = true;
                reach = MathF.Max(reach, d + p.W);
                _groupPos[n] = p;
                _groupColor[n++] = _pointColor[j];
                members++;
            }
            _groupReach[groups++] = new Vector4(c, reach);
        }
        _groupStart[groups] = n;
        return groups;
    }

    private static void FillBounds(GpuMesh mesh)
    {
        if (mesh.Bounds.Length < mesh.StagedCount) mesh.Bounds = new Vector4[mesh.Staged.Length];
        var shape = mesh.Shape;
        for (int k = 0; k < mesh.StagedCount; k++)
        {
            ref readonly var m = ref mesh.Staged[k].Model;
            var c = Vector3.Transform(shape.BoundsCenter, m);
            mesh.Bounds[k] = new Vector4(c, shape.BoundsRadius * MaxScale(m));
        }
    }

    private void DrawLitBy(GpuMesh mesh, Vector3 centre, float range)
    {
        int n = 0;
        for (int k = 0; k < mesh.StagedCount; k++)
        {
            var b = mesh.Bounds[k];
            float reach = b.W + range;
            // Fully emissive instances ignore light.
            if (mesh.Staged[k].Emission >= 1f || Vector3.DistanceSquared(new Vector3(b.X, b.Y, b.Z), centre) > reach * reach) continue;
            if (n == mesh.Lit.Length) Array.Resize(ref mesh.Lit, n * 2);
            mesh.Lit[n++] = mesh.Staged[k];
        }
        if (n == 0) return;
        float jitter = mesh.Shape.BrightnessJitter;
        Rlgl.SetUniform(_currentJitter, &jitter, (int)ShaderUniformDataType.Float, 1);
        if (mesh.Shape.DoubleSided) Rlgl.DisableBackfaceCulling();
        mesh.Draw(mesh.Lit, n);
        if (mesh.Shape.DoubleSided) Rlgl.EnableBackfaceCulling();
        _engine.Graphics.Stats.DrawCalls++;
    }

    /// <summary>The framebuffer rectangle (GL's bottom-left origin) a sphere covers; false when it is off screen.</summary>
    internal static bool ScreenRect(Vector3 centre, float radius, in Matrix4x4 viewProj, int width, int height,
        out int x, out int y, out int w, out int h)
    {
        float x0, y0, x1, y1;
        if (viewProj.M14 == 0f && viewProj.M24 == 0f && viewProj.M34 == 0f)
        {
            // Orthographic: a sphere shows as a circle, its extent along each screen axis is exact.
            var c = Vector4.Transform(new Vector4(centre, 1f), viewProj);
            float ex = radius * new Vector3(viewProj.M11, viewProj.M21, viewProj.M31).Length();
            float ey = radius * new Vector3(viewProj.M12, viewProj.M22, viewProj.M32).Length();
            x0 = (c.X - ex) / c.W; x1 = (c.X + ex) / c.W;
            y0 = (c.Y - ey) / c.W; y1 = (c.Y + ey) / c.W;
        }
        else
        {
            x0 = y0 = float.MaxValue;
            x1 = y1 = float.MinValue;
            for (int k = 0; k < 8; k++)
            {
                var corner = centre + new Vector3((k & 1) != 0 ? radius : -radius, (k & 2) != 0 ? radius : -radius, (k & 4) != 0 ? radius : -radius);
                var clip = Vector4.Transform(new Vector4(corner, 1f), viewProj);
                // A corner at or behind the eye projects nowhere useful: take the whole screen.
                if (clip.W <= 1e-5f)
                {
                    x0 = y0 = -1f;
                    x1 = y1 = 1f;
                    break;
                }
                float nx = clip.X / clip.W, ny = clip.Y / clip.W;
                x0 = MathF.Min(x0, nx); x1 = MathF.Max(x1, nx);
                y0 = MathF.Min(y0, ny); y1 = MathF.Max(y1, ny);
            }
        }
        int left = Math.Max(0, (int)MathF.Floor((x0 * 0.5f + 0.5f) * width) - 1);
        int right = Math.Min(width, (int)MathF.Ceiling((x1 * 0.5f + 0.5f) * width) + 1);
        int bottom = Math.Max(0, (int)MathF.Floor((y0 * 0.5f + 0.5f) * height) - 1);
        int top = Math.Min(height, (int)MathF.Ceiling((y1 * 0.5f + 0.5f) * height) + 1);
        x = left;
        y = bottom;
        w = right - left;
        h = top - bottom;
        return w > 0 && h > 0;
    }

    private void DrawMesh(GpuMesh mesh)
    {
        if (mesh.StagedCount == 0) return;
        float jitter = mesh.Shape.BrightnessJitter;
        Rlgl.SetUniform(_currentJitter, &jitter, (int)ShaderUniformDataType.Float, 1);
        if (mesh.Shape.DoubleSided) Rlgl.DisableBackfaceCulling();
        mesh.Draw();
        if (mesh.Shape.DoubleSided) Rlgl.EnableBackfaceCulling();
        var stats = _engine.Graphics.Stats;
        stats.DrawCalls++;
        stats.Instances += mesh.StagedCount;
        stats.Triangles += (long)mesh.Shape.TriangleCount * mesh.StagedCount;
    }

    /// <summary>Farthest first, in runs of one shape: each run is one instanced call, then its point-light
    /// passes, before the next run is blended over it.</summary>
    private void DrawTransparent(int count, Camera cam, in Matrix4x4 glViewProj)
    {
        Array.Sort(_transparent, 0, count, _order);
        BeginLit(_programs!.Base, cam, glViewProj);
        int i = 0;
        while (i < count)
        {
            var shape = _transparent[i].Renderer.Shape;
            var mesh = MeshFor(shape);
            mesh.StagedCount = 0;
            for (; i < count && _transparent[i].Renderer.Shape == shape; i++)
            {
                var r = _transparent[i].Renderer;
                ref var d = ref mesh.Stage();
                d.Model = r.WorldMatrix;
                d.Color = r.Color;
                d.Emission = r.Emissive ? 1f : 0f;
            }
            DrawMesh(mesh);
            if (_groups > 0)
            {
                _one[0] = mesh;
                DrawPointLights(_one, cam, glViewProj);
            }
        }
        _one[0] = null!;
        Array.Clear(_transparent, 0, count);
    }

    private void DrawShadows(Graphics g, Camera cam)
    {
        var shadows = g.ShadowList;
        if (shadows.Count == 0 || !g.Settings.Shadows) return;
        Rlgl.SetTexture(_shadowDisc.Id);
        Rlgl.Begin(DrawMode.Quads);
        for (int i = 0; i < shadows.Count; i++)
        {
            var s = shadows[i];
            if (!cam.Sees(s.GameObject.Layer)) continue;
            var c = s.GroundCenter + new Vector3(0f, ShadowLift, 0f);
            var f2 = s.GroundForward;
            var along = new Vector3(f2.X, 0f, f2.Y) * (s.Size.Y * 0.5f);
            var across = new Vector3(f2.Y, 0f, -f2.X) * (s.Size.X * 0.5f);
            Rlgl.Color4ub(0, 0, 0, (byte)(Math.Clamp(s.Opacity, 0f, 1f) * 255f));
            Corner(c - across - along, 0, 1);
            Corner(c + across - along, 1, 1);
            Corner(c + across + along, 1, 0);
            Corner(c - across + along, 0, 0);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        g.Stats.DrawCalls++;
    }

    private void DrawLines(Graphics g, Camera cam)
    {
        var lines = g.LineList;
        bool any = false;
        var camPos = cam.Transform.Position;
        var camForward = cam.Transform.Forward;
        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            int n = line.PositionCount;
            if (n < 2 || line.Color.A == 0 || !cam.Sees(line.GameObject.Layer)) continue;
            if (!any)
            {
                Rlgl.SetTexture(0);
                Rlgl.Begin(DrawMode.Quads);
                any = true;
            }
            float half = line.Width * 0.5f;
            var col = line.Color;
            var a = line.GetWorldPosition(0);
            for (int k = 1; k < n; k++)
            {
                var b = line.GetWorldPosition(k);
                var dir = b - a;
                var facing = line.Alignment == LineAlignment.Ground ? Vector3.UnitY
                    : cam.Orthographic ? camForward : (a + b) * 0.5f - camPos;
                var side = Vector3.Cross(dir, facing);
                float len = side.Length();
                if (len > 1e-6f)
                {
                    side *= half / len;
                    Rlgl.Color4ub(col.R, col.G, col.B, col.A);
                    Corner(a - side, 0, 0);
                    Corner(a + side, 0, 1);
                    Corner(b + side, 1, 1);
                    Corner(b - side, 1, 0);
                }
                a = b;
            }
        }
        if (!any) return;
        Rlgl.End();
        g.Stats.DrawCalls++;
    }

    private void DrawBillboards(Graphics g, Camera cam)
    {
        var emitters = g.EmitterList;
        bool any = false;
        int stride = Math.Max(1, g.Settings.ParticleStride);
        var right = cam.Transform.Right;
        var up = cam.Transform.Up;
        for (int e = 0; e < emitters.Count; e++)
        {
            var em = emitters[e];
            if (em.RenderMode != ParticleRenderMode.Billboard || em.AliveCount == 0 || !cam.Sees(em.GameObject.Layer)) continue;
            if (!any)
            {
                Rlgl.SetTexture(_softDisc.Id);
                Rlgl.Begin(DrawMode.Quads);
                any = true;
            }
            var ps = em.Particles;
            for (int i = 0; i < ps.Length; i += stride)
            {
                ref readonly var p = ref ps[i];
                var c = em.WorldPosition(p);
                float half = em.SizeOf(p) * 0.5f;
                var r = right * half;
                var u = up * half;
                var col = em.ColorOf(p);
                Rlgl.Color4ub(col.R, col.G, col.B, col.A);
                Corner(c - r - u, 0, 1);
                Corner(c + r - u, 1, 1);
                Corner(c + r + u, 1, 0);
                Corner(c - r + u, 0, 0);
            }
            g.Stats.Particles += ps.Length;
        }
        if (!any) return;
        Rlgl.End();
        Rlgl.SetTexture(0);
        g.Stats.DrawCalls++;
    }

    private void DrawTexts(Camera cam, int w, int h)
    {
        var texts = _engine.Graphics.TextList;
        if (texts.Count == 0) return;
        var view = cam.View;
        var viewProj = view * cam.Projection(w / (float)h);
        bool any = false;
        for (int i = 0; i < texts.Count; i++)
        {
            var t = texts[i];
            var bytes = t.Utf8;
            if (bytes.Length <= 1 || t.Color.A == 0) continue;
            var anchor = t.Anchor;
            float depth = Vector3.Transform(anchor, view).Z;
            if (depth < cam.Near || depth > cam.Far) continue;
            var clip = Vector4.Transform(new Vector4(anchor, 1f), viewProj);
            float sx = (clip.X / clip.W * 0.5f + 0.5f) * w;
            float sy = (0.5f - clip.Y / clip.W * 0.5f) * h;
            float px = MathF.Min(t.WorldHeight * cam.PixelsPerUnit(depth, h), 512f);
            if (px < 2f) continue;
            var font = Fonts.Get((int)MathF.Ceiling(px));
            float spacing = Fonts.IsBuiltIn(font) ? px / 10f : 0f;
            fixed (byte* b = bytes)
            {
                var size = MeasureTextEx(font, (sbyte*)b, px, spacing);
                var pos = new Vector2(sx - t.Pivot.X * size.X, sy - t.Pivot.Y * size.Y);
                if (t.KeepBelowTop > 0f) pos.Y = MathF.Max(pos.Y, t.KeepBelowTop * h);
                var outline = t.OutlineColor;
                if (outline.A > 0)
                {
                    float o = MathF.Max(1f, px * t.OutlineWidth);
                    for (int k = 0; k < 8; k++)
                    {
                        float ang = k * MathF.PI / 4f;
                        var off = new Vector2(MathF.Cos(ang) * o, MathF.Sin(ang) * o);
                        DrawTextEx(font, (sbyte*)b, pos + off, px, spacing, outline);
                    }
                }
                DrawTextEx(font, (sbyte*)b, pos, px, spacing, t.Color);
            }
            any = true;
        }
        if (any)
        {
            Rlgl.DrawRenderBatchActive();
            _engine.Graphics.Stats.DrawCalls++;
        }
    }

    private static void Corner(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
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

    private sealed class TransparentOrder : IComparer<TransparentItem>
    {
        public int Compare(TransparentItem a, TransparentItem b) => b.Depth.CompareTo(a.Depth);
    }
}
