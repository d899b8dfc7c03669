/*
 * Tests the quick navigation bake in two ways: cell by cell against a slower reference bake, and
 * against distances worked out here from the box colliders. For the second way, Blockers collects
 * the fixed boxes, Outline walks rings of points around each, and Clearance measures the room at
 * every point without asking the physics engine. The grid must then be closed where there is too
 * little room and reachable where the player fits. Geometry is compared on the ground plane, with
 * boxes reduced to footprints turned about the vertical axis.
 */
using System.Numerics;
using Morvane.Content.Areas;
using Morvane.Content.Scenes;
using Morvane.Engine.Navigation;
using Morvane.Engine.Physics;

namespace Morvane.Content.Tests.Areas;

/// <summary>
/// The walkable grid against the colliders it was baked from, walked along every blocker's edge: no
/// walkable spot is inside or against a blocker, and wherever the player can stand a zombie can come
/// within reach of him.
/// </summary>
public class AreaNavigationTests
{
    /// <summary>A zombie standing on a walkable spot keeps at least this much of its body clear of scenery.</summary>
    private const float ZombieCore = 0.15f;

    /// <summary>The player's capsule radius: where a point has this much room, the player can stand.</summary>
    private const float PlayerRadius = 0.35f;

    /// <summary>The shortest zombie reach is 1.2 m; a zombie must get this close to anywhere the player stands.</summary>
    private const float Approach = 1f;

    /// <summary>Heights a standing body fills: above a step, below the head.</summary>
    private const float BandLow = AreaWiring.BodyLow;
    /// <summary>
    /// Comes from AreaWiring like BandLow, so the height filter in Blockers follows any change made
    /// there.
    /// </summary>
    private const float BandHigh = AreaWiring.BodyHigh;

    public static TheoryData<int> Areas => new() { 0, 1 };

    [Theory]
    [MemberData(nameof(Areas))]
    public void The_quick_bake_blocks_exactly_the_cells_one_query_per_cell_blocks(int area)
    {
        var f = new AreaFixture(area);
        var quick = AreaWiring.BakeNavigation(f.Info);
        var reference = AreaWiring.BakeNavigationCellByCell(f.Info);

        // The sizes must agree first, because the loops below index both grids by the quick one's
        // width and depth.
        Assert.Equal((reference.Width, reference.Depth), (quick.Width, quick.Depth));
        // Differences are gathered instead of failing on the first, so the message can give their
        // number and up to eight examples.
        var differ = new List<string>();
        for (var z = 0; z < quick.Depth; z++)
        {
            for (var x = 0; x < quick.Width; x++)
            {
                if (quick.IsBlocked(x, z) != reference.IsBlocked(x, z)) differ.Add($"({x}, {z}) {(reference.IsBlocked(x, z) ? "blocked" : "open")} by query");
            }
        }
        Assert.True(differ.Count == 0, $"{differ.Count} cells differ, e.g. {string.Join("; ", differ.Take(8))}");
        Assert.Equal(reference.WalkableCount, quick.WalkableCount);
    }

