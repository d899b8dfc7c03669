using System.Numerics;
using Morvane.Engine.Rendering;

namespace Morvane.Content.Areas;

/// <summary>
/// Still set pieces shared by the areas, built from boxes and cylinders into an area's merged
/// geometry. Each piece is laid out in the frame of a <see cref="Spot"/>: +Z is the piece's front or
/// long axis, and the spot's origin sits on the ground under the piece's middle.
/// </summary>
internal static partial class Furniture
{
    public const float ContainerHeight = 2.59f;
    public const float ContainerWidth = 2.44f;
    public const float LongContainer = 12.19f;
    public const float ShortContainer = 6.06f;

    /// <summary>
    /// Shipping containers stacked one per entry of <paramref name="paint"/>, bottom first, long axis
    /// along the spot's Z, doors at its +Z end. Upper boxes sit a little askew, as stacked boxes do; one
    /// collider covers the stack.
    /// </summary>
    public static void ContainerStack(AreaBuilder area, Spot at, float length, Material frame, params Material[] paint)
    {
        for (var level = 0; level < paint.Length; level++)
        {
            var skew = level == 0 ? 0f : Wobble(at, level) * 0.12f;
            var turn = level == 0 ? 0f : Wobble(at, level + 7) * 0.8f;
            var box = at.Then(new Vector3(skew, level * ContainerHeight, -skew), turn);
            Container(area, box, length, paint[level], frame);
        }
        area.Blocker(at, new Vector3(ContainerWidth + 0.1f, paint.Length * ContainerHeight, length + 0.1f), new Vector3(0f, paint.Length * ContainerHeight / 2f, 0f));
    }

    /// <summary>One container standing on the spot, seen only (its stack gives the collider).</summary>
    public static void Container(AreaBuilder area, Spot at, float length, Material paint, Material frame)
    {
        const float h = ContainerHeight;
        const float w = ContainerWidth;
        area.Box(at, paint, new Vector3(w - 0.04f, h - 0.06f, length - 0.1f), new Vector3(0f, h / 2f, 0f));
        // Corner posts and the rails along the bottom and top edges.
        foreach (var x in new[] { -1f, 1f })
        {
            foreach (var z in new[] { -1f, 1f })
            {
                area.Box(at, frame, new Vector3(0.16f, h, 0.16f), new Vector3(x * (w / 2f - 0.08f), h / 2f, z * (length / 2f - 0.08f)));
            }
            area.Box(at, frame, new Vector3(0.12f, 0.16f, length), new Vector3(x * (w / 2f - 0.06f), 0.08f, 0f));
            area.Box(at, frame, new Vector3(0.12f, 0.12f, length), new Vector3(x * (w / 2f - 0.06f), h - 0.06f, 0f));
        }
        // Door end: four locking bars.
        for (var i = 0; i < 4; i++)
        {
            var x = -0.85f + i * 0.57f;
            area.Box(at, frame, new Vector3(0.05f, h - 0.4f, 0.06f), new Vector3(x, h / 2f, length / 2f - 0.02f));
        }
    }

