using System.Numerics;
using Morvane.Engine.Rendering;

namespace Morvane.Content.Areas;

internal static partial class Furniture
{
    /// <summary>A 3 m concrete road barrier along the spot's X, wide at the foot and narrow on top.</summary>
    public static void JerseyBarrier(AreaBuilder area, Spot at, Material foot, Material top)
    {
        area.Box(at, foot, new Vector3(3f, 0.3f, 0.62f), new Vector3(0f, 0.15f, 0f));
        area.Box(at, foot, new Vector3(3f, 0.18f, 0.42f), new Vector3(0f, 0.39f, 0f));
        area.Box(at, top, new Vector3(3f, 0.4f, 0.24f), new Vector3(0f, 0.68f, 0f));
        area.Blocker(at, new Vector3(3f, 0.88f, 0.62f), new Vector3(0f, 0.44f, 0f));
    }

    /// <summary>
    /// A lighting mast of <paramref name="height"/> metres with three lamps on a bar, aimed along the
    /// spot's +Z and tipped down; a beam falls through the fog to a pool of light on the ground.
    /// </summary>
    public static void Floodlight(AreaBuilder area, Spot at, float height, Lamp lamp, Material pole, Material concrete, float reach = 9f)
    {
        area.Block(at, concrete, new Vector3(0.9f, 0.5f, 0.9f), new Vector3(0f, 0.25f, 0f));
        area.Block(at, pole, new Vector3(0.28f, height, 0.28f), new Vector3(0f, height / 2f, 0f));
        area.Box(at, pole, new Vector3(2.6f, 0.12f, 0.16f), new Vector3(0f, height, 0.2f));
        for (var i = -1; i <= 1; i++)
        {
            var lampAt = new Vector3(i * 0.85f, height - 0.05f, 0.45f);
            area.Shape(at, area.UnitBox, pole, lampAt + new Vector3(0f, 0.04f, -0.08f), new Vector3(35f, 0f, 0f), new Vector3(0.62f, 0.46f, 0.14f));
            area.Shape(at, area.UnitBox, lamp.Glow, lampAt, new Vector3(35f, 0f, 0f), new Vector3(0.54f, 0.38f, 0.08f));
        }
        const float tilt = 18f;
        var length = height / MathF.Cos(tilt * MathF.PI / 180f);
        var forward = height * MathF.Tan(tilt * MathF.PI / 180f);
        var beamMesh = AreaMeshes.Frustum(reach * 0.75f, 0.9f, length, 20, caps: false, name: "Beam");
        var middle = new Vector3(0f, height / 2f, 0.45f + forward / 2f);
        area.Shape(at, beamMesh, lamp.Beam, middle, new Vector3(-tilt, 0f, 0f), Vector3.One);
        area.Shape(at, area.GroundQuad, lamp.Pool, new Vector3(0f, 0.03f, 0.45f + forward), Vector3.Zero, new Vector3(reach * 2f, 1f, reach * 2f));
    }

    /// <summary>A pool of light on the ground with no lamp in view (a lit window, a lamp out of sight).</summary>
    public static void LightPool(AreaBuilder area, Vector3 centre, float radius, Lamp lamp) =>
        area.Decal(lamp.Pool, centre.X, centre.Z, radius * 2f, radius * 2f, lift: 0.03f);

    /// <summary>
    /// A wire fence from <paramref name="from"/> to <paramref name="to"/> on the ground: posts every 3 m, a
    /// top rail and see-through mesh, with a thin collider along it.
    /// </summary>
    public static void Fence(AreaBuilder area, Vector2 from, Vector2 to, float height, Material post, Material mesh)
    {
        var run = to - from;
        var length = run.Length();
        var yaw = MathF.Atan2(run.X, run.Y) * 180f / MathF.PI - 90f;
        var middle = (from + to) / 2f;
        var at = new Spot(middle.X, middle.Y, yaw);
        var posts = Math.Max(1, (int)MathF.Ceiling(length / 3f));
        for (var i = 0; i <= posts; i++)
        {
            var x = -length / 2f + length * i / posts;
            area.Box(at, post, new Vector3(0.07f, height + 0.1f, 0.07f), new Vector3(x, (height + 0.1f) / 2f, 0f));
        }
        area.Box(at, post, new Vector3(length, 0.05f, 0.05f), new Vector3(0f, height, 0f));
        area.Box(at, mesh, new Vector3(length, height - 0.05f, 0.01f), new Vector3(0f, height / 2f, 0f));
        area.Blocker(at, new Vector3(length, height, 0.2f), new Vector3(0f, height / 2f, 0f));
    }