    [Fact]
    public void The_quick_bake_agrees_on_turned_round_raised_loose_and_trigger_colliders()
    {
        // This world is built by hand, without a template, to hold collider shapes and angles
        // chosen to cover separate cases of the bake.
        var test = new Morvane.Testing.HeadlessWorld();
        var world = test.World;
        var root = world.CreateObject("Yard");
        var info = root.AddComponent<AreaInfo>();
        info.walkableMin = new Vector2(-10f, -10f);
        info.walkableMax = new Vector2(10f, 10f);
        // Hangs a collider under the root that carries the AreaInfo and returns it, so the caller
        // can set its size. Angles are in radians.
        T Put<T>(string name, Vector3 at, float yaw = 0f, float roll = 0f) where T : Collider, new()
        {
            var obj = world.CreateObject(name, root.Transform);
            obj.Transform.LocalPosition = at;
            obj.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(yaw, 0f, roll);
            return obj.AddComponent<T>();
        }
        // Centred 0.5 m down and 1 m thick, so its top lies exactly at height 0.
        Put<BoxCollider>("Ground", new Vector3(0f, -0.5f, 0f)).Size = new Vector3(20f, 1f, 20f);
        // A quarter turn swaps the sides: the 2 m by 1 m crate covers 1 m along X and 2 m along Z,
        // still parallel to the axes.
        Put<BoxCollider>("Upright crate", new Vector3(-6f, 0.5f, -6f), yaw: MathF.PI / 2f).Size = new Vector3(2f, 1f, 1f);
        // About 29 degrees of yaw, so the footprint is not parallel to the grid and its bounding
        // rectangle is larger than the box.
        Put<BoxCollider>("Turned container", new Vector3(3f, 1.2f, -4f), yaw: 0.5f).Size = new Vector3(6f, 2.4f, 2.4f);
        // Tipped by about 23 degrees: one end dips below the ground while the other rises to
        // nearly 1 m.
        Put<BoxCollider>("Tipped plank", new Vector3(-3f, 0.3f, 4f), roll: 0.4f).Size = new Vector3(3f, 0.2f, 0.4f);
        Put<SphereCollider>("Barrel", new Vector3(5f, 0.6f, 5f)).Radius = 0.6f;
        Put<CapsuleCollider>("Post", new Vector3(-7f, 1f, 6f)).Radius = 0.2f;
        // The underside is at 2.6 - 0.25 = 2.35 m, above a standing body.
        Put<BoxCollider>("Sign overhead", new Vector3(0f, 2.6f, 0f)).Size = new Vector3(4f, 0.5f, 1f);
        Put<BoxCollider>("Kerb", new Vector3(0f, 0.1f, 8f)).Size = new Vector3(8f, 0.2f, 0.5f);
        var loose = Put<BoxCollider>("Loose crate", new Vector3(7f, 0.5f, -7f));
        // The rigidbody is what makes this crate loose; its collider is otherwise an ordinary
        // solid box.
        loose.GameObject.AddComponent<Rigidbody>();
        var trigger = Put<BoxCollider>("Pickup zone", new Vector3(-7f, 1f, -1f));
        trigger.Size = new Vector3(2f, 2f, 2f);
        trigger.IsTrigger = true;

        var quick = AreaWiring.BakeNavigation(info);
        var reference = AreaWiring.BakeNavigationCellByCell(info);

        // Counted because two grids with nothing blocked would also agree with each other.
        var blocked = 0;
        for (var z = 0; z < quick.Depth; z++)
        {
            for (var x = 0; x < quick.Width; x++)
            {
                Assert.True(quick.IsBlocked(x, z) == reference.IsBlocked(x, z), $"cell ({x}, {z}) {(reference.IsBlocked(x, z) ? "blocked" : "open")} by query");
                if (reference.IsBlocked(x, z)) blocked++;
            }
        }
        // The crate, the container, the plank, the barrel and the post block; the sign, the kerb, the loose crate and the trigger do not.
        Assert.InRange(blocked, 60, 400);
        // Agreement would not reveal a mistake both bakes share, so three spots are checked
        // outright: under the sign, on the kerb and at the loose crate.
        Assert.False(quick.IsBlocked(quick.CellOf(new Vector3(0f, 0f, 0f)).X, quick.CellOf(new Vector3(0f, 0f, 0f)).Z));
        Assert.False(quick.IsBlocked(quick.CellOf(new Vector3(0f, 0f, 8f)).X, quick.CellOf(new Vector3(0f, 0f, 8f)).Z));
        Assert.False(quick.IsBlocked(quick.CellOf(new Vector3(7f, 0f, -7f)).X, quick.CellOf(new Vector3(7f, 0f, -7f)).Z));
    }

    [Theory]
    [MemberData(nameof(Areas))]
    public void Walking_every_blockers_edge_the_grid_agrees_with_the_colliders(int area)
    {
        var f = new AreaFixture(area);
        var grid = AreaWiring.BakeNavigation(f.Info);
        var boxes = Blockers(f);
        Assert.NotEmpty(boxes);
        // Region 0 stands for failure here: a spawn that cannot be sampled gives 0 and stops the
        // test before the walk begins.
        var home = grid.SamplePosition(f.Handler.playerSpawnPoint!.Position, 0.5f, out var spawn) ? grid.RegionOf(spawn.CellX, spawn.CellZ) : 0;
        Assert.NotEqual(0, home);

        var inside = new List<string>();
        var unreachable = new List<string>();
        foreach (var box in boxes)
        {
            // The rings run from 5 cm inside each box to 1.3 m outside, crossing both the
            // ZombieCore and the PlayerRadius limits.
            foreach (var point in Outline(box, offsets: [-0.05f, 0.05f, 0.2f, 0.4f, 0.6f, 0.8f, 1f, 1.3f]))
            {
                if (!f.Info.Contains(point)) continue;
                // Measured against all boxes, not just the one being walked: a point 0.4 m from
                // this box may be 0.1 m from its neighbour.
                var room = Clearance(boxes, point);
                if (grid.IsWalkable(point) && room < ZombieCore) inside.Add($"{box.Name} at {Show(point)} ({room:F2} m of room)");
                // Points with less room than the player needs are only held to the first rule;
                // nobody has to reach them.
                if (room < PlayerRadius) continue;
                // A spot counts as reachable only if the sample within 1 m also belongs to the
                // spawn's region, so walkable ground cut off from the player's start does not
                // help.
                if (!grid.SamplePosition(point, Approach, out var hit) || grid.RegionOf(hit.CellX, hit.CellZ) != home)
                {
                    unreachable.Add($"{box.Name} at {Show(point)} ({room:F2} m of room)");
                }
            }
        }
        Assert.True(inside.Count == 0, $"{inside.Count} walkable spots against blockers, e.g. {string.Join("; ", inside.Take(8))}");
        Assert.True(unreachable.Count == 0, $"{unreachable.Count} spots where the player fits but no zombie comes within {Approach} m, e.g. {string.Join("; ", unreachable.Take(8))}");
    }

