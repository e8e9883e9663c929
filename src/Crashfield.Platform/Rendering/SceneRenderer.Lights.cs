using System.Numerics;
using System.Runtime.InteropServices;
using Crashfield.Platform.Hosting;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Crashfield.Platform.Rendering;

/// <summary>The point-light passes: lights gathered, grouped by nearness and added over the shapes they reach.</summary>
public sealed unsafe partial class SceneRenderer
{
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
        var stats = _engine.Graphics.Stats;
        stats.DrawCalls++;
        stats.LightTriangles += (long)mesh.Shape.TriangleCount * n;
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
}
