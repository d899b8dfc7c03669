using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Engine.Rendering;

namespace Morvane.Content.Areas;

/// <summary>
/// Area 1: an army checkpoint on a mountain road in the snow, late on a winter afternoon. The road
/// runs north through the camp and a covered control point; blast walls close the west side (with a
/// breach), barrack huts the east, the brick headquarters and tents the south, and pines and
/// mountains stand all round. The player starts in a ring of sandbags south of the control point;
/// zombies come down the road past a crashed lorry, through the breach in the west wall, and between
/// the huts on the east.
/// </summary>
internal static class FrostlineCheckpoint
{
    public const string DisplayName = "Frostline Checkpoint";

    public static readonly Vector2 WalkableMin = new(-35f, -35f);
    public static readonly Vector2 WalkableMax = new(35f, 35f);

    /// <summary>A low gold sun in the south-west, blue shadows, peach sky and a pale haze.</summary>
    public static Atmosphere Atmosphere { get; } = new()
    {
        SunEuler = new Vector3(16f, 55f, 0f),
        SunColor = new Color(1f, 0.78f, 0.58f),
        SunIntensity = 1.0f,
        Ambient = new Color(0.44f, 0.48f, 0.6f),
        FogColor = new Color(0.8f, 0.76f, 0.78f),
        FogStart = 18f,
        FogEnd = 110f,
        SkyTop = new Color(0.36f, 0.46f, 0.68f),
        SkyHorizon = new Color(0.93f, 0.76f, 0.68f),
        SkyBottom = new Color(0.72f, 0.72f, 0.76f),
    };

    public static GameObject Build(World world)
    {
        var area = new AreaBuilder(world, "Area Frostline Checkpoint");
        var paint = new FrostlinePaint();
        area.Ground(paint.Snow, new Vector2(-120f, -120f), new Vector2(120f, 120f));
        area.Box(paint.Road, new Vector3(8f, 0.06f, 240f), Vector3.Zero);
        area.Perimeter(WalkableMin, WalkableMax);

        FrostlineScenery.Forest(area, paint);
        Edges(area, paint);
        FrostlineScenery.Checkpoint(area, paint, new Spot(0f, 8f));
        Camp(area, paint);
        Loose(new LooseProps(area));

        area.PlayerSpawn(new Vector3(0f, 1f, -23.5f), new Vector3(0f, 1f, 0f));
        var middle = Vector3.Zero;
        area.ZombieSpawn(-9f, 31f, middle);
        area.ZombieSpawn(10f, 32.5f, middle);
        area.ZombieSpawn(-22f, 32f, middle);
        area.ZombieSpawn(-31.5f, 5f, middle);
        area.ZombieSpawn(-33f, -12.5f, middle);
        area.ZombieSpawn(33.2f, 24f, middle);
        area.ZombieSpawn(33.2f, 0f, middle);
        area.ZombieSpawn(33.2f, -18f, middle);
        return area.Finish(DisplayName, Atmosphere, WalkableMin, WalkableMax);
    }