    /// <summary>
    /// A box as an upright footprint: Centre in world space, Half as scaled half-sizes in metres,
    /// and Rotation holding yaw only.
    /// </summary>
    private sealed record Blocker(string Name, Vector3 Centre, Quaternion Rotation, Vector3 Half)
    {
        /// <summary>
        /// Undoes the box's position and turn, so its sides lie along the axes. The result's Y is
        /// the local Z. With a quarter turn of yaw, a point 1 m along world X from the centre
        /// becomes (0, 1).
        /// </summary>
        public Vector2 ToLocal(Vector3 point)
        {
            var local = Vector3.Transform(point - Centre, Quaternion.Inverse(Rotation));
            return new Vector2(local.X, local.Z);
        }

    }

    /// <summary>The area's fixed boxes that stand in a body's way (not the ground, not overhead).</summary>
    private static List<Blocker> Blockers(AreaFixture f)
    {
        var list = new List<Blocker>();
        foreach (var box in f.Root.GetComponentsInChildren<BoxCollider>())
        {
            if (box.AttachedRigidbody != null || box.IsTrigger || box.Layer != AreaLayers.Scenery) continue;
            var t = box.Transform;
            var half = box.Size * t.LossyScale / 2f;
            var centre = t.TransformPoint(box.Center);
            var yaw = YawOnly(t.Rotation);
            // Drops boxes a body steps over or walks beneath. Just touching a limit counts as out
            // of the way, and the ground slab goes with the low ones.
            if (centre.Y + half.Y <= BandLow || centre.Y - half.Y >= BandHigh) continue;
            list.Add(new Blocker($"{t.Parent?.Name}/{box.Name}", centre, yaw, half));
        }
        return list;
    }

    /// <summary>
    /// Turns the Z axis by the rotation and keeps only its compass heading, measured from +Z
    /// towards +X: a forward of (1, 0, 0) gives a quarter turn. Pitch and roll are dropped.
    /// </summary>
    private static Quaternion YawOnly(Quaternion rotation)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        return Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(forward.X, forward.Z));
    }

    /// <summary>Points on the ground around a box's footprint, <paramref name="offsets"/> metres out from its sides (negative: inside), every 0.1 m.</summary>
    private static IEnumerable<Vector3> Outline(Blocker box, float[] offsets)
    {
        foreach (var offset in offsets)
        {
            var hx = box.Half.X + offset;
            var hz = box.Half.Z + offset;
            // A negative offset can shrink a thin box to nothing: a half-width of 0.04 m less 0.05
            // m leaves no ring to walk.
            if (hx <= 0f || hz <= 0f) continue;
            var perimeter = 4f * (hx + hz);
            // The count is cut to a whole number and the points spread evenly, so they lie about
            // 0.1 m apart; even a tiny ring gets eight.
            var count = Math.Max(8, (int)(perimeter / 0.1f));
            for (var i = 0; i < count; i++)
            {
                var s = i * perimeter / count;
                Vector2 local;
                // Walks the four sides in turn, with s as the distance along the ring. The failed
                // conditions subtract the sides already passed, so their order matters. For hx = 1
                // and hz = 0.5, s = 2.5 fails the first test, becomes 0.5 on the second side and
                // gives (1, 0).
                if (s < 2f * hx) local = new Vector2(-hx + s, -hz);
                else if ((s -= 2f * hx) < 2f * hz) local = new Vector2(hx, -hz + s);
                else if ((s -= 2f * hz) < 2f * hx) local = new Vector2(hx - s, hz);
                else local = new Vector2(-hx, hz - (s - 2f * hx));
                var world = box.Centre + Vector3.Transform(new Vector3(local.X, 0f, local.Y), box.Rotation);
                yield return world with { Y = 0f };
            }
        }
    }

    /// <summary>Horizontal distance from a ground point to the nearest blocker footprint (0 inside one).</summary>
    private static float Clearance(List<Blocker> boxes, Vector3 point)
    {
        // Infinity means that a list without boxes leaves unlimited room.
        var best = float.PositiveInfinity;
        foreach (var box in boxes)
        {
            var local = box.ToLocal(point with { Y = box.Centre.Y });
            // How far the point lies beyond each side, with 0 between the sides. For half-sizes 1
            // by 0.5 and a local point (1.3, 0.9) this gives 0.3 and 0.4, so a distance of 0.5 m.
            var dx = MathF.Max(MathF.Abs(local.X) - box.Half.X, 0f);
            var dz = MathF.Max(MathF.Abs(local.Y) - box.Half.Z, 0f);
            best = MathF.Min(best, MathF.Sqrt(dx * dx + dz * dz));
        }
        return best;
    }

    private static string Show(Vector3 p) => $"({p.X:F2}, {p.Z:F2})";
}
