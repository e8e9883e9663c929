using Crashfield.Platform.Scene;

namespace Crashfield.World;

/// <summary>Smashable scenery that pays coins when a car drives through it.</summary>
public partial class breakable : Component
{
}