    /// <summary>
    /// A site cabin, long side along the spot's X, door and windows on its +Z face; one window lit from
    /// inside when <paramref name="litWindow"/> is given.
    /// </summary>
    public static void Cabin(AreaBuilder area, Spot at, Vector3 size, Material walls, Material trim, Material glass, Material? litWindow)
    {
        area.Block(at, walls, size, new Vector3(0f, size.Y / 2f + 0.15f, 0f));
        area.Box(at, trim, new Vector3(size.X + 0.1f, 0.15f, size.Z + 0.1f), new Vector3(0f, 0.075f, 0f));
        area.Box(at, trim, new Vector3(size.X + 0.16f, 0.12f, size.Z + 0.16f), new Vector3(0f, size.Y + 0.2f, 0f));
        var front = size.Z / 2f + 0.02f;
        area.Box(at, trim, new Vector3(0.95f, 2.0f, 0.06f), new Vector3(-size.X / 2f + 1.1f, 1.15f, front));
        for (var i = 0; i < 2; i++)
        {
            var window = i == 0 && litWindow != null ? litWindow : glass;
            area.Box(at, window, new Vector3(1.2f, 0.8f, 0.06f), new Vector3(size.X / 2f - 1.2f - i * 1.9f, 1.65f, front));
        }
        area.Block(at, trim, new Vector3(1.1f, 0.15f, 0.6f), new Vector3(-size.X / 2f + 1.1f, 0.075f, front + 0.3f));
    }

    /// <summary>A lorry facing the spot's +Z: cab in front, a flat trailer behind carrying <paramref name="load"/> (a container) if given.</summary>
    public static void Lorry(AreaBuilder area, Spot at, Material cab, Material dark, Material rubber, Material glass, Material? load, Material frame)
    {
        area.Block(at, cab, new Vector3(2.45f, 2.4f, 2.2f), new Vector3(0f, 1.95f, 5.6f));
        area.Box(at, glass, new Vector3(2.2f, 0.9f, 0.06f), new Vector3(0f, 2.5f, 6.72f));
        area.Box(at, dark, new Vector3(2.5f, 0.5f, 0.3f), new Vector3(0f, 0.95f, 6.75f));
        area.Block(at, dark, new Vector3(2.3f, 0.35f, 13.4f), new Vector3(0f, 1.05f, -0.6f));
        foreach (var z in new[] { 5.8f, 2.9f, -4.6f, -5.9f })
        {
            foreach (var x in new[] { -1.0f, 1.0f })
            {
                area.Shape(at, area.UnitCylinder, rubber, new Vector3(x, 0.5f, z), new Vector3(0f, 0f, 90f), new Vector3(1f, 0.4f, 1f));
            }
        }
        area.Blocker(at, new Vector3(2.5f, 0.9f, 13.4f), new Vector3(0f, 0.45f, -0.6f));
        if (load != null)
        {
            var bed = at.Then(new Vector3(0f, 1.22f, -1.4f));
            Container(area, bed, LongContainer, load, frame);
            area.Blocker(bed, new Vector3(ContainerWidth, ContainerHeight, LongContainer), new Vector3(0f, ContainerHeight / 2f, 0f));
        }
    }

    /// <summary>A short, squat mooring post.</summary>
    public static void Bollard(AreaBuilder area, Vector3 at, Material iron)
    {
        area.Shape(Spot.World, area.UnitCylinder, iron, at + new Vector3(0f, 0.28f, 0f), Vector3.Zero, new Vector3(0.36f, 0.56f, 0.36f));
        area.Shape(Spot.World, area.UnitCylinder, iron, at + new Vector3(0f, 0.6f, 0f), Vector3.Zero, new Vector3(0.5f, 0.1f, 0.5f));
        area.Blocker(new Vector3(0.5f, 0.65f, 0.5f), at + new Vector3(0f, 0.325f, 0f), name: "Bollard");
    }
}
