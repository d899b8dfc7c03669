/*
 * Draws two gun models as sketches, with outlines written as z, y pairs in metres and widths taken
 * along X. GunModels picks a method by gun id on first use, bakes the sketch it returns and keeps
 * the result, so an edit here reaches every copy of that gun. Each method shapes the fixed body,
 * marks the muzzle and the sight line, and adds the parts that move as pieces with their own
 * pivot. The profile's numbers are not read here, so a new magazine size does not alter the shape.
 */
using System.Numerics;
using static Morvane.Content.Guns.GunFittings;

namespace Morvane.Content.Guns;

/// <summary>The two one-hand guns that are neither pistols nor revolvers: a machine pistol and a sawn-off.</summary>
internal static class CompactModels
{
    /// <summary>A boxy machine pistol: long magazine in the grip, hand stop under the muzzle, wire stock folded on top.</summary>
    public static GunSketch Hornet(GunProfile profile)
    {
        var s = new GunSketch(profile);
        var body = s.Body;
        var polymer = GunMaterials.Polymer;
        var metal = GunMaterials.Gunmetal;
        const float bore = 0.04f;

        // The frame's top at y 0.036 overlaps the receiver's bottom at 0.034, so no gap shows
        // along the seam.
        body.Slab(polymer, 0.032f, 0f,
            -0.075f, 0.015f, 0.15f, 0.015f, 0.153f, 0.036f, -0.078f, 0.036f);
        body.Slab(metal, 0.03f, 0f,
            -0.078f, 0.034f, 0.153f, 0.034f, 0.156f, 0.058f, 0.144f, 0.068f, -0.062f, 0.068f, -0.078f, 0.054f);
        // Centred on x 0.015, the receiver's right face, so half of its 2.5 mm thickness stands
        // out, on that side only.
        body.Block(polymer, -0.04f, 0.13f, 0.05f, 0.055f, 0.0025f, 0.015f);
        // Drop and rake place both the grip and the magazine below, so changing them here keeps
        // the two in line.
        const float drop = 0.09f;
        const float rake = 0.018f;
        PistolGrip(body, polymer, -0.028f, 0.026f, drop, rake, 0.032f);
        body.Block(polymer, -0.032f, 0.026f, 0.0f, 0.017f, 0.03f);
        TriggerGuard(body, polymer, 0.022f, 0.086f, 0.016f, -0.03f, 0.012f);
        Trigger(body, metal, 0.044f, 0.016f, 0.024f);
        body.Slab(polymer, 0.026f, 0f,
            0.11f, 0.016f, 0.142f, 0.016f, 0.138f, -0.036f, 0.124f, -0.042f, 0.112f, -0.036f);
        body.Tube(metal, 0.15f, 0.2f, bore, 0.008f);
        body.Tube(metal, 0.19f, 0.2f, bore, 0.0095f);
        FrontPost(body, s.Accent, 0.14f, 0.067f, 0.008f);
        RearSight(body, s.Accent, -0.06f, -0.045f, 0.067f, 0.076f, 0.02f);
        s.Muzzle(0.2f, bore);
        // The mark takes the rear sight's top, 0.076; the front post ends just under it at 0.067 +
        // 0.008 = 0.075. GunRigging places the aimed gun from this mark, so move it whenever the
        // sights move.
        s.Sight(-0.052f, 0.076f);

        // A sling plate at the back.
        body.Slab(metal, 0.02f, 0f, -0.076f, 0.036f, -0.076f, 0.06f, -0.092f, 0.058f, -0.096f, 0.044f, -0.09f, 0.036f);
        body.Block(polymer, -0.092f, -0.084f, 0.044f, 0.052f, 0.022f);

        var slide = s.Slide(new Vector3(0f, 0.05f, 0.09f));
        // Spans x 0.013 to 0.027, past the receiver's half width of 0.015, so the handle sticks
        // out on the right.
        slide.Block(s.Accent, 0.082f, 0.098f, 0.045f, 0.057f, 0.014f, 0.02f);

        // The pivot is the middle of the grip's heel: the top's middle is (-0.028 + 0.026) / 2 =
        // -0.001, and the rake takes it back to -0.019. The tilt, atan2(0.018, 0.09) or about 11.3
        // degrees, is the grip's own slant.
        var magazine = s.Magazine(new Vector3(0f, -drop, -0.001f - rake), MathF.Atan2(rake, drop) * 180f / MathF.PI);
        // Heights count from the pivot: 0.07 hangs below the grip and 0.0855 reaches up inside it.
        magazine.Block(s.Accent, -0.014f, 0.014f, -0.07f, drop * 0.95f, 0.018f);
        magazine.Block(s.Accent, -0.018f, 0.018f, -0.077f, -0.07f, 0.024f);
        return s;
    }

