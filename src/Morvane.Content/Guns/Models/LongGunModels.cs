/*
 * Draws two long guns from simple overlapping solids, in metres, with Z along the barrel, Y up and
 * the bolt handle on the +X side. Each method starts a GunSketch, which creates the body, then
 * adds pieces to it, sets the muzzle, sight and support-hand marks, and asks for the slide and
 * magazine nodes. Body and slide pieces share the model's frame, while magazine pieces are
 * measured from the magazine's seat. The sketch is returned unbaked. Slide and Magazine can be
 * called once per sketch, because a second part of the same name throws.
 */
using System.Numerics;
using static Morvane.Content.Guns.GunFittings;

namespace Morvane.Content.Guns;

/// <summary>The two biggest guns: a scoped bolt-action rifle and a belt-box light machine gun.</summary>
internal static class LongGunModels
{
    /// <summary>Heavy barrel with a brake, a long scope, a folded bipod and the bolt handle on the right.</summary>
    public static GunSketch Longreach(GunProfile profile)
    {
        var s = new GunSketch(profile);
        var body = s.Body;
        var metal = GunMaterials.Gunmetal;
        var polymer = GunMaterials.Polymer;
        var stock = s.Accent;
        const float bore = 0.05f;

        // The outline runs down the front, back along the underside and round the grip, up the
        // butt and forward along the top. Either direction works, but its edges must not cross or
        // the triangulation fails.
        body.Slab(stock, 0.05f, 0f,
            0.32f, 0.046f, 0.32f, 0.02f, 0.3f, 0.004f, 0.08f, 0.0f, 0.03f, 0.0f, 0.02f, -0.02f, 0.002f, -0.08f,
            -0.034f, -0.088f, -0.05f, -0.06f, -0.08f, -0.016f, -0.2f, -0.022f, -0.5f, -0.05f, -0.56f, -0.062f,
            -0.58f, -0.056f, -0.58f, 0.074f, -0.56f, 0.082f, -0.45f, 0.092f, -0.26f, 0.092f, -0.17f, 0.066f,
            -0.12f, 0.046f);
        body.Block(polymer, -0.592f, -0.58f, -0.058f, 0.076f, 0.05f);
        body.Tube(metal, -0.13f, 0.12f, bore, 0.017f, 0f, 18);
        body.Tube(metal, -0.16f, -0.13f, bore, 0.012f, 0f, 16);
        body.Taper(metal, 0.12f, 0.62f, bore, 0.0125f, 0.0095f, 18);
        body.Block(metal, 0.62f, 0.68f, bore - 0.013f, bore + 0.013f, 0.026f);
        for (var i = 0; i < 3; i++)
        {
            // Starts are 0.628, 0.644 and 0.660, so the last vent ends at 0.668, inside the
            // brake's 0.68. Centred on the brake's side face at x = 0.013, each 2 mm plate shows 1
            // mm.
            var z = 0.628f + i * 0.016f;
            body.Block(polymer, z, z + 0.008f, bore - 0.009f, bore + 0.009f, 0.002f, 0.013f);
        }
        s.Muzzle(0.68f, bore);
        TriggerGuard(body, metal, 0.03f, 0.078f, 0.0f, -0.03f, 0.012f);
        Trigger(body, metal, 0.048f, 0.0f, 0.02f);

        // Scope on two rings.
        const float scope = 0.118f;
        body.Block(metal, -0.1f, 0.1f, 0.064f, 0.072f, 0.02f);
        // Open at both ends, with nothing turned towards the eye inside, so aiming looks through it.
        foreach (var z in new[] { -0.07f, 0.06f })
        {
            // Starts inside the rail, whose top is 0.072, and stops at 0.105, just past the tube's
            // lowest point of 0.104, so the view along the axis stays open.
            body.Block(metal, z, z + 0.018f, 0.066f, scope - 0.013f, 0.022f);
            body.Sleeve(metal, z, z + 0.018f, scope, 0.0158f, 0.0158f);
        }
        // Neighbouring sleeves must share z and radius where they meet, such as 0.014 at z = -0.1,
        // or the tube shows a gap. The first radius belongs to the lower z.
        body.Sleeve(metal, -0.1f, 0.14f, scope, 0.014f, 0.014f);
        body.Sleeve(metal, -0.18f, -0.1f, scope, 0.019f, 0.014f);
        body.Sleeve(metal, 0.14f, 0.2f, scope, 0.014f, 0.024f);
        body.Sleeve(metal, 0.2f, 0.27f, scope, 0.024f, 0.024f, 20);
        body.Sleeve(stock, 0.262f, 0.27f, scope, 0.0245f, 0.0245f, 20);
        body.Knob(metal, new Vector3(0f, scope + 0.013f, 0.01f), 0.009f, 0.011f);
        body.Knob(metal, new Vector3(0.013f, scope, 0.01f), 0.009f, 0.011f, sideways: true);
        body.Sleeve(polymer, -0.186f, -0.18f, scope, 0.0195f, 0.0195f);
        // The eye sits inside the open tube, ahead of the turrets: aimed, the objective's rim rings the view.
        s.Sight(0.035f, scope);
        s.SupportHand(0.2f, 0.0f);

        // Bipod folded along the fore-end.
        body.Block(metal, 0.27f, 0.3f, -0.012f, 0.004f, 0.03f);
        body.Tube(metal, 0.06f, 0.28f, -0.012f, 0.004f, 0.012f);
        body.Tube(metal, 0.06f, 0.28f, -0.012f, 0.004f, -0.012f);
        body.Block(polymer, 0.05f, 0.062f, -0.018f, -0.006f, 0.032f);

        // The pivot becomes the node's position, but pieces are still given in model coordinates;
        // Bake subtracts it. The ball below ends up at (0.03, -0.038, -0.01) in the node.
        var bolt = s.Slide(new Vector3(0f, bore, -0.09f));
        bolt.Bar(metal, -0.088f, 0.05f, -0.1f, 0.014f, 0.006f, 0.006f, 0.026f);
        bolt.Ball(polymer, new Vector3(0.03f, 0.012f, -0.1f), 0.0095f);

        var magazine = s.Magazine(new Vector3(0f, 0.002f, 0.01f));
        // Relative to the seat, so it spans y -0.034 to 0.022 in the model; the upper part is
        // hidden in the wider stock.
        magazine.Block(polymer, -0.034f, 0.034f, -0.036f, 0.02f, 0.03f);
        return s;
    }