    /// <summary>Blast walls west, huts east, fences north and south, and the blockade across the road.</summary>
    private static void Edges(AreaBuilder area, FrostlinePaint paint)
    {
        for (var z = -34.25f; z < 35f; z += 1.5f)
        {
            if (z is > 7.5f and < 14f) continue; // the breach
            Furniture.TWall(area, new Spot(-36f, z, 90f), paint.Concrete, paint.Drift);
        }
        Furniture.FallenTWall(area, new Spot(-34.2f, 9f, 80f), paint.Concrete, paint.Drift);
        Furniture.FallenTWall(area, new Spot(-34.6f, 12.2f, 105f), paint.Concrete, paint.Drift);
        // Rubble fills the wedge between the two fallen sections: a hollow the player could jump into
        // would be a spot no zombie can reach.
        area.Block(paint.Concrete, new Vector3(3.4f, 0.7f, 1.6f), new Vector3(-33.3f, 0.35f, 10.6f));
        area.Box(paint.Concrete, new Vector3(0.9f, 0.45f, 0.7f), new Vector3(-33.9f, 0.8f, 10.4f), 23f);
        area.Box(paint.Concrete, new Vector3(0.7f, 0.35f, 0.6f), new Vector3(-32.6f, 0.75f, 10.8f), -31f);
        Furniture.Snowcap(area, Spot.World, paint.Drift, new Vector2(3f, 1.3f), new Vector3(-33.3f, 0.7f, 10.6f), 0.06f);

        foreach (var (from, to) in new[] { (-36f, -4.5f), (4.5f, 36f) })
        {
            Furniture.Fence(area, new Vector2(from, 35.8f), new Vector2(to, 35.8f), 2.6f, paint.FencePost, paint.FenceMesh);
            Furniture.Fence(area, new Vector2(from, -35.8f), new Vector2(to, -35.8f), 2.6f, paint.FencePost, paint.FenceMesh);
        }
        for (var z = -34f; z < 35f; z += 12f) Furniture.Fence(area, new Vector2(36.4f, z), new Vector2(36.4f, MathF.Min(z + 12f, 35.8f)), 2.6f, paint.FencePost, paint.FenceMesh);

        // The road north is blocked by barriers, a row of blast walls and a lorry that ran into them.
        Furniture.JerseyBarrier(area, new Spot(-2.2f, 34f), paint.Concrete, paint.Striped);
        Furniture.JerseyBarrier(area, new Spot(2.2f, 34.4f, 8f), paint.Concrete, paint.Striped);
        Furniture.JerseyBarrier(area, new Spot(0f, -34.2f), paint.Concrete, paint.Striped);
        for (var x = -14f; x <= -5f; x += 1.5f) Furniture.TWall(area, new Spot(x, 28f), paint.Concrete, paint.Drift);
        Furniture.Lorry(area, new Spot(7f, 28f, 115f), paint.LorryBlue, paint.DarkMetal, paint.Rubber, paint.Glass, null, paint.Frame);
        Furniture.Snowcap(area, new Spot(7f, 28f, 115f), paint.Drift, new Vector2(2.2f, 13f), new Vector3(0f, 1.23f, -0.6f), 0.06f);

        var hut = new Vector3(6f, 3f, 10f);
        FrostlineScenery.Hut(area, paint, new Spot(28.5f, 24f), hut, lit: true);
        FrostlineScenery.Hut(area, paint, new Spot(28.5f, 8f), hut, lit: false);
        FrostlineScenery.Hut(area, paint, new Spot(28.5f, -9f), hut, lit: true);
        Furniture.ContainerStack(area, new Spot(29f, -19f), Furniture.ShortContainer, paint.Frame, paint.ContainerPaint);
        Furniture.Snowcap(area, new Spot(29f, -19f), paint.Drift, new Vector2(2.3f, 5.9f), new Vector3(0f, Furniture.ContainerHeight, 0f), 0.12f);
        FrostlineScenery.Tower(area, paint, new Spot(30f, -30f, -40f));
        FrostlineScenery.Tower(area, paint, new Spot(-30f, 30f, 140f));
        FrostlineScenery.Headquarters(area, paint, new Spot(-27.5f, -29.5f), new Vector3(14f, 6.5f, 10f));
    }

