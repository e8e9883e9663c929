using System.Numerics;
using System.Text;
using Crashfield.Platform.Scene;
using Raylib_cs;

namespace Crashfield.Platform.Rendering;

/// <summary>
/// Text in the world, drawn crisp at the screen position of its object (over the 3D picture, under the UI),
/// with a line height of <see cref="CharacterSize"/> world units times the object's scale. The UTF-8 form is
/// rebuilt only when the text changes.
/// </summary>
public sealed class TextMesh : Component, IRegistered
{
    private string _text = "";
    private byte[] _utf8 = { 0 };

    public string Text
    {
        get => _text;
        set
        {
            value ??= "";
            if (value == _text) return;
            _text = value;
            int n = Encoding.UTF8.GetByteCount(value);
            _utf8 = new byte[n + 1];
            Encoding.UTF8.GetBytes(value, 0, value.Length, _utf8, 0);
            TextVersion++;
        }
    }

    public Color Color { get; set; } = Color.White;

    /// <summary>Line height in world units, before the object's scale.</summary>
    public float CharacterSize { get; set; } = 1f;

    /// <summary>Which point of the text box sits on the object: (0, 0) its top-left, (0.5, 0.5) its centre.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>World offset from the object's position.</summary>
    public Vector3 Offset { get; set; }

    /// <summary>The letters never rise above this fraction of the screen height from its top edge, so a label
    /// stays clear of a band of screen UI there (0, the default: anywhere).</summary>
    public float KeepBelowTop { get; set; }

    /// <summary>An outline around the letters; fully transparent (the default) draws none.</summary>
    public Color OutlineColor { get; set; } = new(0, 0, 0, 0);

    /// <summary>Outline thickness as a fraction of the line height.</summary>
    public float OutlineWidth { get; set; } = 0.06f;

    /// <summary>Line height in world units, scale included.</summary>
    public float WorldHeight => CharacterSize * MathF.Abs(Transform.LossyScale.Y);

    public Vector3 Anchor => Transform.Position + Offset;

    /// <summary>Counts rebuilds of the UTF-8 form (one per change of text).</summary>
    internal int TextVersion { get; private set; }

    /// <summary>The text as UTF-8 with a closing zero, for the native drawing call.</summary>
    internal byte[] Utf8 => _utf8;

    int IRegistered.RegistryIndex { get; set; } = -1;

    public override void OnActivate() => Engine.Graphics.AddText(this);
    public override void OnDeactivate() => Engine.Graphics.RemoveText(this);
}