    /// <summary>Tall receiver with a feed cover, a perforated handguard, carry handle, bipod and a hanging ammo box.</summary>
    public static GunSketch Juggernaut(GunProfile profile)
    {
        var s = new GunSketch(profile);
        var body = s.Body;
        var metal = GunMaterials.Gunmetal;
        var polymer = GunMaterials.Polymer;
        const float bore = 0.066f;

        body.Slab(metal, 0.06f, 0f, -0.16f, 0.01f, 0.2f, 0.01f, 0.2f, 0.1f, -0.15f, 0.1f, -0.16f, 0.085f);
        body.Slab(metal, 0.05f, 0f, -0.07f, 0.098f, 0.15f, 0.098f, 0.145f, 0.116f, -0.05f, 0.122f);
        body.Block(polymer, -0.02f, 0.12f, 0.104f, 0.112f, 0.002f, 0.0252f);
        RearSight(body, metal, -0.07f, -0.05f, 0.116f, 0.128f, 0.022f);
        body.Block(polymer, 0.02f, 0.16f, 0.07f, 0.076f, 0.002f, 0.0302f);

        body.Slab(polymer, 0.05f, 0f, 0.2f, 0.032f, 0.45f, 0.04f, 0.45f, 0.092f, 0.2f, 0.098f);
        for (var i = 0; i < 5; i++)
        {
            // The last bar starts at 0.398 and ends at 0.418, short of the handguard's end at
            // 0.45.
            var z = 0.23f + i * 0.042f;
            body.Tube(metal, z, z + 0.02f, 0.064f, 0.008f, 0.0252f, 10);
        }
        body.Tube(metal, 0.45f, 0.64f, bore, 0.012f, 0f, 18);
        body.Taper(metal, 0.64f, 0.7f, bore, 0.012f, 0.016f, 18);
        // A concave arch: outer edge first, then back along the inner edge, leaving the hand
        // opening. The rear foot sinks into the handguard and the front foot meets the barrel's
        // top at 0.078.
        body.Slab(metal, 0.016f, 0f,
            0.4f, 0.085f, 0.41f, 0.122f, 0.52f, 0.122f, 0.53f, 0.078f, 0.515f, 0.078f, 0.508f, 0.106f, 0.422f, 0.106f, 0.415f, 0.085f);
        // 0.076 + 0.052 gives 0.128, the height also used for the rear sight and the sight mark;
        // change them together.
        FrontPost(body, metal, 0.6f, bore + 0.01f, 0.052f, 0.006f);
        s.Muzzle(0.7f, bore);
        s.Sight(-0.06f, 0.128f);
        s.SupportHand(0.3f, 0.036f);

        // Bipod folded back under the barrel.
        body.Block(metal, 0.58f, 0.6f, bore - 0.024f, bore - 0.008f, 0.026f);
        body.Tube(metal, 0.46f, 0.59f, 0.04f, 0.005f, 0.01f);
        body.Tube(metal, 0.46f, 0.59f, 0.04f, 0.005f, -0.01f);

        PistolGrip(body, polymer, -0.028f, 0.026f, 0.09f, 0.026f, 0.034f);
        TriggerGuard(body, metal, 0.022f, 0.07f, 0.012f, -0.03f, 0.012f);
        Trigger(body, metal, 0.04f, 0.012f, 0.024f);

        // Skeleton stock: top bar, slanted lower bar, butt plate.
        body.Block(polymer, -0.45f, -0.15f, 0.072f, 0.09f, 0.036f);
        body.Bar(polymer, -0.16f, 0.04f, -0.44f, -0.03f, 0.016f, 0.036f);
        body.Block(polymer, -0.16f, -0.15f, 0.02f, 0.09f, 0.036f);
        body.Block(polymer, -0.466f, -0.44f, -0.05f, 0.096f, 0.044f);

        var slide = s.Slide(new Vector3(0f, 0.064f, 0.11f));
        slide.Block(polymer, 0.1f, 0.124f, 0.058f, 0.07f, 0.016f, 0.036f);

        var box = s.Magazine(new Vector3(0f, 0.01f, 0.085f));
        // Shifted to -X, the box spans x -0.047 to 0.023, so the latch below, centred on 0.024,
        // stands out of its +X side.
        box.Block(s.Accent, -0.075f, 0.075f, -0.12f, 0.0f, 0.07f, -0.012f);
        box.Block(metal, -0.01f, 0.01f, -0.1f, -0.05f, 0.006f, 0.024f);
        box.Block(metal, -0.07f, 0.07f, -0.004f, 0.004f, 0.072f, -0.012f);
        return s;
    }
}
