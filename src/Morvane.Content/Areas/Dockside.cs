using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Engine.Rendering;

namespace Morvane.Content.Areas;

/// <summary>
/// Area 0: a container yard on the harbour at night. Water and two gantry cranes on the west, a wall
/// of stacked containers on the north, a warehouse on the east and a wire fence with the site office
/// and a parked lorry on the south. The player starts in the south behind a line of road barriers
/// under a floodlight; zombies come down the quay under the cranes, down the centre between two
/// blocks of containers, and along the warehouse on the east.
/// </summary>
internal static class Dockside
{
    public const string DisplayName = "Dockside";

    public static readonly Vector2 WalkableMin = new(-35f, -35f);
    public static readonly Vector2 WalkableMax = new(35f, 35f);

    /// <summary>Moonlight from over the water, cold blue fog, a sky just lighter than the cranes against it.</summary>
    public static Atmosphere Atmosphere { get; } = new()
    {
        SunEuler = new Vector3(38f, 68f, 0f),
        SunColor = new Color(0.62f, 0.72f, 0.95f),
        SunIntensity = 0.55f,
        Ambient = new Color(0.27f, 0.31f, 0.42f),
        FogColor = new Color(0.09f, 0.12f, 0.18f),
        FogStart = 10f,
        FogEnd = 75f,
        SkyTop = new Color(0.03f, 0.045f, 0.09f),
        SkyHorizon = new Color(0.12f, 0.15f, 0.22f),
        SkyBottom = new Color(0.04f, 0.05f, 0.07f),
    };

    public static GameObject Build(World world)
    {
        var area = new AreaBuilder(world, "Area Dockside");
        var paint = new DocksidePaint();
        area.Ground(paint.Asphalt, new Vector2(-35.2f, -95f), new Vector2(95f, 110f));
        area.Perimeter(WalkableMin, WalkableMax);

        DocksideScenery.Quay(area, paint);
        DocksideScenery.Crane(area, paint, new Spot(-25f, -8f));
        DocksideScenery.Crane(area, paint, new Spot(-25f, 18f));
        DocksideScenery.Warehouse(area, paint);
        DocksideScenery.Beyond(area, paint);

        Edges(area, paint);
        Blocks(area, paint);
        Yard(area, paint);
        Lights(area, paint);
        Loose(new LooseProps(area));

        Signals(area);

        area.PlayerSpawn(new Vector3(0f, 1f, -25f), new Vector3(0f, 1f, 0f));
        var middle = new Vector3(0f, 0f, 0f);
        area.ZombieSpawn(-27f, 31f, middle);
        area.ZombieSpawn(-12f, 30.5f, middle);
        area.ZombieSpawn(0f, 31.5f, middle);
        area.ZombieSpawn(14f, 30.5f, middle);
        area.ZombieSpawn(31f, 31f, middle);
        area.ZombieSpawn(32f, 6f, middle);
        area.ZombieSpawn(-30f, 4.5f, middle);
        area.ZombieSpawn(31.5f, -9.5f, middle);
        return area.Finish(DisplayName, Atmosphere, WalkableMin, WalkableMax);
    }

    private static Material[] Stack(DocksidePaint paint, params int[] colours) => colours.Select(c => paint.Containers[c]).ToArray();

    /// <summary>The stacked wall along the north, the stacks closing the north-east, and the south fence.</summary>
    private static void Edges(AreaBuilder area, DocksidePaint paint)
    {
        const float north = 34.6f;
        Furniture.ContainerStack(area, new Spot(-32f, north, 90f), Furniture.ShortContainer, paint.Frame, Stack(paint, 2, 0));
        float[] xs = [-22.8f, -10.5f, 1.8f, 14.1f, 26.4f];
        int[][] colours = [[0, 1, 3], [4, 2, 1], [1, 0, 2], [3, 4, 0], [2, 1]];
        for (var i = 0; i < xs.Length; i++)
        {
            Furniture.ContainerStack(area, new Spot(xs[i], north, 90f), Furniture.LongContainer, paint.Frame, Stack(paint, colours[i]));
        }
        Furniture.ContainerStack(area, new Spot(35.6f, north, 90f), Furniture.ShortContainer, paint.Frame, Stack(paint, 0, 3));
        Furniture.ContainerStack(area, new Spot(36.8f, 26.5f), Furniture.LongContainer, paint.Frame, Stack(paint, 1, 4, 2));

        Furniture.Fence(area, new Vector2(-35f, -35.6f), new Vector2(8f, -35.6f), 2.6f, paint.FencePost, paint.FenceMesh);
        Furniture.Fence(area, new Vector2(8f, -35.6f), new Vector2(36f, -35.6f), 2.6f, paint.FencePost, paint.FenceMesh);
        Furniture.Cabin(area, new Spot(-12f, -32.2f), new Vector3(6f, 2.6f, 2.5f), paint.CabinWall, paint.CabinTrim, paint.Glass, paint.LitWindow);
        Furniture.Lorry(area, new Spot(22f, -30.8f, -90f), paint.LorryRed, paint.DarkMetal, paint.Rubber, paint.Glass, paint.Containers[1], paint.Frame);
    }