    /// <summary>A cut-down over-and-under shotgun with a bare wooden grip and fore-end.</summary>
    public static GunSketch Scrapper(GunProfile profile)
    {
        var s = new GunSketch(profile);
        var body = s.Body;
        var metal = GunMaterials.Gunmetal;
        var steel = GunMaterials.WornSteel;
        var wood = GunMaterials.Wood;
        // The bores lie 0.024 apart and each barrel is 0.0236 across, which leaves a 0.4 mm gap; a
        // larger radius would make them cut into each other.
        const float upper = 0.056f;
        const float lower = 0.032f;
        const float muzzle = 0.33f;

        body.Slab(steel, 0.036f, 0f,
            -0.03f, 0.004f, 0.056f, 0.002f, 0.066f, 0.014f, 0.066f, 0.07f, 0.006f, 0.072f, -0.018f, 0.068f, -0.03f, 0.058f);
        body.Slab(metal, 0.014f, 0f, -0.026f, 0.066f, -0.004f, 0.068f, -0.008f, 0.072f, -0.03f, 0.071f);
        body.Disc(metal, new Vector3(0f, 0.014f, 0.054f), 0.0065f, 0.0372f);
        body.Tube(metal, 0.06f, muzzle, upper, 0.0118f, 0f, 18);
        body.Tube(metal, 0.06f, muzzle, lower, 0.0118f, 0f, 18);
        body.Block(metal, 0.066f, muzzle, upper, upper + 0.015f, 0.006f);
        body.Block(metal, 0.066f, muzzle - 0.002f, lower + 0.004f, upper - 0.004f, 0.014f);
        body.Ball(steel, new Vector3(0f, upper + 0.017f, muzzle - 0.008f), 0.0036f);
        s.Muzzle(muzzle, upper);
        s.Sight(0.01f, upper + 0.02f);

        body.Slab(wood, 0.038f, 0f,
            0.075f, lower, 0.21f, lower, 0.216f, 0.02f, 0.2f, 0.008f, 0.095f, 0.006f, 0.075f, 0.014f);
        body.Slab(wood, 0.032f, 0f,
            -0.026f, 0.06f,
            -0.028f, 0.004f,
            0.002f, 0.0f,
            -0.01f, -0.035f,
            -0.024f, -0.07f,
            -0.028f, -0.084f,
            -0.04f, -0.096f,
            -0.06f, -0.097f,
            -0.074f, -0.088f,
            -0.077f, -0.072f,
            -0.066f, -0.035f,
            -0.055f, 0.01f,
            -0.046f, 0.046f,
            -0.038f, 0.062f);
        // The cap repeats the grip's lowest outline points and is 2 mm wider, so it covers the
        // wood; reshape both together.
        body.Slab(metal, 0.034f, 0f,
            -0.04f, -0.096f, -0.06f, -0.097f, -0.074f, -0.088f, -0.077f, -0.072f, -0.07f, -0.07f, -0.068f, -0.084f, -0.058f, -0.09f, -0.042f, -0.09f);
        TriggerGuard(body, metal, 0.0f, 0.052f, 0.002f, -0.03f, 0.01f);
        Trigger(body, metal, 0.018f, 0.002f, 0.022f);
        Trigger(body, metal, 0.032f, 0.002f, 0.02f);

        // Two shells sit in the chambers; the magazine's -Y points back out of the breech.
        var shells = s.Magazine(new Vector3(0f, (upper + lower) / 2f, 0.062f), 90f);
        // Half the bore spacing, 0.012. The 90 degree turn stands the magazine's Z axis upright,
        // so shells at -0.012 and 0.012 land on the bores around y 0.044.
        var offset = (upper - lower) / 2f;
        foreach (var z in new[] { -offset, offset })
        {
            shells.Post(steel, new Vector3(0f, 0.03f, z), 0.0095f, 0.06f);
            shells.Post(steel, new Vector3(0f, -0.0015f, z), 0.0122f, 0.003f);
        }
        return s;
    }
}
