using System.Numerics;

namespace Morvane.Engine.Navigation;

/// <summary>A point found on the walkable grid, its horizontal distance from the query point and its cell.</summary>
public readonly record struct NavHit(Vector3 Position, float Distance, int CellX, int CellZ);