    /// <summary>Two blocks of stacks that split the north half into lanes, and the smaller stacks that hide the spawn points.</summary>
    private static void Blocks(AreaBuilder area, DocksidePaint paint)
    {
        const float l = Furniture.LongContainer;
        const float s = Furniture.ShortContainer;
        var frame = paint.Frame;
        // West block, between the quay and the centre lane.
        Furniture.ContainerStack(area, new Spot(-14.6f, 12.5f), l, frame, Stack(paint, 0, 1));
        Furniture.ContainerStack(area, new Spot(-11.9f, 12.5f), l, frame, Stack(paint, 3, 2, 4));
        Furniture.ContainerStack(area, new Spot(-14.6f, 23.5f), s, frame, Stack(paint, 2, 4));
        Furniture.ContainerStack(area, new Spot(-11.9f, 22f), s, frame, Stack(paint, 1));
        Furniture.ContainerStack(area, new Spot(-8f, 16f), s, frame, Stack(paint, 4, 0));
        // East block.
        Furniture.ContainerStack(area, new Spot(8.5f, 16.5f), l, frame, Stack(paint, 1, 3, 0));
        Furniture.ContainerStack(area, new Spot(11.2f, 16.5f), l, frame, Stack(paint, 2, 2));
        Furniture.ContainerStack(area, new Spot(13.9f, 16.5f), l, frame, Stack(paint, 4));
        Furniture.ContainerStack(area, new Spot(16.5f, 24f, 90f), l, frame, Stack(paint, 0, 1));
        Furniture.ContainerStack(area, new Spot(20.5f, 14f), s, frame, Stack(paint, 3));
        // Screens in front of the spawn points.
        Furniture.ContainerStack(area, new Spot(-0.5f, 27.5f, 90f), s, frame, Stack(paint, 3, 1));
        Furniture.ContainerStack(area, new Spot(-26f, 24f, 90f), s, frame, Stack(paint, 4, 2));
        Furniture.ContainerStack(area, new Spot(-26.5f, 1.5f, 90f), s, frame, Stack(paint, 1));
        Furniture.ContainerStack(area, new Spot(28f, 26f), s, frame, Stack(paint, 0, 3));
        Furniture.ContainerStack(area, new Spot(28.5f, 3f), s, frame, Stack(paint, 2, 0));
        Furniture.ContainerStack(area, new Spot(27f, -12f, 90f), s, frame, Stack(paint, 1, 4));
    }

    /// <summary>Cover in the open south half: the barrier line at the spawn, forklifts, pallets, cable drums, a lone box.</summary>
    private static void Yard(AreaBuilder area, DocksidePaint paint)
    {
        foreach (var (x, z, yaw) in new[] { (-4.4f, -19f, -20f), (-1.3f, -18.3f, 0f), (2.8f, -18.3f, 0f), (5.8f, -19.2f, 25f) })
        {
            Furniture.JerseyBarrier(area, new Spot(x, z, yaw), paint.Concrete, paint.Concrete);
        }
        Furniture.Forklift(area, new Spot(-7.6f, -22.5f, 90f), paint.ForkliftYellow, paint.DarkMetal, paint.Rubber);
        Furniture.Forklift(area, new Spot(9f, -5f, -30f), paint.ForkliftYellow, paint.DarkMetal, paint.Rubber);
        Furniture.Forklift(area, new Spot(-22f, -20f, 200f), paint.ForkliftYellow, paint.DarkMetal, paint.Rubber);
        Furniture.ContainerStack(area, new Spot(-9f, -6f, 90f), Furniture.ShortContainer, paint.Frame, Stack(paint, 4));

        Furniture.PalletStack(area, new Spot(5.6f, -21.6f, 10f), 6, paint.Pallet);
        Furniture.PalletStack(area, new Spot(7.1f, -20.6f, -5f), 3, paint.Pallet, paint.Wrap);
        Furniture.PalletStack(area, new Spot(14f, -12f, 20f), 5, paint.Pallet);
        Furniture.PalletStack(area, new Spot(15.4f, -11f), 4, paint.Pallet, paint.Wrap);
        Furniture.PalletStack(area, new Spot(-15f, -14f), 6, paint.Pallet);
        Furniture.PalletStack(area, new Spot(3f, 3f, 15f), 4, paint.Pallet, paint.Wrap);
        Furniture.PalletStack(area, new Spot(-24f, -28f), 7, paint.Pallet);
        Furniture.PalletStack(area, new Spot(-22.6f, -28.3f, 8f), 3, paint.Pallet);

        Furniture.CableDrum(area, new Spot(-1.5f, -3f), 0.9f, 1.1f, paint.DrumWood, paint.CableBlack);
        Furniture.CableDrum(area, new Spot(0.4f, -1.8f, 20f), 0.75f, 0.9f, paint.DrumWood, paint.CableBlack);

        foreach (var (x, z, w, d, yaw) in new[]
                 {
                     (-2f, -13f, 4f, 2.6f, 20f), (4.5f, -27f, 3f, 2f, -10f), (-12f, -18f, 5f, 3f, 70f), (0f, 6f, 3.5f, 2.5f, 0f),
                     (-26f, -24f, 4f, 3f, 40f), (-25f, 14f, 5f, 2.5f, 90f), (20f, -8f, 4.5f, 3f, 15f), (1f, 24f, 3f, 2f, 30f),
                     (29f, 10f, 3f, 4f, 0f), (-14f, -30f, 3f, 2f, 80f), (11f, -26f, 2.5f, 2f, 45f),
                 })
        {
            area.Decal(paint.Puddle, x, z, w, d, yaw);
        }

        // Painted lane edges and the crane rail line.
        area.Box(paint.LinePaint, new Vector3(0.14f, 0.01f, 38f), new Vector3(-6.4f, 0.005f, 6f));
        area.Box(paint.LinePaint, new Vector3(0.14f, 0.01f, 38f), new Vector3(6.8f, 0.005f, 6f));
        area.Box(paint.LinePaint, new Vector3(0.14f, 0.01f, 68f), new Vector3(-30.6f, 0.005f, 0f));
        area.Box(paint.LinePaint, new Vector3(0.14f, 0.01f, 68f), new Vector3(-19.4f, 0.005f, 0f));
    }

