using System.Numerics;
using Crashfield.Platform.Rendering;
using Crashfield.Platform.Scene;
using Raylib_cs;

namespace Crashfield.Powerups;

/// <summary>
/// A line through a few points, drawn as one thin glowing box per segment (child objects made as needed).
/// Points are in world space or in this object's local space. Stands in for the engine's line renderer
/// for the tracer and the tesla arcs.
/// </summary>
public sealed class SegmentLine : Component
{
    public float Width = 0.1f;
    public Color Color = Color.White;
    public bool UseWorldSpace;

    private readonly Vector3[] points = new Vector3[MaxPoints];
    private readonly List<MeshRenderer> segments = new();
    private int count = 2;
    private bool visible = true;

    public const int MaxPoints = 64;

    public int positionCount
    {
        get => count;
        set => count = Math.Clamp(value, 0, MaxPoints);
    }

    public bool Visible
    {
        get => visible;
        set
        {
            visible = value;
            if (!value) hideFrom(0);
        }
    }

    public void SetPosition(int index, Vector3 point)
    {
        if (index >= 0 && index < MaxPoints) points[index] = point;
    }

    public Vector3 GetPosition(int index) => points[index];

    public int SegmentObjectCount => segments.Count;

    public override void OnFrame()
    {
        if (visible) layout();
    }

    /// <summary>Places the segment boxes on the current points now.</summary>
    public void layout()
    {
        int n = Math.Max(0, count - 1);
        while (segments.Count < n) segments.Add(makeSegment());
        for (int i = 0; i < n; i++) place(segments[i], points[i], points[i + 1]);
        hideFrom(n);
    }

    private MeshRenderer makeSegment()
    {
        var go = GameObject.CreateChild("segment");
        return go.AddComponent(new MeshRenderer { Shape = MeshShape.Box, Color = Color, Emissive = true });
    }

    private void place(MeshRenderer seg, Vector3 a, Vector3 b)
    {
        var t = seg.Transform;
        var d = b - a;
        var rot = Aim.LookRotation(d);
        if (UseWorldSpace)
        {
            t.Position = (a + b) * 0.5f;
            t.Rotation = rot;
        }
        else
        {
            t.LocalPosition = (a + b) * 0.5f;
            t.LocalRotation = rot;
        }
        t.LocalScale = new Vector3(Width, Width, d.Length());
        seg.Color = Color;
        seg.Enabled = true;
    }

    private void hideFrom(int first)
    {
        for (int i = first; i < segments.Count; i++) segments[i].Enabled = false;
    }
}
