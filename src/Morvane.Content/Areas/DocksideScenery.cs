using System.Numerics;

namespace Morvane.Content.Areas;

/// <summary>The big pieces of the harbour: the quay edge and water, the gantry cranes, the warehouse and what lies beyond the yard.</summary>
internal static class DocksideScenery
{
    /// <summary>The quay's edge along x = -35: a painted kerb, bollards, the drop to the water and the water itself.</summary>
    public static void Quay(AreaBuilder area, DocksidePaint paint)
    {
        area.Box(paint.Hazard, new Vector3(0.35f, 0.14f, 130f), new Vector3(-35.02f, 0.07f, 7.5f));
        area.Box(paint.Concrete, new Vector3(0.8f, 2.2f, 130f), new Vector3(-35.6f, -1.1f, 7.5f));
        area.Shape(Spot.World, area.GroundQuad, paint.Water, new Vector3(-190f, -1.6f, 0f), Vector3.Zero, new Vector3(310f, 1f, 420f));
        area.DrawLast(paint.Water);
        for (var z = -30f; z <= 30f; z += 10f) Furniture.Bollard(area, new Vector3(-34.2f, 0f, z), paint.DarkMetal);

        // A moored ship beyond the cranes: hull, bridge and a deck of boxes, all as one dark shape.
        var ship = paint.Silhouette;
        area.Box(ship, new Vector3(16f, 10f, 150f), new Vector3(-53f, 3.4f, 15f));
        area.Box(ship, new Vector3(13f, 11f, 9f), new Vector3(-53f, 13.9f, -52f));
        area.Box(ship, new Vector3(8f, 4f, 5f), new Vector3(-53f, 21.4f, -52f));
        for (var i = 0; i < 9; i++)
        {
            var height = 3f + (i * 7 % 4) * 2.6f;
            area.Box(ship, new Vector3(14f, height, 12.5f), new Vector3(-53f, 8.4f + height / 2f, -36f + i * 13.5f));
        }
        area.Box(paint.Warning, new Vector3(0.5f, 0.5f, 0.5f), new Vector3(-53f, 23.7f, -52f));
    }

    /// <summary>
    /// A ship-to-shore gantry crane centred on the spot: four legs on the quay (they stand in the play
    /// area as cover), a portal frame, and above it the towers and a long boom reaching over the water.
    /// The legs are painted; everything high up is silhouette.
    /// </summary>
    public static void Crane(AreaBuilder area, DocksidePaint paint, Spot at)
    {
        const float gauge = 7f;
        const float portal = 18f;
        var steel = paint.CranePaint;
        var high = paint.Silhouette;
        foreach (var x in new[] { -gauge, gauge })
        {
            foreach (var z in new[] { -gauge, gauge })
            {
                area.Block(at, steel, new Vector3(1.2f, portal, 1.2f), new Vector3(x, portal / 2f, z));
                area.Block(at, paint.DarkMetal, new Vector3(1.6f, 1.4f, 4.5f), new Vector3(x, 0.7f, z));
            }
            area.Box(at, steel, new Vector3(1.4f, 1.6f, gauge * 2f + 1.2f), new Vector3(x, portal, 0f));
            area.Box(at, steel, new Vector3(gauge * 2f + 1.2f, 1.6f, 1.4f), new Vector3(0f, portal, x));
            // Crossed braces between the legs on the rail sides, high enough to walk under.
            var brace = MathF.Atan2(portal - 10f, gauge * 2f) * 180f / MathF.PI;
            var length = MathF.Sqrt(MathF.Pow(gauge * 2f, 2f) + MathF.Pow(portal - 10f, 2f));
            foreach (var sign in new[] { -1f, 1f })
            {
                area.Shape(at, area.UnitBox, steel, new Vector3(x, 14f, 0f), new Vector3(sign * brace, 0f, 0f), new Vector3(0.5f, 0.5f, length));
            }
        }
        // Towers and stays.
        foreach (var z in new[] { -gauge + 1f, gauge - 1f })
        {
            area.Box(at, high, new Vector3(1.2f, 26f, 1.2f), new Vector3(2f, portal + 13f, z));
            area.Box(at, high, new Vector3(1.0f, 24f, 1.0f), new Vector3(-5f, portal + 12f, z));
            Stay(area, at, high, new Vector3(2f, portal + 26f, z), new Vector3(-55f, portal + 15f, z));
            Stay(area, at, high, new Vector3(2f, portal + 26f, z), new Vector3(24f, portal + 15f, z));
            area.Box(at, high, new Vector3(88f, 2.4f, 1.6f), new Vector3(-17f, portal + 14f, z));
        }
        area.Box(at, high, new Vector3(12f, 5f, 13f), new Vector3(20f, portal + 17.5f, 0f));
        area.Box(at, high, new Vector3(5f, 3f, 12f), new Vector3(-30f, portal + 11.5f, 0f));
        area.Box(at, high, new Vector3(0.25f, 18f, 0.25f), new Vector3(-30f, portal + 1f, -2f));
        area.Box(at, high, new Vector3(0.25f, 18f, 0.25f), new Vector3(-30f, portal + 1f, 2f));
        area.Box(at, high, new Vector3(2.6f, 0.6f, 12.5f), new Vector3(-30f, portal - 8.3f, 0f));
        foreach (var p in new[] { new Vector3(-61f, portal + 15.6f, 0f), new Vector3(2f, portal + 26.6f, 0f), new Vector3(26f, portal + 20.5f, 0f) })
        {
            area.Box(at, paint.Warning, new Vector3(0.6f, 0.6f, 0.6f), p);
        }
    }

