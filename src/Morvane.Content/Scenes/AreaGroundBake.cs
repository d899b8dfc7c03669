using System.Numerics;
using Morvane.Content.Areas;
using Morvane.Engine.Navigation;
using Morvane.Engine.Physics;

namespace Morvane.Content.Scenes;

/// <summary>
/// Which cells of an area's walkable grid a standing body cannot fill, found from the fixed colliders
/// themselves: each collider marks the cells its bounding box reaches. An upright box (walls,
/// containers, crates: nearly all of an area) marks them outright, as its bounds are its shape; the
/// few others (turned boxes, barrels, posts) are asked about each cell they may reach, with the same
/// overlap test as before. Cells no collider reaches are open without a single query, which is most
/// of the ground.
/// </summary>
internal static class AreaGroundBake
{
    /// <summary>Blocked flags by cell index for <paramref name="settings"/>' grid.</summary>
    public static bool[] BlockedCells(PhysicsWorld physics, NavBakeSettings settings, int width, int depth, float room)
    {
        var blocked = new bool[width * depth];
        var asked = new bool[width * depth];
        var shapes = new List<DebugShape>();
        var overlaps = new List<Collider>();
        physics.GetDebugShapes(shapes);
        var side = room + 0.01f;
        var low = settings.Height + AreaWiring.BodyLow;
        var high = settings.Height + AreaWiring.BodyHigh;
        var originX = settings.Min.X;
        var originZ = settings.Min.Z;
        var cell = settings.CellSize;
        foreach (var shape in shapes)
        {
            var collider = shape.Collider;
            if (shape.IsTrigger || shape.Layer != Layers.Default || collider.AttachedRigidbody != null || !collider.IsInWorld) continue;
            var (min, max) = collider.WorldBounds;
            if (!(max.Y > low && min.Y < high)) continue;
            // Cells whose column (centre +- side) overlaps the bounds.
            var x0 = Math.Max(0, (int)MathF.Ceiling((min.X - side - originX) / cell - 0.5f));
            var x1 = Math.Min(width - 1, (int)MathF.Floor((max.X + side - originX) / cell - 0.5f));
            var z0 = Math.Max(0, (int)MathF.Ceiling((min.Z - side - originZ) / cell - 0.5f));
            var z1 = Math.Min(depth - 1, (int)MathF.Floor((max.Z + side - originZ) / cell - 0.5f));
            var exact = shape.Kind == DebugShapeKind.Box && IsUpright(shape.Rotation);
            for (var z = z0; z <= z1; z++)
            {
                for (var x = x0; x <= x1; x++)
                {
                    var index = z * width + x;
                    if (blocked[index]) continue;
                    var centreX = originX + (x + 0.5f) * cell;
                    var centreZ = originZ + (z + 0.5f) * cell;
                    // Touching counts, as it does for the overlap test.
                    if (centreX + side < min.X || centreX - side > max.X || centreZ + side < min.Z || centreZ - side > max.Z) continue;
                    if (exact)
                    {
                        blocked[index] = true;
                    }
                    else if (!asked[index])
                    {
                        asked[index] = true;
                        blocked[index] = AreaWiring.Blocked(physics, new Vector3(centreX, settings.Height, centreZ), room, overlaps);
                    }
                }
            }
        }
        return blocked;
    }

    /// <summary>True when the turn only swaps the horizontal axes (a yaw by a multiple of 90 degrees), so a box's bounds are the box.</summary>
    private static bool IsUpright(Quaternion rotation)
    {
        const float tolerance = 1e-4f;
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        return MathF.Abs(up.Y) > 1f - tolerance && (MathF.Abs(right.X) > 1f - tolerance || MathF.Abs(right.Z) > 1f - tolerance);
    }
}
