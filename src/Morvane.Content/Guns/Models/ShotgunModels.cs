/*
 * Builds two shotguns as GunSketch objects, each method filling the Body, Slide and Magazine parts
 * and setting the muzzle, sight and support-hand points before returning the sketch. Body and
 * Slide shapes are placed in the gun's own coordinates, whereas Magazine shapes are offsets from
 * the vector passed to Magazine. The parts need not look like their names: one gun's Slide is a
 * wooden fore-end and its Magazine a single shell. Stock adds the wooden stock and butt pad to a
 * Body it is handed and returns nothing.
 */
using System.Numerics;
using static Morvane.Content.Guns.GunFittings;

namespace Morvane.Content.Guns;

/// <summary>The shoulder shotguns: a pump gun with a tube magazine and a drum-fed automatic.</summary>
internal static class ShotgunModels
{
    /// <summary>A pump gun: the fore-end is its "Slide", the next shell waits at the loading port.</summary>
    public static GunSketch Thresher(GunProfile profile)
    {
        var s = new GunSketch(profile);
        var body = s.Body;
        var metal = GunMaterials.Gunmetal;
        var wood = GunMaterials.Wood;
        const float bore = 0.052f;
        const float tube = 0.024f;
        // The barrel, rib, front bead and muzzle point are set from this length; the magazine
        // tube, clamp and fore-end keep their own.
        const float muzzle = 0.62f;

        body.Slab(metal, 0.036f, 0f,
            -0.07f, 0.07f, 0.16f, 0.07f, 0.166f, 0.062f, 0.166f, 0.008f, 0.14f, -0.006f, 0.02f, -0.006f,
            -0.04f, 0.0f, -0.07f, 0.02f);
        body.Tube(metal, 0.16f, muzzle, bore, 0.0115f, 0f, 18);
        // The rib's lower edge is sunk into the barrel, whose top is at bore + 0.0115, leaving
        // 0.003 showing.
        body.Block(metal, 0.16f, muzzle, bore + 0.008f, bore + 0.0145f, 0.006f);
        body.Tube(metal, 0.16f, 0.56f, tube, 0.0105f, 0f, 18);
        body.Tube(metal, 0.56f, 0.574f, tube, 0.0125f, 0f, 18);
        // The clamp runs from the tube's axis to the barrel's, bridging the 0.006 gap between
        // their surfaces.
        body.Block(metal, 0.53f, 0.548f, tube, bore, 0.016f);
        body.Ball(s.Accent, new Vector3(0f, bore + 0.019f, muzzle - 0.008f), 0.0042f);
        s.Muzzle(muzzle, bore);
        // With no rear sight, the height comes from the bead's top: 0.052 + 0.019 + 0.0042, about
        // 0.075.
        s.Sight(-0.06f, 0.075f);
        s.SupportHand(0.34f, 0.012f);

        Stock(body, wood, metal);
        TriggerGuard(body, metal, 0.02f, 0.07f, 0.0f, -0.032f, 0.012f);
        Trigger(body, metal, 0.04f, 0.0f, 0.022f);

        // The pump: a grooved wooden fore-end round the magazine tube.
        var pump = s.Slide(new Vector3(0f, tube, 0.34f));
        // The outline goes forward along the top and down the front, so the grooves that follow
        // must be added from front to back.
        var outline = new List<float> { 0.24f, 0.046f, 0.44f, 0.046f, 0.446f, 0.036f, 0.446f, 0.006f };
        for (var z = 0.43f; z > 0.26f; z -= 0.024f)
        {
            // Each pass cuts one groove: up 0.005, flat for 0.012, then down to the height where
            // the next begins. Z falls from 0.43 to 0.262, giving eight grooves, the last ending
            // at 0.238.
            outline.AddRange([z, 0.0f, z - 0.006f, 0.005f, z - 0.018f, 0.005f, z - 0.024f, 0.0f]);
        }
        outline.AddRange([0.24f, 0.006f, 0.234f, 0.02f]);
        pump.Slab(wood, 0.05f, 0f, [.. outline]);

        // The origin is level with the receiver's underside. The shell's axis is 0.004 above it
        // and its radius 0.0095, so its lower part shows 0.0055 below the port.
        var shell = s.Magazine(new Vector3(0f, -0.006f, 0.075f));
        shell.Tube(s.Accent, -0.026f, 0.03f, 0.004f, 0.0095f);
        shell.Tube(s.Accent, -0.032f, -0.026f, 0.004f, 0.0105f);
        return s;
    }

