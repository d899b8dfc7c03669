/*
 * Builds each gun as a GunSketch: a static method starts a sketch from the profile, adds shapes to
 * its Body, Slide and Magazine, sets the muzzle, sight and support-hand points, and returns it. Z
 * runs forward to the muzzle, y up and x across, with positive x on the right. A Slab takes a
 * width, an x centre, then z, y pairs in order round a closed outline; a Block takes z and y
 * ranges, a width and an optional x. Body and Slide shapes use the gun's own coordinates, but
 * Magazine shapes are measured from the vector passed to Magazine.
 */
using System.Numerics;
using static Morvane.Content.Guns.GunFittings;

namespace Morvane.Content.Guns;

/// <summary>Shoulder-fired magazine guns: the submachine gun, the two assault rifles and the battle rifle.</summary>
internal static class RifleModels
{
    /// <summary>A tube receiver with a perforated barrel jacket, a straight magazine ahead of the grip and a wire stock.</summary>
    public static GunSketch Courier(GunProfile profile)
    {
        var s = new GunSketch(profile);
        var body = s.Body;
        var metal = GunMaterials.Gunmetal;
        var polymer = GunMaterials.Polymer;
        // The barrel, its slots, the front sight's foot and the muzzle point take their height
        // from this value and move with it; the receiver and both sight tops are literals and stay
        // put.
        const float bore = 0.046f;

        body.Slab(metal, 0.034f, 0f,
            -0.1f, 0.016f, 0.2f, 0.016f, 0.2f, 0.07f, 0.19f, 0.078f, -0.09f, 0.078f, -0.1f, 0.068f);
        // The slot is a thin strip, not a cut: centred on the receiver's half-width of 0.017, it
        // spans x 0.016 to 0.018 and so stands 0.001 proud. Moved further in, it would vanish
        // inside the receiver.
        body.Block(polymer, 0.03f, 0.17f, 0.056f, 0.061f, 0.002f, 0.017f);
        body.Block(polymer, -0.035f, 0.135f, 0.0f, 0.018f, 0.03f);
        PistolGrip(body, polymer, -0.028f, 0.026f, 0.09f, 0.022f, 0.032f);
        TriggerGuard(body, polymer, 0.022f, 0.082f, 0.0f, -0.032f, 0.012f);
        Trigger(body, metal, 0.044f, 0.0f, 0.022f);
        body.Block(polymer, 0.09f, 0.136f, -0.022f, 0.004f, 0.028f);

        body.Tube(metal, 0.2f, 0.3f, bore, 0.017f, 0f, 18);
        for (var i = 0; i < 4; i++)
        {
            // The slots start at 0.212, 0.234, 0.256 and 0.278, and the last ends at 0.289, short
            // of the jacket's end at 0.3. More slots or a wider step must keep within that.
            var z = 0.212f + i * 0.022f;
            body.Block(polymer, z, z + 0.011f, bore - 0.006f, bore + 0.006f, 0.003f, 0.0162f);
        }
        body.Tube(metal, 0.3f, 0.336f, bore, 0.0085f);
        body.Block(metal, 0.286f, 0.298f, bore, 0.078f, 0.006f);
        body.Block(s.Accent, 0.288f, 0.296f, 0.078f, 0.086f, 0.003f);
        RearSight(body, s.Accent, -0.075f, -0.055f, 0.077f, 0.086f, 0.02f);
        // Repeats the end and height of the barrel tube, so a longer barrel needs the same change
        // here.
        s.Muzzle(0.336f, bore);
        // The aiming point is the middle of the rear sight, halfway from -0.075 to -0.055, at its
        // top. The front blade also tops out at 0.086, which keeps the sight line level; change
        // the three heights together.
        s.Sight(-0.065f, 0.086f);
        s.SupportHand(0.25f, 0.026f);

        // Wire stock: two rods back from the receiver to a padded butt.
        body.Tube(metal, -0.33f, -0.1f, 0.064f, 0.0045f);
        body.Tube(metal, -0.33f, -0.1f, 0.026f, 0.0045f);
        // The rods end at z -0.33, inside this butt, so no gap shows at the join.
        body.Slab(s.Accent, 0.03f, 0f,
            -0.316f, 0.09f, -0.326f, 0.092f, -0.345f, 0.084f, -0.348f, -0.004f, -0.33f, -0.012f, -0.316f, -0.006f);

        // The vector sits at the middle of the handle's z range, 0.13 to 0.15, and the handle's
        // numbers are not relative to it. In x the handle runs from 0.015, inside the receiver
        // wall, out to 0.029.
        var slide = s.Slide(new Vector3(0f, 0.06f, 0.14f));
        slide.Block(s.Accent, 0.13f, 0.15f, 0.053f, 0.064f, 0.014f, 0.022f);

        // The origin is the mouth of the housing: its underside at -0.022 and its middle, (0.09 +
        // 0.136) / 2 = 0.113. The box rises 0.035 above that, to about 0.013, so its top stays
        // hidden.
        var magazine = s.Magazine(new Vector3(0f, -0.022f, 0.113f), -3f);
        magazine.Block(polymer, -0.017f, 0.017f, -0.16f, 0.035f, 0.022f);
        magazine.Block(polymer, -0.02f, 0.02f, -0.168f, -0.16f, 0.026f);
        return s;
    }

