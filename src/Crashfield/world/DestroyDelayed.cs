using Crashfield.Platform.Scene;

namespace Crashfield.World;

/// <summary>Removes its object a set time (game seconds) after it starts.</summary>
public class DestroyDelayed : Component
{
    public float time = 1f;

    public override void OnStart() => Destroy(GameObject, time);
}