    /// <summary>The warehouse east of the yard, its west face along x = 36 with roller doors, one of them half open.</summary>
    public static void Warehouse(AreaBuilder area, DocksidePaint paint)
    {
        area.Block(paint.ShedWall, new Vector3(20f, 10f, 62f), new Vector3(46f, 5f, -10f));
        area.Box(paint.DarkMetal, new Vector3(21f, 0.5f, 63f), new Vector3(46f, 10.25f, -10f));
        foreach (var z in new[] { -26f, -13f, 0f, 13f })
        {
            area.Box(paint.Concrete, new Vector3(0.2f, 5.3f, 4.8f), new Vector3(35.95f, 2.65f, z));
            var open = z == 0f;
            var doorHeight = open ? 2.4f : 4.9f;
            area.Box(paint.ShedDoor, new Vector3(0.12f, doorHeight, 4.3f), new Vector3(35.9f, 5f - doorHeight / 2f, z));
            if (open) area.Box(paint.Void, new Vector3(0.1f, 2.6f, 4.3f), new Vector3(35.92f, 1.3f, z));
            area.Box(paint.Cold.Glow, new Vector3(0.25f, 0.22f, 0.9f), new Vector3(35.8f, 6.2f, z));
            Furniture.LightPool(area, new Vector3(33.2f, 0f, z), 4.5f, paint.Cold);
        }
    }

    /// <summary>Out of reach: more stacks to the north and south fading into the fog, and lights on the far shore.</summary>
    public static void Beyond(AreaBuilder area, DocksidePaint paint)
    {
        var rows = new[] { 40f, 47f, 54f, 62f };
        for (var r = 0; r < rows.Length; r++)
        {
            for (var i = 0; i < 6; i++)
            {
                var levels = 2 + (r + i * 3) % 4;
                var x = -24f + i * 13.2f + r % 2 * 5f;
                var colour = paint.Containers[(r * 2 + i) % paint.Containers.Length];
                area.Box(colour, new Vector3(12.2f, levels * Furniture.ContainerHeight, 2.44f * 2f), new Vector3(x, levels * Furniture.ContainerHeight / 2f, rows[r]));
            }
        }
        for (var i = 0; i < 5; i++)
        {
            var levels = 1 + i % 3;
            var colour = paint.Containers[(i * 3) % paint.Containers.Length];
            area.Box(colour, new Vector3(12.2f, levels * Furniture.ContainerHeight, 4.9f), new Vector3(-20f + i * 15f, levels * Furniture.ContainerHeight / 2f, -46f - i % 2 * 6f));
        }
        for (var i = 0; i < 28; i++)
        {
            var z = -160f + i * 12f + (i * 37 % 7);
            var y = 2f + (i * 13 % 5) * 1.5f;
            area.Box(paint.FarLights, new Vector3(1f, 1f + i % 3 * 0.6f, 2.5f + i % 4), new Vector3(-240f - (i * 29 % 11) * 3f, y, z));
        }
    }

    private static void Stay(AreaBuilder area, Spot at, Engine.Rendering.Material material, Vector3 from, Vector3 to)
    {
        var run = to - from;
        var length = run.Length();
        var pitch = -MathF.Asin(run.Y / length) * 180f / MathF.PI;
        var yaw = MathF.Atan2(run.X, run.Z) * 180f / MathF.PI;
        area.Shape(at, area.UnitBox, material, (from + to) / 2f, new Vector3(pitch, yaw, 0f), new Vector3(0.35f, 0.35f, length));
    }
}
