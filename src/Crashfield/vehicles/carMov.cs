using System.Numerics;
using Crashfield.Platform.Physics;
using Crashfield.Platform.Scene;

namespace Crashfield.Vehicles;

/// <summary>
/// The one driving component of every car: turns the two steering flags into forces on the car's body each
/// physics step. Traffic cars run in traffic mode, which holds them in their lane.
/// </summary>
public partial class carMov : Component
{
    public bool goLeft;
    public bool goRight;
    public float acceleration = 10f;
    public float topSpeed = 25f;
    public float turnForce = 1f;
    public float grip = 1f;
    public bool isTrafic;
    public Vector3 trafficPos;
}