    /// <summary>A drum-fed automatic shotgun with a carry handle and a boxy muzzle brake.</summary>
    public static GunSketch Havoc(GunProfile profile)
    {
        var s = new GunSketch(profile);
        var body = s.Body;
        var metal = GunMaterials.Gunmetal;
        var polymer = GunMaterials.Polymer;
        const float bore = 0.062f;

        body.Slab(polymer, 0.05f, 0f,
            -0.12f, 0.015f, 0.22f, 0.015f, 0.232f, 0.03f, 0.232f, 0.09f, 0.2f, 0.098f, -0.11f, 0.098f, -0.12f, 0.085f);
        // Carry handle of two rails with the sight channel open between them.
        foreach (var x in new[] { -0.008f, 0.008f })
        {
            // The rails leave a channel 0.01 wide. The sight line at 0.106 passes between their
            // feet, under the bars at 0.113 and over the receiver at 0.098.
            body.Slab(metal, 0.006f, x,
                -0.06f, 0.096f, -0.05f, 0.126f, 0.12f, 0.126f, 0.132f, 0.096f, 0.116f, 0.096f, 0.108f, 0.113f,
                -0.036f, 0.113f, -0.044f, 0.096f);
        }
        // Its base of 0.074 plus a height of 0.032 gives 0.106, the height passed to Sight; its
        // foot is just inside the barrel's top at 0.075.
        FrontPost(body, metal, 0.4f, 0.074f, 0.032f);
        body.Tube(metal, 0.23f, 0.42f, bore, 0.013f, 0f, 18);
        body.Block(metal, 0.42f, 0.47f, bore - 0.02f, bore + 0.02f, 0.036f);
        for (var i = 0; i < 3; i++)
        {
            var z = 0.428f + i * 0.014f;
            body.Block(polymer, z, z + 0.007f, bore - 0.014f, bore + 0.014f, 0.002f, 0.018f);
        }
        body.Slab(polymer, 0.04f, 0f, 0.22f, 0.02f, 0.37f, 0.03f, 0.37f, 0.048f, 0.22f, 0.05f);
        body.Slab(polymer, 0.03f, 0f, 0.29f, 0.03f, 0.33f, 0.03f, 0.326f, -0.045f, 0.312f, -0.05f, 0.296f, -0.045f);
        s.Muzzle(0.47f, bore);
        s.Sight(-0.04f, 0.106f);
        s.SupportHand(0.31f, -0.01f);

        PistolGrip(body, polymer, -0.028f, 0.026f, 0.09f, 0.024f, 0.034f);
        TriggerGuard(body, polymer, 0.022f, 0.07f, 0.016f, -0.03f, 0.012f);
        Trigger(body, metal, 0.04f, 0.016f, 0.024f);
        body.Slab(polymer, 0.044f, 0f,
            -0.12f, 0.09f, -0.34f, 0.086f, -0.35f, 0.076f, -0.35f, -0.03f, -0.32f, -0.036f, -0.26f, 0.008f, -0.12f, 0.03f);
        body.Block(metal, -0.362f, -0.348f, -0.034f, 0.088f, 0.044f);

        var slide = s.Slide(new Vector3(0f, 0.076f, 0.16f));
        slide.Block(metal, 0.15f, 0.172f, 0.07f, 0.082f, 0.014f, 0.031f);

        // Under the receiver, the drum spans z 0.077 to 0.213 (0.145 either side by its radius of
        // 0.068), clear of the trigger guard's end at 0.07. A larger radius has only 0.007 to
        // spare there.
        var drum = s.Magazine(new Vector3(0f, 0.016f, 0.145f));
        drum.Block(s.Accent, -0.026f, 0.026f, -0.03f, 0.01f, 0.034f);
        drum.Disc(s.Accent, new Vector3(0f, -0.082f, 0f), 0.068f, 0.058f, 28);
        // Hub and bar are each wider than the part beneath, 0.058, 0.064 and 0.068, so both stand
        // out on the two faces of the drum.
        drum.Disc(polymer, new Vector3(0f, -0.082f, 0f), 0.024f, 0.064f, 20);
        drum.Block(metal, -0.004f, 0.004f, -0.1f, -0.064f, 0.068f);
        return s;
    }

    /// <summary>A one-piece wooden stock with a pistol-grip swell, reaching back from the receiver.</summary>
    private static void Stock(GunPart body, Morvane.Engine.Rendering.Material wood, Morvane.Engine.Rendering.Material pad)
    {
        body.Slab(wood, 0.04f, 0f,
            -0.06f, 0.004f, 0.022f, 0.004f, 0.018f, -0.01f, 0.002f, -0.045f, -0.012f, -0.082f, -0.03f, -0.092f,
            -0.05f, -0.086f, -0.064f, -0.056f, -0.12f, -0.034f, -0.3f, -0.048f, -0.41f, -0.07f, -0.418f, -0.066f,
            -0.418f, 0.056f, -0.405f, 0.062f, -0.2f, 0.064f, -0.07f, 0.068f);
        // The pad begins exactly where the wood ends, at -0.418, and is 0.002 wider, so the two
        // must move together.
        body.Block(pad, -0.43f, -0.418f, -0.068f, 0.06f, 0.042f);
    }
}