    /// <summary>A flat-top rifle with a railed upper, a long handguard, a curved magazine and a solid stock.</summary>
    public static GunSketch Ranger(GunProfile profile)
    {
        var s = new GunSketch(profile);
        var body = s.Body;
        var metal = GunMaterials.Gunmetal;
        var polymer = GunMaterials.Polymer;
        var furniture = s.Accent;
        const float bore = 0.062f;

        body.Slab(metal, 0.032f, 0f,
            -0.095f, 0.04f, 0.13f, 0.04f, 0.13f, 0.084f, 0.124f, 0.09f, -0.09f, 0.09f, -0.095f, 0.084f);
        Rail(body, metal, -0.09f, 0.124f, 0.09f, 0.022f);
        // The lower receiver reaches 0.042, just over the upper's underside at 0.04, so the two
        // overlap. The drop to -0.03 between z 0.045 and 0.106 forms the magazine well.
        body.Slab(metal, 0.03f, 0f,
            -0.09f, 0.042f, 0.128f, 0.042f, 0.128f, 0.02f, 0.112f, 0.0f, 0.106f, -0.03f, 0.045f, -0.03f, 0.04f, 0.0f,
            -0.06f, 0.008f, -0.09f, 0.024f);
        PistolGrip(body, polymer, -0.03f, 0.022f, 0.085f, 0.03f, 0.03f);
        TriggerGuard(body, metal, 0.016f, 0.046f, 0.004f, -0.024f, 0.012f);
        Trigger(body, metal, 0.028f, 0.004f, 0.018f);

        body.Slab(furniture, 0.044f, 0f,
            0.13f, 0.032f, 0.4f, 0.036f, 0.404f, 0.044f, 0.404f, 0.084f, 0.4f, 0.09f, 0.13f, 0.092f);
        for (var i = 0; i < 5; i++)
        {
            // Five slots from 0.165 to 0.349, the last ending at 0.375, before the handguard's
            // front edge begins to round off at 0.4.
            var z = 0.165f + i * 0.046f;
            body.Block(polymer, z, z + 0.026f, 0.056f, 0.066f, 0.002f, 0.0222f);
        }
        body.Tube(metal, 0.4f, 0.566f, bore, 0.0085f);
        body.Block(metal, 0.44f, 0.47f, bore - 0.012f, bore + 0.012f, 0.02f);
        // The foot starts at 0.072, sunk 0.002 into the block below, and the tip at 0.112 matches
        // the rear sight and the aiming point.
        body.Slab(metal, 0.008f, 0f, 0.443f, bore + 0.01f, 0.468f, bore + 0.01f, 0.46f, 0.112f, 0.452f, 0.112f);
        // Starts 0.004 before the barrel ends, so the two overlap, and its own end at 0.604 is the
        // muzzle point.
        body.Tube(metal, 0.562f, 0.604f, bore, 0.011f);
        for (var i = 0; i < 3; i++)
        {
            var z = 0.572f + i * 0.01f;
            body.Block(polymer, z, z + 0.005f, bore - 0.004f, bore + 0.004f, 0.002f, 0.0105f);
        }
        s.Muzzle(0.604f, bore);

        // Joins stock to receiver: it shows only between about -0.16 and -0.095, and its far end
        // is buried in the stock.
        body.Tube(metal, -0.22f, -0.09f, 0.062f, 0.015f);
        body.Slab(furniture, 0.04f, 0f,
            -0.16f, 0.082f, -0.3f, 0.088f, -0.306f, 0.08f, -0.306f, -0.004f, -0.294f, -0.012f, -0.24f, 0.016f, -0.16f, 0.042f);
        body.Block(polymer, -0.316f, -0.304f, -0.014f, 0.09f, 0.04f);
        RearSight(body, metal, -0.078f, -0.056f, 0.097f, 0.112f, 0.02f);
        s.Sight(-0.066f, 0.112f);
        s.SupportHand(0.28f, 0.03f);

        // The bolt carrier shows through the ejection port on the right.
        var slide = s.Slide(new Vector3(0f, bore, 0.025f));
        slide.Block(polymer, 0.0f, 0.05f, 0.05f, 0.074f, 0.003f, 0.016f);

        var magazine = s.Magazine(new Vector3(0f, -0.03f, 0.075f));
        // Measured from the well's mouth, the top 0.06 sits inside the well. Below it both edges
        // sweep forward, the front one from 0.03 to 0.058, which gives the curve.
        magazine.Slab(polymer, 0.024f, 0f,
            -0.027f, 0.06f, 0.028f, 0.06f, 0.03f, 0f, 0.04f, -0.08f, 0.058f, -0.15f, 0.022f, -0.166f, 0.004f, -0.09f, -0.027f, 0f);
        return s;
    }

