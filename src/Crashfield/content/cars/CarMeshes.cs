using Crashfield.Platform.Rendering;

namespace Crashfield.Content.Cars;

/// <summary>
/// A car's meshes, shared by every instance of its template: the body (one merged vertex-coloured mesh:
/// slab, cabin, roof, bumpers, paint and every extra part), the lamps (drawn emissive) and the wheel (a unit
/// tyre with hubs, radius 0.5 and width 1 across x, scaled per wheel).
/// </summary>
public sealed record CarMeshes(MeshShape Body, MeshShape Lamps, MeshShape Wheel);
