/*
 * Collects one camera's visible instances into per-shape GpuMesh batches and draws each batch with
 * a single instanced call. StageOpaque starts a pass: it raises _pass, empties _used and files
 * renderers through StageFor, which lists a mesh the first time the pass meets it.
 * StageCubeParticles adds to the same batches, so it has to come after StageOpaque and before
 * DrawUsed. BeginLit must have enabled a program before DrawMesh runs, because it also sets the
 * jitter location DrawMesh writes to. Transparent renderers are only set aside here, for
 * DrawTransparent to sort and draw.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Crashfield.Platform.Hosting;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Crashfield.Platform.Rendering;

/// <summary>The opaque pass: shapes staged per mesh, instanced, small before big, through the lit programs.</summary>
public sealed unsafe partial class SceneRenderer
{
    /// <summary>Stages every visible opaque renderer by shape; returns how many transparent ones it set aside.</summary>
    private int StageOpaque(Graphics g, Camera cam, in Frustum frustum, in Matrix4x4 view)
    {
        // A new number makes each mesh's StagedFrame stale, so StageFor can reset a count on first
        // use instead of looping over all meshes.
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
                // Depth is the view-space Z of the model's origin, not of its nearest point, so
                // large overlapping shapes sort by their origins.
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
        // A shape remembers one GpuMesh; a handle made by another renderer is not reused but
        // replaced by one of this renderer's own.
        if (shape.GpuHandle is GpuMesh existing && existing.Owner == this) return existing;
        var gm = new GpuMesh(this, shape);
        shape.GpuHandle = gm;
        _meshes.Add(gm);
        return gm;
    }

    private void StageCubeParticles(Graphics g, Camera cam)
    {
        // At least 1, as a stride of 0 would never leave the particle loop.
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
                // Row-vector order: scale, then spin about the particle's own centre, then move
                // into the world.
                d.Model = Matrix4x4.CreateScale(size) * Matrix4x4.CreateFromAxisAngle(p.SpinAxis, p.SpinRate * p.Age) *
                          Matrix4x4.CreateTranslation(em.WorldPosition(p));
                d.Color = new Color(p.Color.R, p.Color.G, p.Color.B, (byte)255);
                d.Emission = 0f;
            }
            g.Stats.Particles += ps.Length;
        }
    }

    /// <summary>Enables a lit program and gives it this camera's matrices, the sun and the fog.</summary>
    private void BeginLit(LitShader.Program s, Camera cam, in Matrix4x4 glViewProj)
    {
        var settings = _engine.Graphics.Settings;
        var sun = _sun;
        Rlgl.EnableShader(s.Id);
        _currentJitter = s.Jitter;
        // System.Numerics matrices are built for row vectors, so this one is transposed for the
        // upload.
        Rlgl.SetUniformMatrix(s.ViewProj, Matrix4x4.Transpose(glViewProj));
        // Without a sun any unit direction will do, since its colour is black; the ambient colours
        // then come from the settings.
        Vector3 towards = sun != null ? Vector3.Normalize(sun.TowardsLight) : Vector3.UnitY;
        Vector3 sunColor = sun != null ? Rgb(sun.Color) * sun.Intensity : Vector3.Zero;
        SetVec3(s.LightDir, towards);
        SetVec3(s.SunColor, sunColor);
        SetVec3(s.SkyAmbient, Rgb(sun?.SkyAmbient ?? settings.SkyAmbient));
        SetVec3(s.GroundAmbient, Rgb(sun?.GroundAmbient ?? settings.GroundAmbient));
        var camPos = cam.Transform.Position;
        SetVec3(s.CamPos, camPos);
        // w tells the two cases apart: 0 marks a direction back towards the viewer, shared by the
        // whole picture, 1 a position to measure from.
        var eye = cam.Orthographic ? new Vector4(-cam.Transform.Forward, 0f) : new Vector4(camPos, 1f);
        Rlgl.SetUniform(s.Eye, &eye, (int)ShaderUniformDataType.Vec4, 1);
        // Disabled fog is sent as amount 0, so one program serves both cases.
        var fog = new Vector4(Rgb(settings.FogColor), settings.FogEnabled ? Math.Clamp(settings.FogMaxAmount, 0f, 1f) : 0f);
        Rlgl.SetUniform(s.FogColor, &fog, (int)ShaderUniformDataType.Vec4, 1);
        var range = new Vector2(settings.FogStart, settings.FogEnd);
        Rlgl.SetUniform(s.FogRange, &range, (int)ShaderUniformDataType.Vec2, 1);
    }

    /// <summary>Small shapes first, so the big ones behind them (the ground) fail the depth test instead of
    /// being shaded and then covered; insertion keeps the staging order among equals. Flushed once half the
    /// triangles are in, so that software GL rasterises that half while the rest is transformed.</summary>
    private void DrawUsed()
    {
        long triangles = 0;
        for (int i = 0; i < _used.Count; i++)
        {
            var mesh = _used[i];
            triangles += (long)mesh.Shape.TriangleCount * mesh.StagedCount;
            // Size is judged by the first staged instance alone; a batch of mixed sizes is placed
            // by whichever was staged first.
            mesh.DrawOrderKey = mesh.StagedCount > 0 ? mesh.Shape.BoundsRadius * MaxScale(mesh.Staged[0].Model) : 0f;
            int j = i;
            while (j > 0 && _used[j - 1].DrawOrderKey > mesh.DrawOrderKey)
            {
                _used[j] = _used[j - 1];
                j--;
            }
            _used[j] = mesh;
        }
        long drawn = 0;
        for (int i = 0; i < _used.Count; i++)
        {
            var mesh = _used[i];
            DrawMesh(mesh);
            long before = drawn;
            drawn += (long)mesh.Shape.TriangleCount * mesh.StagedCount;
            // True at most once, for the batch that crosses the half mark, and not after the last.
            // With batches of 10, 50 and 40 triangles the flush follows the second: 10 < 50 and 60
            // ≥ 50.
            if (before < triangles / 2 && drawn >= triangles / 2 && i < _used.Count - 1) GlFlush.Now();
        }
    }

    /// <summary>
    /// Bounds[k] is the world sphere of Staged[k], which DrawLitBy tests against a light's reach;
    /// it is valid only until the mesh is staged again.
    /// </summary>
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
}