    /// <summary>A bullpup: the magazine behind the grip, the stock part of the body, an optic on top.</summary>
    public static GunSketch Sable(GunProfile profile)
    {
        var s = new GunSketch(profile);
        var body = s.Body;
        var metal = GunMaterials.Gunmetal;
        var polymer = GunMaterials.Polymer;
        const float bore = 0.056f;

        body.Slab(polymer, 0.05f, 0f,
            -0.42f, 0.078f, -0.42f, -0.052f, -0.385f, -0.06f, -0.33f, -0.02f, -0.25f, -0.006f, -0.04f, 0.0f,
            0.05f, 0.0f, 0.08f, 0.022f, 0.2f, 0.026f, 0.212f, 0.04f, 0.212f, 0.07f, 0.19f, 0.086f, -0.36f, 0.09f);
        // Centred at x 0.026 against a body half-width of 0.025, the panel shows on the right side
        // only.
        body.Slab(s.Accent, 0.004f, 0.026f,
            -0.4f, 0.03f, -0.4f, 0.072f, -0.26f, 0.078f, -0.22f, 0.05f, -0.28f, 0.03f);
        body.Block(s.Accent, 0.09f, 0.19f, 0.034f, 0.044f, 0.002f, 0.0252f);
        body.Block(s.Accent, -0.43f, -0.418f, -0.056f, 0.08f, 0.05f);
        PistolGrip(body, polymer, -0.026f, 0.024f, 0.085f, 0.02f, 0.032f);
        TriggerGuard(body, polymer, 0.022f, 0.1f, 0.002f, -0.044f, 0.014f);
        Trigger(body, metal, 0.04f, 0.002f, 0.02f);

        body.Tube(metal, 0.2f, 0.33f, bore, 0.0095f);
        body.Tube(metal, 0.33f, 0.37f, bore, 0.012f);
        s.Muzzle(0.37f, bore);

        // Height of the optic's axis, shared by its mounts, its sleeves and the aiming point, so
        // the view stays centred when it changes.
        const float optic = 0.126f;
        // The optic is open at both ends so that, aimed, the eye looks through it.
        body.Block(metal, -0.1f, -0.08f, 0.086f, optic - 0.014f, 0.02f);
        // The mounts rise to 0.112 while the tube's underside is at 0.111, so they just bite into
        // it.
        body.Block(metal, 0.05f, 0.07f, 0.086f, optic - 0.014f, 0.02f);
        body.Sleeve(metal, -0.12f, 0.09f, optic, 0.015f, 0.015f);
        // The two radii are those at the rear and front ends: 0.019 narrows to the main tube's
        // 0.015, and the front bell starts from 0.015 again, so the joints have no step.
        body.Sleeve(metal, -0.16f, -0.12f, optic, 0.019f, 0.015f);
        body.Sleeve(metal, 0.09f, 0.13f, optic, 0.015f, 0.021f);
        body.Sleeve(s.Accent, 0.126f, 0.132f, optic, 0.0215f, 0.0215f);
        s.Sight(-0.16f, optic);
        s.SupportHand(0.14f, 0.02f);

        var slide = s.Slide(new Vector3(0f, 0.066f, 0.11f));
        slide.Block(metal, 0.1f, 0.12f, 0.06f, 0.072f, 0.012f, 0.028f);

        // The origin lies behind the grip, just below the body's underside; the top 0.05 of the
        // outline reaches up into the body.
        var magazine = s.Magazine(new Vector3(0f, -0.01f, -0.2f));
        magazine.Slab(metal, 0.024f, 0f,
            -0.026f, 0.05f, 0.026f, 0.05f, 0.028f, 0f, 0.036f, -0.07f, 0.05f, -0.12f, 0.016f, -0.134f, 0.002f, -0.075f, -0.026f, 0f);
        return s;
    }

