/*
 * Draws what is laid over the opaque picture. DrawTransparent takes the items StageOpaque set
 * aside and reuses the instanced meshes, overwriting their staged instances, so opaque drawing and
 * its light passes have to be finished first. Shadows, lines and billboards instead write quads
 * vertex by vertex through Corner into an rlgl batch that each method opens and closes itself.
 * DrawTexts projects its anchors on the CPU and draws in pixels of a w by h picture.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Crashfield.Platform.Hosting;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Crashfield.Platform.Rendering;

/// <summary>The passes drawn over the opaque scene: transparent shapes, blob shadows, lines, billboards and 3D texts.</summary>
public sealed unsafe partial class SceneRenderer
{
    /// <summary>Farthest first, in runs of one shape: each run is one instanced call, then its point-light
    /// passes, before the next run is blended over it.</summary>
    private void DrawTransparent(int count, Camera cam, in Matrix4x4 glViewProj)
    {
        _transparent.AsSpan(0, count).Sort(FarthestFirst);
        BeginLit(_programs!.Base, cam, glViewProj);
        int i = 0;
        // Only neighbours in depth order are merged: A A B A gives three calls, because drawing
        // the last A with the others would put it beneath B.
        while (i < count)
        {
            var shape = _transparent[i].Renderer.Shape;
            // MeshFor rather than StageFor, since one shape may return in several runs of the same
            // pass and must start from zero each time.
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
        // Both arrays are reused, so their references are dropped to avoid keeping removed
        // renderers and meshes alive.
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
            // Perpendicular to along, on the ground. Forward (0, 1) with Size (2, 4) gives along
            // (0, 0, 2) and across (1, 0, 0).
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
                if (line.Alignment == LineAlignment.Beam)
                {
                    DrawBeam(a, b, half, col);
                    a = b;
                    continue;
                }
                // The ribbon is widened at right angles to this: flat on the ground, or across the
                // line of sight, which is the same everywhere for an orthographic camera but runs
                // from the eye to the segment's middle in perspective.
                var facing = line.Alignment == LineAlignment.Ground ? Vector3.UnitY
                    : cam.Orthographic ? camForward : (a + b) * 0.5f - camPos;
                var side = Vector3.Cross(dir, facing);
                float len = side.Length();
                // A segment parallel to facing, or of no length, has no sideways direction;
                // skipping it avoids a division by zero, while a still moves on below.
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

    /// <summary>The four long faces of a square beam from a to b, inside the open quad batch.</summary>
    private static void DrawBeam(Vector3 a, Vector3 b, float half, Color col)
    {
        var dir = b - a;
        float len = dir.Length();
        if (len < 1e-6f) return;
        dir /= len;
        // Crossing with Y fails for a nearly vertical beam, where the result shrinks towards zero,
        // so X takes over from |dir.Y| = 0.99.
        var u = Vector3.Cross(dir, MathF.Abs(dir.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX);
        u *= half / u.Length();
        // Already half long, since dir has length 1 and is perpendicular to u.
        var v = Vector3.Cross(dir, u);
        Rlgl.Color4ub(col.R, col.G, col.B, col.A);
        for (int face = 0; face < 4; face++)
        {
            // Faces +u, +v, -u, -v, each spanned by its neighbours.
            var n = face switch { 0 => u, 1 => v, 2 => -u, _ => -v };
            // n × s points along the beam for each face, so all four wind alike. With half 0.1 the
            // section is a square of side 0.2; the ends stay open.
            var s = face switch { 0 => v, 1 => -u, 2 => -v, _ => u };
            Corner(a + n - s, 0, 0);
            Corner(a + n + s, 0, 1);
            Corner(b + n + s, 1, 1);
            Corner(b + n - s, 1, 0);
        }
    }

    private void DrawBillboards(Graphics g, Camera cam)
    {
        var emitters = g.EmitterList;
        bool any = false;
        int stride = Math.Max(1, g.Settings.ParticleStride);
        // One pair of axes serves all particles: quads lie parallel to the picture plane rather
        // than turning to the eye.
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
            // The bytes are passed as a C string, so a length of 1 is the terminating zero alone.
            if (bytes.Length <= 1 || t.Color.A == 0) continue;
            var anchor = t.Anchor;
            float depth = Vector3.Transform(anchor, view).Z;
            if (depth < cam.Near || depth > cam.Far) continue;
            var clip = Vector4.Transform(new Vector4(anchor, 1f), viewProj);
            float sx = (clip.X / clip.W * 0.5f + 0.5f) * w;
            // Screen y runs downwards, hence the flip: at h = 600, a projected y of 0.5 lands at
            // 150.
            float sy = (0.5f - clip.Y / clip.W * 0.5f) * h;
            float px = MathF.Min(t.WorldHeight * cam.PixelsPerUnit(depth, h), 512f);
            if (px < 2f) continue;
            var font = Fonts.Get((int)MathF.Ceiling(px));
            float spacing = Fonts.IsBuiltIn(font) ? px / 10f : 0f;
            fixed (byte* b = bytes)
            {
                var size = MeasureTextEx(font, (sbyte*)b, px, spacing);
                var pos = new Vector2(sx - t.Pivot.X * size.X, sy - t.Pivot.Y * size.Y);
                // A fraction of the height: 0.1 at h = 600 keeps the text's top edge at y = 60 or
                // further down.
                if (t.KeepBelowTop > 0f) pos.Y = MathF.Max(pos.Y, t.KeepBelowTop * h);
                var outline = t.OutlineColor;
                if (outline.A > 0)
                {
                    // Eight copies, 45 degrees apart, drawn first so the fill covers their middle;
                    // at least one pixel, so that small text keeps its outline.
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
            // raylib only queues text; flushing here draws it before the caller changes state.
            Rlgl.DrawRenderBatchActive();
            _engine.Graphics.Stats.DrawCalls++;
        }
    }

    private static void Corner(Vector3 p, float u, float v)
    {
        // rlgl stores the current texture coordinate and colour with each vertex, so the
        // coordinate must come first and one Color4ub covers a whole quad.
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
