using System.Numerics;
using Morvane.Engine.Rendering;

namespace Morvane.Content.Areas;

internal static partial class Furniture
{
    /// <summary>A layer of snow lying on a flat top of the given size whose top face is at <paramref name="top"/>.</summary>
    public static void Snowcap(AreaBuilder area, Spot at, Material snow, Vector2 size, Vector3 topCentre, float depth = 0.08f) =>
        area.Box(at, snow, new Vector3(size.X + 0.04f, depth, size.Y + 0.04f), topCentre + new Vector3(0f, depth / 2f, 0f));

    /// <summary>
    /// A wall of sandbags along the spot's X, <paramref name="rows"/> courses high, each course set off
    /// by half a bag, snow on top.
    /// </summary>
    public static void SandbagWall(AreaBuilder area, Spot at, float length, int rows, Material bag, Material snow)
    {
        const float bagLength = 0.62f;
        const float bagHeight = 0.22f;
        const float depth = 0.7f;
        var count = Math.Max(1, (int)MathF.Round(length / bagLength));
        for (var row = 0; row < rows; row++)
        {
            var offset = row % 2 == 0 ? 0f : bagLength / 2f;
            var inRow = row % 2 == 0 ? count : count - 1;
            for (var i = 0; i < inRow; i++)
            {
                var x = -length / 2f + bagLength / 2f + offset + i * bagLength;
                var w = Wobble(at, row * 31 + i);
                area.Box(at, bag, new Vector3(bagLength - 0.03f, bagHeight, depth - 0.05f + w * 0.04f), new Vector3(x, row * bagHeight + bagHeight / 2f, w * 0.03f), w * 4f);
            }
        }
        var height = rows * bagHeight;
        Snowcap(area, at, snow, new Vector2(length - 0.2f, depth - 0.2f), new Vector3(0f, height - 0.04f, 0f), 0.07f);
        area.Blocker(at, new Vector3(length, height, depth), new Vector3(0f, height / 2f, 0f));
    }

    /// <summary>A line of <paramref name="count"/> wire-mesh gabions filled with earth, along the spot's X.</summary>
    public static void Hesco(AreaBuilder area, Spot at, int count, float size, Material fill, Material snow)
    {
        var length = count * size;
        for (var i = 0; i < count; i++)
        {
            var x = -length / 2f + size / 2f + i * size;
            area.Box(at, fill, new Vector3(size - 0.04f, size, size), new Vector3(x, size / 2f, 0f));
        }
        Snowcap(area, at, snow, new Vector2(length - 0.1f, size - 0.1f), new Vector3(0f, size - 0.03f, 0f), 0.1f);
        area.Blocker(at, new Vector3(length, size, size), new Vector3(0f, size / 2f, 0f));
    }

    /// <summary>A T-shaped concrete blast wall section standing on the spot, its face along X.</summary>
    public static void TWall(AreaBuilder area, Spot at, Material concrete, Material snow)
    {
        area.Box(at, concrete, new Vector3(1.5f, 0.45f, 1.3f), new Vector3(0f, 0.225f, 0f));
        area.Box(at, concrete, new Vector3(1.5f, 3.4f, 0.32f), new Vector3(0f, 2.15f, 0f));
        Snowcap(area, at, snow, new Vector2(1.45f, 0.4f), new Vector3(0f, 0.45f, 0.42f), 0.06f);
        Snowcap(area, at, snow, new Vector2(1.5f, 0.32f), new Vector3(0f, 3.85f, 0f), 0.1f);
        area.Blocker(at, new Vector3(1.5f, 3.85f, 1.3f), new Vector3(0f, 1.925f, 0f));
    }

    /// <summary>A blast wall section knocked flat, lying on its face along the spot's +Z.</summary>
    public static void FallenTWall(AreaBuilder area, Spot at, Material concrete, Material snow)
    {
        area.Shape(at, area.UnitBox, concrete, new Vector3(0f, 0.3f, 1.9f), new Vector3(86f, 0f, 0f), new Vector3(1.5f, 0.32f, 3.4f));
        area.Shape(at, area.UnitBox, concrete, new Vector3(0f, 0.7f, 0.1f), new Vector3(-10f, 0f, 0f), new Vector3(1.5f, 0.45f, 1.3f));
        Snowcap(area, at, snow, new Vector2(1.3f, 2.6f), new Vector3(0f, 0.48f, 2.1f), 0.08f);
        area.Blocker(at, new Vector3(1.5f, 1f, 4f), new Vector3(0f, 0.5f, 1.6f));
    }

