using System.Numerics;
using Morvane.Engine.Rendering;

namespace Morvane.Content.Areas;

/// <summary>The buildings of the checkpoint and the land around it: the gate canopy, huts, headquarters, towers, forest and mountains.</summary>
internal static class FrostlineScenery
{
    /// <summary>
    /// The control point on the road: a canopy on four posts over a booth between the two lanes, a
    /// barrier arm across the left lane and the right one snapped upwards, lamps under the roof.
    /// </summary>
    public static void Checkpoint(AreaBuilder area, FrostlinePaint paint, Spot at)
    {
        foreach (var x in new[] { -5.5f, 5.5f })
        {
            foreach (var z in new[] { -3f, 3f })
            {
                area.Block(at, paint.DarkMetal, new Vector3(0.4f, 5f, 0.4f), new Vector3(x, 2.5f, z));
            }
        }
        area.Box(at, paint.Striped, new Vector3(12.4f, 0.5f, 7.6f), new Vector3(0f, 5.25f, 0f));
        Furniture.Snowcap(area, at, paint.Drift, new Vector2(12.2f, 7.4f), new Vector3(0f, 5.5f, 0f), 0.15f);
        // The booth on its island.
        area.Block(at, paint.Concrete, new Vector3(1.6f, 0.2f, 5f), new Vector3(0f, 0.1f, 0f));
        area.Block(at, paint.HutWall, new Vector3(1.4f, 2.5f, 2.4f), new Vector3(0f, 1.45f, 0f));
        area.Box(at, paint.LitWindow, new Vector3(1.44f, 0.7f, 1.6f), new Vector3(0f, 1.9f, 0f));
        area.Box(at, paint.HutRoof, new Vector3(1.7f, 0.15f, 2.7f), new Vector3(0f, 2.78f, 0f));
        // Barrier arms: one down across the lane, one broken and standing up.
        area.Block(at, paint.DarkMetal, new Vector3(0.35f, 1.1f, 0.35f), new Vector3(-1.1f, 0.55f, -2.2f));
        area.Box(at, paint.Striped, new Vector3(3.2f, 0.12f, 0.12f), new Vector3(-2.75f, 1.0f, -2.2f));
        area.Block(at, paint.DarkMetal, new Vector3(0.35f, 1.1f, 0.35f), new Vector3(1.1f, 0.55f, 2.2f));
        area.Shape(at, area.UnitBox, paint.Striped, new Vector3(1.45f, 2.3f, 2.2f), new Vector3(0f, 0f, 78f), new Vector3(2.8f, 0.12f, 0.12f));
        foreach (var x in new[] { -3f, 3f })
        {
            area.Box(at, paint.Tungsten.Glow, new Vector3(1.6f, 0.08f, 0.3f), new Vector3(x, 4.96f, 0f));
            Furniture.LightPool(area, at.Point(new Vector3(x, 0f, 0f)), 4f, paint.Tungsten);
        }
    }

    /// <summary>A prefab barrack hut, long along the spot's Z, with a snowed-over pitched roof, windows on both long sides and a door at the +Z end.</summary>
    public static void Hut(AreaBuilder area, FrostlinePaint paint, Spot at, Vector3 size, bool lit)
    {
        area.Block(at, paint.HutWall, size, new Vector3(0f, size.Y / 2f + 0.3f, 0f));
        area.Box(at, paint.Concrete, new Vector3(size.X + 0.2f, 0.3f, size.Z + 0.2f), new Vector3(0f, 0.15f, 0f));
        area.Shape(at, AreaMeshes.Prism(size.X + 0.6f, 1.4f, size.Z + 0.5f), paint.HutRoof, new Vector3(0f, size.Y + 1f, 0f), Vector3.Zero, Vector3.One);
        area.Shape(at, AreaMeshes.Prism(size.X + 0.7f, 1.5f, size.Z + 0.45f), paint.Drift, new Vector3(0f, size.Y + 1.08f, 0f), Vector3.Zero, new Vector3(1f, 1f, 1f));
        var windows = (int)(size.Z / 3f);
        for (var i = 0; i < windows; i++)
        {
            var z = -size.Z / 2f + 1.5f + i * 3f;
            foreach (var side in new[] { -1f, 1f })
            {
                var glass = lit && (i + (side > 0 ? 1 : 0)) % 3 == 0 ? paint.LitWindow : paint.Glass;
                area.Box(at, glass, new Vector3(0.06f, 0.8f, 1.2f), new Vector3(side * (size.X / 2f + 0.02f), 1.9f, z));
            }
        }
        area.Box(at, paint.DarkMetal, new Vector3(1f, 2f, 0.06f), new Vector3(0f, 1.3f, size.Z / 2f + 0.02f));
    }

