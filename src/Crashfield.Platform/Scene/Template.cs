using System.Numerics;
using Crashfield.Platform.Hosting;

namespace Crashfield.Platform.Scene;

/// <summary>
/// An object template: a named factory whose instantiation builds a fresh object tree, named after the template
/// with "(Clone)" appended. The build fills the given root (components, children); creation hooks run when the
/// whole tree is built.
/// </summary>
public sealed class Template
{
    private readonly Action<GameObject> _build;

    public Template(string name, Action<GameObject> build)
    {
        Name = name;
        _build = build;
        _cloneName = name + "(Clone)";
    }

    public string Name { get; }

    // Every instance's name: made once, not per instance.
    private readonly string _cloneName;

    public GameObject Instantiate(Engine engine, Vector3 position, Quaternion rotation)
    {
        using (engine.Objects.Construct())
        {
            var root = new GameObject(engine, _cloneName);
            _build(root);
            root.Transform.Position = position;
            root.Transform.Rotation = rotation;
            return root;
        }
    }

    /// <summary>Instantiates as a child of <paramref name="parent"/>, keeping the template's local pose.</summary>
    public GameObject Instantiate(Engine engine, Transform parent)
    {
        using (engine.Objects.Construct())
        {
            var root = new GameObject(engine, _cloneName);
            _build(root);
            var local = root.Transform.LocalPosition;
            var rot = root.Transform.LocalRotation;
            root.Transform.SetParent(parent, keepWorld: false);
            root.Transform.LocalPosition = local;
            root.Transform.LocalRotation = rot;
            return root;
        }
    }

    public GameObject Instantiate(Engine engine) => Instantiate(engine, Vector3.Zero, Quaternion.Identity);
}
