using System.Numerics;
using Crashfield.Platform.Scene;
using Raylib_cs;

namespace Crashfield.Platform.Rendering;

public enum LineAlignment
{
    /// <summary>The ribbon turns to face the camera (tracers, beams).</summary>
    View,

    /// <summary>The ribbon lies flat, facing up (marks on the ground).</summary>
    Ground,

    /// <summary>A square beam, as wide seen from any side (gunfire, electric arcs).</summary>
    Beam,
}

/// <summary>A polyline drawn as an unlit ribbon of <see cref="Width"/> world units through its points, in world
/// space or in the object's local space. It draws while the component is enabled.</summary>
public sealed class LineRenderer : Component, IRegistered
{
    private readonly List<Vector3> _points = new();

    public Color Color { get; set; } = Color.White;
    public float Width { get; set; } = 0.1f;

    /// <summary>True: points are world positions; false: they are local to the object and move with it.</summary>
    public bool UseWorldSpace { get; set; } = true;

    public LineAlignment Alignment { get; set; } = LineAlignment.View;

    public int PositionCount
    {
        get => _points.Count;
        set
        {
            while (_points.Count > value) _points.RemoveAt(_points.Count - 1);
            while (_points.Count < Math.Max(0, value)) _points.Add(Vector3.Zero);
        }
    }

    public Vector3 GetPosition(int index) => _points[index];
    public void SetPosition(int index, Vector3 position) => _points[index] = position;

    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        _points.Clear();
        foreach (var p in positions) _points.Add(p);
    }

    /// <summary>A point in world space, whatever the line's space.</summary>
    public Vector3 GetWorldPosition(int index) => UseWorldSpace ? _points[index] : Transform.TransformPoint(_points[index]);

    int IRegistered.RegistryIndex { get; set; } = -1;

    public override void OnActivate() => Engine.Graphics.AddLine(this);
    public override void OnDeactivate() => Engine.Graphics.RemoveLine(this);
}