    /// <summary>The two-storey brick headquarters, its front on the spot's +Z, lit windows, a flat snowy roof and a radio mast.</summary>
    public static void Headquarters(AreaBuilder area, FrostlinePaint paint, Spot at, Vector3 size)
    {
        area.Block(at, paint.Brick, size, new Vector3(0f, size.Y / 2f, 0f));
        area.Box(at, paint.Concrete, new Vector3(size.X + 0.3f, 0.3f, size.Z + 0.3f), new Vector3(0f, size.Y + 0.15f, 0f));
        Furniture.Snowcap(area, at, paint.Drift, new Vector2(size.X + 0.2f, size.Z + 0.2f), new Vector3(0f, size.Y + 0.3f, 0f), 0.2f);
        for (var floor = 0; floor < 2; floor++)
        {
            for (var i = 0; i < 5; i++)
            {
                var x = -size.X / 2f + 1.6f + i * (size.X - 3.2f) / 4f;
                var glass = (floor * 5 + i) % 3 == 1 ? paint.LitWindow : paint.Glass;
                area.Box(at, glass, new Vector3(1.1f, 1.3f, 0.06f), new Vector3(x, 1.9f + floor * 3f, size.Z / 2f + 0.02f));
                Furniture.Snowcap(area, at, paint.Drift, new Vector2(1.3f, 0.2f), new Vector3(x, 1.2f + floor * 3f, size.Z / 2f + 0.08f), 0.05f);
            }
        }
        area.Box(at, paint.DarkMetal, new Vector3(1.4f, 2.3f, 0.08f), new Vector3(0f, 1.15f, size.Z / 2f + 0.03f));
        area.Box(at, paint.DarkMetal, new Vector3(0.12f, 9f, 0.12f), new Vector3(size.X / 2f - 1.5f, size.Y + 4.5f, -1f));
        area.Box(at, paint.Searchlight.Glow, new Vector3(0.25f, 0.25f, 0.25f), new Vector3(size.X / 2f - 1.5f, size.Y + 9.1f, -1f));
    }

    /// <summary>A timber guard tower: four legs, a cabin with a roof, and a searchlight aimed along the spot's +Z.</summary>
    public static void Tower(AreaBuilder area, FrostlinePaint paint, Spot at)
    {
        const float deck = 6f;
        foreach (var x in new[] { -1.4f, 1.4f })
        {
            foreach (var z in new[] { -1.4f, 1.4f })
            {
                area.Block(at, paint.Planks, new Vector3(0.3f, deck, 0.3f), new Vector3(x, deck / 2f, z));
            }
            area.Shape(at, area.UnitBox, paint.Planks, new Vector3(x, deck / 2f, 0f), new Vector3(62f, 0f, 0f), new Vector3(0.15f, 0.15f, 6.3f));
        }
        area.Box(at, paint.Planks, new Vector3(3.6f, 0.2f, 3.6f), new Vector3(0f, deck, 0f));
        area.Box(at, paint.Planks, new Vector3(3.4f, 1.1f, 3.4f), new Vector3(0f, deck + 0.65f, 0f));
        foreach (var x in new[] { -1.6f, 1.6f })
        {
            foreach (var z in new[] { -1.6f, 1.6f })
            {
                area.Box(at, paint.Planks, new Vector3(0.15f, 1.4f, 0.15f), new Vector3(x, deck + 1.9f, z));
            }
        }
        area.Shape(at, AreaMeshes.Prism(4.2f, 1.2f, 4.2f), paint.HutRoof, new Vector3(0f, deck + 3.2f, 0f), Vector3.Zero, Vector3.One);
        area.Shape(at, AreaMeshes.Prism(4.3f, 1.28f, 4.1f), paint.Drift, new Vector3(0f, deck + 3.26f, 0f), Vector3.Zero, Vector3.One);
        area.Shape(at, area.UnitBox, paint.Searchlight.Glow, new Vector3(0f, deck + 1.6f, 1.7f), new Vector3(25f, 0f, 0f), new Vector3(0.5f, 0.5f, 0.2f));
        var beam = AreaMeshes.Frustum(2.8f, 0.3f, 16f, 16, caps: false, name: "Searchlight Beam");
        area.Shape(at, beam, paint.Searchlight.Beam, new Vector3(0f, deck + 1.6f - 3.4f, 1.7f + 7.3f), new Vector3(-65f, 0f, 0f), Vector3.One);
        Furniture.LightPool(area, at.Point(new Vector3(0f, 0f, 16f)), 3.5f, paint.Searchlight);
    }

    /// <summary>Pines in a rough ring around the camp, thinning out with distance, and darker forest beyond them.</summary>
    public static void Forest(AreaBuilder area, FrostlinePaint paint)
    {
        var tier = AreaMeshes.Frustum(2.2f, 0.25f, 2.2f, 10, name: "Pine Tier");
        var cap = AreaMeshes.Frustum(1.28f, 0.28f, 1.1f, 10, caps: true, name: "Pine Snow");
        for (var i = 0; i < 90; i++)
        {
            var angle = i * 2.39996f;
            var radius = 42f + (i * 37 % 29);
            var at = new Vector3(MathF.Sin(angle) * radius, 0f, MathF.Cos(angle) * radius);
            if (MathF.Abs(at.X) < 8f) continue; // the road stays clear
            var scale = 1.1f + (i * 13 % 7) * 0.12f;
            Furniture.Pine(area, at, scale, paint.Needles, paint.Drift, paint.Bark, tier, cap);
        }
        // Mountains with snowy tops all round, far beyond the fog.
        var hill = AreaMeshes.Frustum(1f, 0f, 1f, 7, caps: false, name: "Peak");
        for (var i = 0; i < 14; i++)
        {
            var angle = i * MathF.Tau / 14f + 0.2f;
            var distance = 260f + (i * 53 % 70);
            var height = 70f + (i * 41 % 60);
            var width = 120f + (i * 29 % 50);
            var centre = new Vector3(MathF.Sin(angle) * distance, height / 2f - 8f, MathF.Cos(angle) * distance);
            area.Shape(Spot.World, hill, paint.FarRock, centre, new Vector3(0f, i * 23f, 0f), new Vector3(width, height, width));
            var snowline = height * 0.35f;
            area.Shape(Spot.World, hill, paint.FarSnow, centre + new Vector3(0f, height / 2f - snowline / 2f + 0.3f, 0f), new Vector3(0f, i * 23f, 0f), new Vector3(width * 0.35f + 1f, snowline, width * 0.35f + 1f));
        }
    }
}
