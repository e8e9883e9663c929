using System.Numerics;
using Crashfield.Platform.Hosting;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Crashfield.Platform.Rendering;

/// <summary>
/// Draws the engine's scene into the window: each active camera in increasing depth (the first clears the
/// screen, later ones only the depth), then the 3D texts of the main camera, then the UI. Every mesh goes
/// through one lit shader, instanced: one draw call per shape in use, with per-instance colour. Per frame it
/// allocates nothing once its buffers have grown to the scene.
/// </summary>
public sealed unsafe class SceneRenderer : IDisposable
{
    // Clip depth 0..1 (our matrices) to OpenGL's -w..w.
    private static readonly Matrix4x4 DepthToGl = new(1, 0, 0, 0, 0, 1, 0, 0, 0, 0, 2, 0, 0, 0, -1, 1);
    private const float ShadowLift = 0.02f;

    private readonly Engine _engine;
    private readonly List<GpuMesh> _meshes = new();
    private readonly List<GpuMesh> _used = new();
    private readonly TransparentOrder _order = new();
    private readonly Vector4[] _pointPos = new Vector4[RenderSettings.MaxPointLights];
    private readonly Vector3[] _pointColor = new Vector3[RenderSettings.MaxPointLights];
    private Camera[] _cameraOrder = new Camera[4];
    private TransparentItem[] _transparent = new TransparentItem[64];
    private LitShader? _shader;
    private Texture2D _softDisc, _shadowDisc;
    private long _pass;
    private bool _disposed;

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
        if (n == 0) ClearBackground(new Color(178, 209, 229, 255));
        for (int i = 0; i < n; i++) DrawCamera(_cameraOrder[i], w, h, clear: i == 0);
        var main = g.MainCamera;
        if (main != null) DrawTexts(main, w, h);
        _engine.Ui.Render();
    }

    private void EnsureResources()
    {
        if (_shader != null) return;
        _shader = new LitShader();
        _softDisc = DiscTexture(0f);
        _shadowDisc = DiscTexture(0.25f);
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
        BeginLit(cam, view * proj * DepthToGl, frustum);
        DrawUsed();

        Rlgl.DisableShader();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        DrawShadows(g, cam);
        Rlgl.DrawRenderBatchActive();
        if (transparentCount > 0)
        {
            Rlgl.EnableBackfaceCulling();
            Rlgl.EnableShader(_shader!.Shader.Id);
            DrawTransparent(transparentCount);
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
        var gm = new GpuMesh(this, shape, _shader!);
        shape.GpuHandle = gm;
        _meshes.Add(gm);
        return gm;
    }

    private void StageCubeParticles(Graphics g, Camera cam)
    {
        var emitters = g.EmitterList;
        for (int e = 0; e < emitters.Count; e++)
        {
            var em = emitters[e];
            if (em.RenderMode != ParticleRenderMode.Cube || em.AliveCount == 0 || !cam.Sees(em.GameObject.Layer)) continue;
            var mesh = StageFor(MeshShape.Box);
            var ps = em.Particles;
            for (int i = 0; i < ps.Length; i++)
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

    private void BeginLit(Camera cam, in Matrix4x4 glViewProj, in Frustum frustum)
    {
        var s = _shader!;
        var g = _engine.Graphics;
        Rlgl.EnableShader(s.Shader.Id);
        Rlgl.SetUniformMatrix(s.ViewProj, Matrix4x4.Transpose(glViewProj));

        Light? sun = null;
        int points = 0;
        var lights = g.LightList;
        for (int i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            if (l.Kind == LightKind.Directional)
            {
                sun ??= l;
                continue;
            }
            var pos = l.Transform.Position;
            if (points == _pointPos.Length || !frustum.Intersects(pos, l.Range)) continue;
            _pointPos[points] = new Vector4(pos, MathF.Max(1e-3f, l.Range));
            _pointColor[points] = Rgb(l.Color) * l.Intensity;
            points++;
        }
        var settings = g.Settings;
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
        Rlgl.SetUniform(s.PointCount, &points, (int)ShaderUniformDataType.Int, 1);
        if (points > 0)
        {
            fixed (Vector4* pp = _pointPos) Rlgl.SetUniform(s.PointPos, pp, (int)ShaderUniformDataType.Vec4, points);
            fixed (Vector3* pc = _pointColor) Rlgl.SetUniform(s.PointColor, pc, (int)ShaderUniformDataType.Vec3, points);
        }
    }

    private void DrawUsed()
    {
        for (int i = 0; i < _used.Count; i++) DrawMesh(_used[i]);
    }

    private void DrawMesh(GpuMesh mesh)
    {
        if (mesh.StagedCount == 0) return;
        float jitter = mesh.Shape.BrightnessJitter;
        Rlgl.SetUniform(_shader!.Jitter, &jitter, (int)ShaderUniformDataType.Float, 1);
        if (mesh.Shape.DoubleSided) Rlgl.DisableBackfaceCulling();
        mesh.Draw();
        if (mesh.Shape.DoubleSided) Rlgl.EnableBackfaceCulling();
        var stats = _engine.Graphics.Stats;
        stats.DrawCalls++;
        stats.Instances += mesh.StagedCount;
        stats.Triangles += (long)mesh.Shape.TriangleCount * mesh.StagedCount;
    }

    /// <summary>Farthest first, in runs of one shape: each run is one instanced call.</summary>
    private void DrawTransparent(int count)
    {
        Array.Sort(_transparent, 0, count, _order);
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
        }
        Array.Clear(_transparent, 0, count);
    }

    private void DrawShadows(Graphics g, Camera cam)
    {
        var shadows = g.ShadowList;
        if (shadows.Count == 0) return;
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
            for (int i = 0; i < ps.Length; i++)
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