    /// <summary>A ridge tent: low canvas walls and a pitched roof, ridge along the spot's Z, snow on both slopes.</summary>
    public static void Tent(AreaBuilder area, Spot at, Vector3 size, Material canvas, Material snow)
    {
        const float wall = 1.3f;
        var roof = size.Y - wall;
        area.Box(at, canvas, new Vector3(size.X, wall, size.Z), new Vector3(0f, wall / 2f, 0f));
        area.Shape(at, AreaMeshes.Prism(size.X + 0.3f, roof, size.Z + 0.2f), canvas, new Vector3(0f, wall + roof / 2f, 0f), Vector3.Zero, Vector3.One);
        area.Shape(at, AreaMeshes.Prism(size.X * 0.75f, roof * 0.75f + 0.06f, size.Z + 0.1f), snow, new Vector3(0f, wall + roof * 0.625f + 0.03f, 0f), Vector3.Zero, Vector3.One);
        area.Box(at, canvas, new Vector3(1.2f, 1.9f, 0.1f), new Vector3(0f, 0.95f, size.Z / 2f + 0.05f));
        area.Blocker(at, new Vector3(size.X, size.Y, size.Z), new Vector3(0f, size.Y / 2f, 0f));
    }

    /// <summary>A pine: a trunk and three tiers of needles with snow lying on each tier's top.</summary>
    public static void Pine(AreaBuilder area, Vector3 at, float scale, Material needles, Material snow, Material bark, Mesh tier, Mesh cap)
    {
        var place = new Spot(at, at.X * 17f % 360f);
        area.Shape(place, area.UnitCylinder, bark, new Vector3(0f, 1.2f * scale, 0f), Vector3.Zero, new Vector3(0.4f * scale, 2.4f * scale, 0.4f * scale));
        float[] heights = [2.3f, 4.1f, 5.7f];
        float[] widths = [1f, 0.78f, 0.52f];
        for (var i = 0; i < 3; i++)
        {
            var s = scale * widths[i];
            var y = heights[i] * scale;
            area.Shape(place, tier, needles, new Vector3(0f, y, 0f), Vector3.Zero, new Vector3(s, s, s));
            area.Shape(place, cap, snow, new Vector3(0f, y + 0.55f * s, 0f), Vector3.Zero, new Vector3(s, s, s));
        }
    }

    /// <summary>An army lorry facing the spot's +Z: cab, a canvas-covered bed and six wheels, snow on the roofs.</summary>
    public static void ArmyTruck(AreaBuilder area, Spot at, Material olive, Material canvas, Material dark, Material rubber, Material glass, Material snow)
    {
        area.Box(at, olive, new Vector3(2.3f, 1.5f, 2.0f), new Vector3(0f, 1.75f, 2.6f));
        area.Box(at, olive, new Vector3(2.3f, 0.8f, 1.2f), new Vector3(0f, 1.2f, 4.0f));
        area.Box(at, glass, new Vector3(2.0f, 0.65f, 0.05f), new Vector3(0f, 2.15f, 3.62f));
        area.Box(at, dark, new Vector3(2.0f, 0.4f, 8.6f), new Vector3(0f, 0.9f, 0f));
        area.Box(at, olive, new Vector3(2.4f, 0.5f, 5.0f), new Vector3(0f, 1.35f, -1.9f));
        area.Box(at, canvas, new Vector3(2.4f, 1.7f, 5.0f), new Vector3(0f, 2.45f, -1.9f));
        Snowcap(area, at, snow, new Vector2(2.3f, 4.9f), new Vector3(0f, 3.3f, -1.9f), 0.12f);
        Snowcap(area, at, snow, new Vector2(2.2f, 1.9f), new Vector3(0f, 2.5f, 2.6f), 0.08f);
        foreach (var z in new[] { 3.2f, -1.2f, -2.8f })
        {
            foreach (var x in new[] { -1f, 1f })
            {
                area.Shape(at, area.UnitCylinder, rubber, new Vector3(x, 0.55f, z), new Vector3(0f, 0f, 90f), new Vector3(1.1f, 0.42f, 1.1f));
            }
        }
        area.Blocker(at, new Vector3(2.5f, 3.3f, 9.2f), new Vector3(0f, 1.65f, 0.2f));
    }
}