    /// <summary>The sandbag ring at the spawn, tents, trucks, the fuel point and the gabion lines in between.</summary>
    private static void Camp(AreaBuilder area, FrostlinePaint paint)
    {
        foreach (var (x, z, yaw, length) in new[] { (-3.4f, -18.5f, 18f, 3.6f), (0.6f, -17.6f, 0f, 3f), (4.4f, -18.4f, -22f, 3.6f), (-6f, -21.5f, 75f, 3f), (6.6f, -21.6f, -78f, 3f) })
        {
            Furniture.SandbagWall(area, new Spot(x, z, yaw), length, 4, paint.Sandbag, paint.Drift);
        }
        Furniture.Tent(area, new Spot(-12f, -30f, 90f), new Vector3(5f, 3.2f, 9f), paint.Canvas, paint.Drift);
        Furniture.Tent(area, new Spot(12f, -30f, 90f), new Vector3(5f, 3.2f, 9f), paint.Canvas, paint.Drift);
        Furniture.Tent(area, new Spot(-22f, 25f), new Vector3(5f, 3.2f, 8f), paint.Canvas, paint.Drift);
        Furniture.Tent(area, new Spot(-14f, 19.5f, 90f), new Vector3(4.5f, 3f, 7f), paint.Canvas, paint.Drift);

        Furniture.ArmyTruck(area, new Spot(-11f, -9f, 20f), paint.Olive, paint.Canvas, paint.DarkMetal, paint.Rubber, paint.Glass, paint.Drift);
        Furniture.ArmyTruck(area, new Spot(18f, 24f, 180f), paint.Olive, paint.Canvas, paint.DarkMetal, paint.Rubber, paint.Glass, paint.Drift);
        // The fuel point: a bowser tank on its trailer and a hut for the pumps.
        area.Shape(Spot.World, area.UnitCylinder, paint.Olive, new Vector3(-24f, 2.0f, 0f), new Vector3(90f, 0f, 0f), new Vector3(2.3f, 7.2f, 2.3f));
        Furniture.Snowcap(area, Spot.World, paint.Drift, new Vector2(1.2f, 6.8f), new Vector3(-24f, 3.12f, 0f), 0.08f);
        area.Box(paint.DarkMetal, new Vector3(2f, 0.4f, 8.4f), new Vector3(-24f, 0.75f, 0f));
        foreach (var z in new[] { -2.6f, -1.4f, 2.8f })
        {
            foreach (var x in new[] { -0.9f, 0.9f })
            {
                area.Shape(Spot.World, area.UnitCylinder, paint.Rubber, new Vector3(-24f + x, 0.5f, z), new Vector3(0f, 0f, 90f), new Vector3(1f, 0.35f, 1f));
            }
        }
        area.Blocker(new Vector3(2.4f, 3.2f, 8.4f), new Vector3(-24f, 1.6f, 0f), name: "Fuel Bowser");
        FrostlineScenery.Hut(area, paint, new Spot(-28f, -12.5f, 90f), new Vector3(5f, 2.6f, 6f), lit: false);

        area.Block(paint.Olive, new Vector3(2f, 1.5f, 1.2f), new Vector3(-4f, 0.75f, -10f));
        Furniture.Snowcap(area, Spot.World, paint.Drift, new Vector2(1.9f, 1.1f), new Vector3(-4f, 1.5f, -10f), 0.06f);
        Furniture.Hesco(area, new Spot(11f, -3f), 4, 1.1f, paint.Gabion, paint.Drift);
        Furniture.Hesco(area, new Spot(-15f, -1f, 90f), 3, 1.1f, paint.Gabion, paint.Drift);
        Furniture.Hesco(area, new Spot(-13f, 16f), 7, 1.1f, paint.Gabion, paint.Drift);
        Furniture.Hesco(area, new Spot(13f, 16f), 7, 1.1f, paint.Gabion, paint.Drift);
        Furniture.JerseyBarrier(area, new Spot(-6.5f, 0f, 30f), paint.Concrete, paint.Striped);
        Furniture.JerseyBarrier(area, new Spot(6.5f, 1f, -30f), paint.Concrete, paint.Striped);

        Furniture.Floodlight(area, new Spot(-8f, -28f, 15f), 11f, paint.Tungsten, paint.DarkMetal, paint.Concrete, 8f);
        Furniture.Floodlight(area, new Spot(9f, 14f, 200f), 11f, paint.Tungsten, paint.DarkMetal, paint.Concrete, 8f);
    }

    private static void Loose(LooseProps props)
    {
        var olive = new Color(0.3f, 0.34f, 0.22f);
        var red = new Color(0.55f, 0.14f, 0.1f);
        props.Drum(-21.2f, -2.5f, 0f, olive);
        props.Drum(-21.3f, -1.7f, 0f, olive);
        props.Drum(-20.5f, -2.1f, 0f, red);
        props.Drum(-20.6f, -3f, 0f, olive);
        props.Drum(-4f, -11.4f, 0f, olive);
        props.Drum(14.5f, -12f, 0f, olive);

        props.Crate(-4.3f, -20.6f, 10f);
        props.Crate(4.8f, -21.1f, -15f);
        props.Crate(8f, -12f, 5f);
        props.Crate(9f, -12.3f, -10f);
        props.Crate(8.5f, -12.1f, 40f, level: 1);
        props.Crate(-7.4f, -6f, 25f);

        foreach (var (x, z) in new[] { (-2.5f, 1.5f), (-1f, 2f), (1f, 2f), (2.5f, 1.5f), (-3f, 20f), (3f, 21f) })
        {
            props.Cone(x, z);
        }

        props.ExplosiveBarrel(-20.4f, 3.5f);
        props.ExplosiveBarrel(2.5f, 17f, 20f);
        props.ExplosiveBarrel(23.8f, 8f, 50f);
    }
}