    private static void Lights(AreaBuilder area, DocksidePaint paint)
    {
        Furniture.Floodlight(area, new Spot(-3f, -31f), 13f, paint.Sodium, paint.DarkMetal, paint.Concrete);
        Furniture.Floodlight(area, new Spot(-21.5f, -3f, 60f), 14f, paint.Sodium, paint.DarkMetal, paint.Concrete);
        Furniture.Floodlight(area, new Spot(16f, -3f, -30f), 14f, paint.Cold, paint.DarkMetal, paint.Concrete);
        Furniture.Floodlight(area, new Spot(1f, 19.5f, 180f), 14f, paint.Sodium, paint.DarkMetal, paint.Concrete);
        Furniture.LightPool(area, new Vector3(-10.8f, 0f, -29.6f), 2.2f, paint.Sodium);
    }

    /// <summary>
    /// A flare lights on the road when the player first steps past the barrier line, the site office's
    /// alarm wails soon after arrival, and red lamps chase along both crane booms.
    /// </summary>
    private static void Signals(AreaBuilder area)
    {
        AreaSignals.FlareOnArrival(area, new Vector3(0.5f, 1f, -15.5f), new Vector3(26f, 3f, 2.5f), new Vector3(1.8f, 0f, -8.5f));
        AreaSignals.Alarm(area, new Vector3(-16.2f, 0f, -33.2f), 7f);
        foreach (var crane in new[] { new Spot(-25f, -8f), new Spot(-25f, 18f) })
        {
            var lamps = new[] { -55f, -42f, -29f, -16f, -3f, 10f, 20f }.Select(x => crane.Point(new Vector3(x, 33.6f, -6f))).ToArray();
            AreaSignals.ChasingLights(area, "Crane Lamps", lamps);
        }
    }

    private static void Loose(LooseProps props)
    {
        var navy = new Color(0.16f, 0.26f, 0.48f);
        var grey = new Color(0.5f, 0.52f, 0.52f);
        var green = new Color(0.2f, 0.4f, 0.22f);
        props.Drum(12.5f, -16.5f, 0f, navy);
        props.Drum(13.15f, -16.95f, 30f, navy);
        props.Drum(12.8f, -15.85f, 60f, grey);
        props.Drum(11.85f, -16.2f, 10f, navy);
        props.Drum(13.9f, -15.4f, 0f, green);
        props.Drum(-24f, -14f, 0f, grey);
        props.Drum(-24.65f, -14.4f, 45f, green);
        props.Drum(-23.5f, -14.85f, 20f, grey);

        props.Crate(-8.5f, -28.6f, 5f);
        props.Crate(-7.55f, -28.8f, -8f);
        props.Crate(-8.05f, -28.7f, 12f, level: 1);
        props.Crate(19.4f, 5.6f, 20f);
        props.Crate(20.45f, 5.9f, -4f);

        foreach (var (x, z) in new[] { (-3f, 9f), (-1f, 9.3f), (1f, 9.1f), (3f, 9.4f), (13.6f, -28.6f), (13.8f, -32.2f), (-33f, -8f), (-33.2f, -4f) })
        {
            props.Cone(x, z);
        }

        // In pairs, so one going off sets off the other.
        props.ExplosiveBarrel(-4.5f, 11.5f);
        props.ExplosiveBarrel(-3.1f, 12.4f, 25f);
        props.ExplosiveBarrel(-23f, 8.5f, 30f);
        props.ExplosiveBarrel(-22.1f, 9.8f, -20f);
        props.ExplosiveBarrel(27.5f, 15f, 70f);
        props.ExplosiveBarrel(26.3f, 16.2f, 10f);
    }
}