    /// <summary>A counterbalance forklift facing the spot's +Z, forks on the ground in front.</summary>
    public static void Forklift(AreaBuilder area, Spot at, Material paint, Material dark, Material rubber)
    {
        area.Box(at, paint, new Vector3(1.15f, 0.75f, 2.2f), new Vector3(0f, 0.68f, 0f));
        area.Box(at, dark, new Vector3(1.17f, 0.95f, 0.55f), new Vector3(0f, 0.78f, -1.05f));
        area.Box(at, rubber, new Vector3(0.5f, 0.45f, 0.5f), new Vector3(0f, 1.25f, -0.35f));
        foreach (var x in new[] { -0.5f, 0.5f })
        {
            area.Box(at, dark, new Vector3(0.07f, 1.25f, 0.07f), new Vector3(x, 1.68f, 0.55f));
            area.Box(at, dark, new Vector3(0.07f, 1.05f, 0.07f), new Vector3(x, 1.78f, -0.7f));
            area.Box(at, dark, new Vector3(0.11f, 2.6f, 0.13f), new Vector3(x * 0.7f, 1.35f, 1.22f));
            area.Box(at, dark, new Vector3(0.12f, 0.05f, 1.1f), new Vector3(x * 0.5f, 0.05f, 1.9f));
        }
        area.Box(at, dark, new Vector3(1.12f, 0.06f, 1.45f), new Vector3(0f, 2.3f, -0.05f));
        area.Box(at, dark, new Vector3(0.9f, 0.1f, 0.1f), new Vector3(0f, 2.6f, 1.22f));
        area.Box(at, dark, new Vector3(0.9f, 0.5f, 0.06f), new Vector3(0f, 0.4f, 1.34f));
        foreach (var (z, r) in new[] { (0.72f, 0.32f), (-0.78f, 0.28f) })
        {
            foreach (var x in new[] { -0.55f, 0.55f })
            {
                area.Shape(at, area.UnitCylinder, rubber, new Vector3(x, r, z), new Vector3(0f, 0f, 90f), new Vector3(r * 2f, 0.24f, r * 2f));
            }
        }
        area.Blocker(at, new Vector3(1.25f, 2.35f, 2.7f), new Vector3(0f, 1.18f, -0.05f));
        area.Blocker(at, new Vector3(0.75f, 0.3f, 1.1f), new Vector3(0f, 0.15f, 1.9f));
    }

    /// <summary>Wooden pallets stacked <paramref name="count"/> high, optionally with a wrapped load on top.</summary>
    public static void PalletStack(AreaBuilder area, Spot at, int count, Material wood, Material? load = null)
    {
        const float height = 0.144f;
        for (var i = 0; i < count; i++)
        {
            var y = i * height;
            var p = at.Then(Vector3.Zero, Wobble(at, i) * 4f);
            area.Box(p, wood, new Vector3(1.2f, 0.022f, 1.0f), new Vector3(0f, y + height - 0.011f, 0f));
            foreach (var z in new[] { -0.42f, 0f, 0.42f })
            {
                area.Box(p, wood, new Vector3(1.2f, 0.078f, 0.1f), new Vector3(0f, y + 0.061f, z));
                area.Box(p, wood, new Vector3(1.2f, 0.022f, 0.14f), new Vector3(0f, y + 0.011f, z));
            }
        }
        var top = count * height;
        if (load != null)
        {
            area.Box(at, load, new Vector3(1.1f, 0.9f, 0.95f), new Vector3(0f, top + 0.45f, 0f));
            top += 0.9f;
        }
        area.Blocker(at, new Vector3(1.3f, top, 1.1f), new Vector3(0f, top / 2f, 0f));
    }

    /// <summary>A cable drum on its side, its axle along the spot's X.</summary>
    public static void CableDrum(AreaBuilder area, Spot at, float radius, float width, Material wood, Material cable)
    {
        var euler = new Vector3(0f, 0f, 90f);
        foreach (var x in new[] { -1f, 1f })
        {
            area.Shape(at, area.UnitCylinder, wood, new Vector3(x * (width / 2f - 0.04f), radius, 0f), euler, new Vector3(radius * 2f, 0.08f, radius * 2f));
        }
        area.Shape(at, area.UnitCylinder, cable, new Vector3(0f, radius, 0f), euler, new Vector3(radius * 1.6f, width - 0.1f, radius * 1.6f));
        area.Blocker(at, new Vector3(width, radius * 2f, radius * 2f), new Vector3(0f, radius, 0f));
    }

    /// <summary>A steady small number in [-1, 1] for a spot and an index, so layouts repeat build after build.</summary>
    private static float Wobble(Spot at, int i)
    {
        var h = MathF.Sin(at.Origin.X * 12.9898f + at.Origin.Z * 78.233f + i * 37.719f) * 43758.5453f;
        return (h - MathF.Floor(h)) * 2f - 1f;
    }
}