    /// <summary>A long steel rifle in a one-piece wooden stock, with a straight box magazine.</summary>
    public static GunSketch Bulwark(GunProfile profile)
    {
        var s = new GunSketch(profile);
        var body = s.Body;
        var steel = GunMaterials.WornSteel;
        var wood = GunMaterials.Wood;
        var metal = GunMaterials.Gunmetal;
        const float bore = 0.056f;

        body.Slab(steel, 0.034f, 0f,
            -0.13f, 0.02f, 0.15f, 0.02f, 0.15f, 0.078f, -0.12f, 0.082f, -0.13f, 0.072f);
        // One outline runs from under the receiver down round the grip, back along the belly to
        // the butt and forward along the comb, so a point inserted out of turn would fold the
        // shape.
        body.Slab(wood, 0.04f, 0f,
            -0.1f, 0.02f, 0.022f, 0.02f, 0.024f, 0.004f, 0.005f, -0.04f, -0.012f, -0.08f, -0.03f, -0.09f,
            -0.05f, -0.085f, -0.065f, -0.055f, -0.12f, -0.03f, -0.3f, -0.038f, -0.44f, -0.066f, -0.455f, -0.062f,
            -0.455f, 0.06f, -0.44f, 0.068f, -0.2f, 0.066f, -0.125f, 0.07f);
        body.Block(metal, -0.462f, -0.452f, -0.064f, 0.066f, 0.04f);
        TriggerGuard(body, steel, 0.022f, 0.07f, 0.02f, -0.016f, 0.012f);
        Trigger(body, metal, 0.04f, 0.02f, 0.022f);

        body.Slab(wood, 0.042f, 0f, 0.15f, 0.022f, 0.41f, 0.03f, 0.41f, 0.074f, 0.15f, 0.08f);
        // The cap and the band are slightly wider than the 0.042 wood, which keeps their sides
        // visible.
        body.Block(metal, 0.405f, 0.422f, 0.028f, 0.078f, 0.044f);
        body.Block(metal, 0.2f, 0.212f, 0.022f, 0.08f, 0.043f);
        body.Tube(steel, 0.41f, 0.58f, bore, 0.0095f);
        body.Block(metal, 0.54f, 0.56f, bore - 0.012f, bore + 0.012f, 0.022f);
        // Front sight: a post between two guard ears.
        body.Block(metal, 0.54f, 0.56f, bore + 0.01f, 0.084f, 0.022f);
        // The ears' outer faces, at 0.0095 + 0.0015 = 0.011, are flush with the 0.022 base. Each
        // leaves 0.0065 clear beside the centre post, which stops 0.001 below their tops.
        body.Block(metal, 0.54f, 0.56f, 0.083f, 0.098f, 0.003f, 0.0095f);
        body.Block(metal, 0.54f, 0.56f, 0.083f, 0.098f, 0.003f, -0.0095f);
        body.Block(metal, 0.546f, 0.554f, 0.083f, 0.097f, 0.003f);
        body.Tube(metal, 0.58f, 0.625f, bore, 0.0125f);
        s.Muzzle(0.625f, bore);
        RearSight(body, metal, -0.112f, -0.088f, 0.079f, 0.098f, 0.02f);
        s.Sight(-0.1f, 0.098f);
        s.SupportHand(0.3f, 0.02f);

        var slide = s.Slide(new Vector3(0f, 0.056f, 0.12f));
        slide.Block(metal, 0.112f, 0.132f, 0.05f, 0.062f, 0.014f, 0.022f);
        // This strip along the receiver's right wall overlaps the handle from 0.112 to 0.12 and
        // belongs to the same moving part.
        slide.Block(metal, 0.0f, 0.12f, 0.052f, 0.06f, 0.003f, 0.017f);

        // The origin is on the receiver's underside, and the box goes 0.02 further up inside it.
        var magazine = s.Magazine(new Vector3(0f, 0.02f, 0.09f));
        magazine.Block(metal, -0.03f, 0.03f, -0.12f, 0.02f, 0.026f);
        magazine.Block(metal, -0.034f, 0.034f, -0.128f, -0.12f, 0.03f);
        return s;
    }
}
