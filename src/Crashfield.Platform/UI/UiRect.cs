using System.Numerics;
using Crashfield.Platform.Scene;

namespace Crashfield.Platform.UI;

/// <summary>
/// The box of a UI object, laid out inside its parent's box, or inside the screen for a canvas. Anchors and pivot
/// are fractions of the parent's box (0, 0 bottom-left; 1, 1 top-right); <see cref="AnchoredPosition"/> and
/// <see cref="SizeDelta"/> are canvas units (pixels divided by the canvas's scale factor). With both anchors at one
/// point, SizeDelta is the size; with anchors apart, the box stretches with the parent and SizeDelta is added.
/// The computed <see cref="ScreenBox"/> follows window resizes. The object's <see cref="Scene.Transform"/> is not
/// used for placing UI.
/// </summary>
public sealed class UiRect : Component
{
    private Vector2 _anchorMin = new(0.5f), _anchorMax = new(0.5f), _pivot = new(0.5f);
    private Vector2 _anchoredPosition, _sizeDelta = new(100f, 100f);
    private float _localZ;

    private long _stamp = -1;
    private Transform? _parentSeen;
    private UiBox _box;
    private Canvas? _canvas;
    private UiRect? _parentRect;
    private float _worldZ;

    public Vector2 AnchorMin { get => _anchorMin; set { if (_anchorMin == value) return; _anchorMin = value; Changed(); } }
    public Vector2 AnchorMax { get => _anchorMax; set { if (_anchorMax == value) return; _anchorMax = value; Changed(); } }
    public Vector2 Pivot { get => _pivot; set { if (_pivot == value) return; _pivot = value; Changed(); } }

    /// <summary>The pivot's offset from the anchor point (the pivot-weighted point of the anchor box), canvas units.</summary>
    public Vector2 AnchoredPosition { get => _anchoredPosition; set { if (_anchoredPosition == value) return; _anchoredPosition = value; Changed(); } }

    /// <summary>Size beyond the anchor box, canvas units.</summary>
    public Vector2 SizeDelta { get => _sizeDelta; set { if (_sizeDelta == value) return; _sizeDelta = value; Changed(); } }

    /// <summary>Depth of this box relative to its parent; <see cref="Position"/>.Z adds these up the UI hierarchy.</summary>
    public float LocalZ { get => _localZ; set { if (_localZ == value) return; _localZ = value; Changed(); } }

    /// <summary>Distance of the bottom-left corner from the anchor box's bottom-left, canvas units.</summary>
    public Vector2 OffsetMin
    {
        get => _anchoredPosition - _sizeDelta * _pivot;
        set
        {
            Vector2 d = value - OffsetMin;
            _sizeDelta -= d;
            _anchoredPosition += d * (Vector2.One - _pivot);
            Changed();
        }
    }

    /// <summary>Distance of the top-right corner from the anchor box's top-right, canvas units.</summary>
    public Vector2 OffsetMax
    {
        get => _anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            Vector2 d = value - OffsetMax;
            _sizeDelta += d;
            _anchoredPosition += d * _pivot;
            Changed();
        }
    }

    /// <summary>Sets both anchors at once.</summary>
    public void SetAnchors(Vector2 min, Vector2 max)
    {
        _anchorMin = min;
        _anchorMax = max;
        Changed();
    }

    /// <summary>Fills the parent, inset by a margin in canvas units on every side.</summary>
    public UiRect Stretch(float margin = 0f)
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _pivot = new Vector2(0.5f);
        _anchoredPosition = Vector2.Zero;
        _sizeDelta = new Vector2(-2f * margin);
        Changed();
        return this;
    }

    /// <summary>Anchors and pivots at one point of the parent (0..1 each way), offset and sized in canvas units.</summary>
    public UiRect Place(Vector2 anchor, Vector2 position, Vector2 size)
    {
        _anchorMin = _anchorMax = _pivot = anchor;
        _anchoredPosition = position;
        _sizeDelta = size;
        Changed();
        return this;
    }

    /// <summary>The box in screen pixels from the bottom-left.</summary>
    public UiBox ScreenBox { get { Refresh(); return _box; } }

    /// <summary>The size in canvas units.</summary>
    public Vector2 Size { get { Refresh(); float s = ScaleFactor; return _box.Size / s; } }

    /// <summary>The canvas this box belongs to (the nearest canvas at or above it), or null.</summary>
    public Canvas? Canvas { get { Refresh(); return _canvas; } }

    /// <summary>Pixels per canvas unit.</summary>
    public float ScaleFactor { get { Refresh(); return _canvas?.ScaleFactor ?? 1f; } }

    /// <summary>
    /// The pivot on the screen: x and y in pixels from the bottom-left, z the sum of <see cref="LocalZ"/> up the UI
    /// hierarchy. Setting it moves the box through <see cref="AnchoredPosition"/>.
    /// </summary>
    public Vector3 Position
    {
        get
        {
            Refresh();
            return new Vector3(_box.X + _box.Width * _pivot.X, _box.Y + _box.Height * _pivot.Y, _worldZ);
        }
        set
        {
            Refresh();
            var now = Position;
            float s = ScaleFactor;
            _anchoredPosition += new Vector2(value.X - now.X, value.Y - now.Y) / s;
            _localZ += value.Z - now.Z;
            Changed();
        }
    }

    /// <summary>True when the screen pixel lies inside <see cref="ScreenBox"/>.</summary>
    public bool Contains(Vector2 pixel) => ScreenBox.Contains(pixel);

    /// <summary>Makes a child UI object with its own box.</summary>
    public UiRect CreateChild(string name)
    {
        var go = GameObject.CreateChild(name);
        return go.AddComponent<UiRect>();
    }

    /// <summary>The box of an object, added when it has none yet.</summary>
    public static UiRect Of(GameObject go) => go.GetComponent<UiRect>() ?? go.AddComponent<UiRect>();

    internal UiRect? ParentRect { get { Refresh(); return _parentRect; } }

    private void Changed()
    {
        if (GameObject != null) Engine.Ui.Invalidate();
    }

    private void Refresh()
    {
        var ui = Engine.Ui;
        var parentT = Transform.Parent;
        if (_stamp == ui.Stamp && ReferenceEquals(parentT, _parentSeen)) return;
        _parentSeen = parentT;

        _canvas = GameObject.GetComponent<Canvas>();
        _parentRect = null;
        for (var t = parentT; t != null; t = t.Parent)
        {
            var r = t.GameObject.GetComponent<UiRect>();
            if (r != null) { _parentRect = r; break; }
        }

        UiBox parent;
        if (_canvas != null || _parentRect == null)
        {
            parent = new UiBox(0, 0, ui.ScreenWidth, ui.ScreenHeight);
            _worldZ = _localZ;
        }
        else
        {
            parent = _parentRect.ScreenBox;
            _canvas = _parentRect._canvas;
            _worldZ = _parentRect._worldZ + _localZ;
        }

        if (GameObject.GetComponent<Canvas>() != null)
            _box = parent;
        else
        {
            float s = _canvas?.ScaleFactor ?? 1f;
            Vector2 aMin = parent.Min + parent.Size * _anchorMin;
            Vector2 aMax = parent.Min + parent.Size * _anchorMax;
            Vector2 size = aMax - aMin + _sizeDelta * s;
            Vector2 pivotAt = aMin + (aMax - aMin) * _pivot + _anchoredPosition * s;
            Vector2 min = pivotAt - size * _pivot;
            _box = new UiBox(min.X, min.Y, size.X, size.Y);
        }
        _stamp = ui.Stamp;
    }
}
