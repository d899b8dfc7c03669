/*
 * Builds five pistols from one shared routine. Each public method starts a GunSketch, fills a
 * Layout with its own sizes and materials, and passes both to Pistol, which draws the common
 * parts, sets the muzzle and sight marks and creates the slide and magazine nodes. Extras are then
 * added to the body, so they stay still when the slide node moves. Pistol must run once per
 * sketch, since a second slide or magazine throws, and before any extra that moves the sight mark,
 * because the last call wins.
 */
using System.Numerics;
using Morvane.Engine.Rendering;
using static Morvane.Content.Guns.GunFittings;

namespace Morvane.Content.Guns;

/// <summary>Self-loading pistols: a slide on a frame over a raked grip with the magazine inside it.</summary>
internal static class PistolModels
{
    /// <summary>Proportions of one pistol; lengths along Z from the grip's top centre.</summary>
    private sealed record Layout
    {
        /// <summary>
        /// The defaults describe a full-size pistol, and a model overrides only what differs. The
        /// slide's ends and the frame's front are positions along Z, not lengths.
        /// </summary>
        public float SlideBack { get; init; } = -0.045f;
        public float SlideFront { get; init; } = 0.15f;
        public float SlideTop { get; init; } = 0.05f;
        public float SlideWidth { get; init; } = 0.026f;
        public float FrameFront { get; init; } = 0.135f;
        public float GripDrop { get; init; } = 0.1f;
        /// <summary>
        /// How far back the grip's foot lies after falling by GripDrop. The two together give the
        /// magazine's tilt, so changing either one turns the magazine as well.
        /// </summary>
        public float GripRake { get; init; } = 0.026f;

        /// <summary>How far the magazine reaches below the grip.</summary>
        public float MagazineExtra { get; init; }

        /// <summary>
        /// Materials without a sensible default are required, so a layout that leaves one out does
        /// not compile.
        /// </summary>
        public required Material Frame { get; init; }
        public required Material SlideMaterial { get; init; }
        public required Material Trim { get; init; }
        public required Material MagazineMaterial { get; init; }

        /// <summary>Ejection port and serrations.</summary>
        public Material Dark { get; init; } = GunMaterials.Polymer;

        /// <summary>
        /// Shared by all layouts. It lies below the frame's top edge at 0.018, so slide and frame
        /// overlap by 4 mm and no gap shows between them.
        /// </summary>
        public const float SlideBottom = 0.014f;

        /// <summary>
        /// 2 mm below the middle of the slide's height: with the default top of 0.05, (0.014 +
        /// 0.05) / 2 - 0.002 = 0.030. Muzzle, barrel and slide pivot all follow it.
        /// </summary>
        public float Bore => (SlideBottom + SlideTop) / 2f - 0.002f;
    }

    public static GunSketch Warden(GunProfile profile)
    {
        var s = new GunSketch(profile);
        var l = new Layout
        {
            Frame = GunMaterials.Polymer,
            SlideMaterial = GunMaterials.Gunmetal,
            Trim = s.Accent,
            MagazineMaterial = s.Accent,
        };
        // MagazineExtra is left at zero here, so only the base plate shows below the grip.
        Pistol(s, l);
        Rail(s.Body, l.Frame, 0.085f, l.FrameFront - 0.005f, -0.008f, 0.02f);
        return s;
    }

    public static GunSketch Kestrel(GunProfile profile)
    {
        var s = new GunSketch(profile);
        var l = new Layout
        {
            SlideBack = -0.04f,
            SlideFront = 0.118f,
            SlideTop = 0.046f,
            SlideWidth = 0.024f,
            FrameFront = 0.105f,
            GripDrop = 0.08f,
            GripRake = 0.02f,
            Frame = GunMaterials.Polymer,
            SlideMaterial = GunMaterials.WornSteel,
            Trim = s.Accent,
            MagazineMaterial = GunMaterials.Polymer,
        };
        // With the lower slide top of 0.046 the bore drops to 0.028 and the sight line to 0.051,
        // without further changes here.
        Pistol(s, l);
        return s;
    }

    public static GunSketch Ironside(GunProfile profile)
    {
        var s = new GunSketch(profile);
        var l = new Layout
        {
            SlideBack = -0.05f,
            SlideFront = 0.168f,
            SlideTop = 0.048f,
            FrameFront = 0.15f,
            GripDrop = 0.105f,
            GripRake = 0.03f,
            Frame = GunMaterials.WornSteel,
            SlideMaterial = GunMaterials.WornSteel,
            Trim = GunMaterials.Gunmetal,
            MagazineMaterial = GunMaterials.WornSteel,
            Dark = GunMaterials.Gunmetal,
        };
        Pistol(s, l);
        // Wooden panels on the grip and a spur hammer at the back.
        s.Body.Slab(GunMaterials.Wood, 0.032f, 0f,
            -0.022f, -0.012f, 0.024f, -0.012f, 0.0f, -0.092f, -0.046f, -0.092f);
        // The hammer belongs to the body, so it does not travel with the slide whose back end it
        // touches.
        s.Body.Slab(GunMaterials.WornSteel, 0.01f, 0f,
            -0.05f, 0.024f, -0.04f, 0.03f, -0.05f, 0.05f, -0.064f, 0.046f, -0.062f, 0.038f);
        return s;
    }

    public static GunSketch Talon(GunProfile profile)
    {
        var s = new GunSketch(profile);
        var l = new Layout
        {
            SlideBack = -0.045f,
            SlideFront = 0.095f,
            SlideTop = 0.05f,
            FrameFront = 0.1f,
            GripDrop = 0.1f,
            GripRake = 0.024f,
            Frame = GunMaterials.Polymer,
            SlideMaterial = GunMaterials.Gunmetal,
            Trim = s.Accent,
            MagazineMaterial = GunMaterials.Gunmetal,
        };
        // barrelTo only moves the muzzle mark to 0.29; the long barrel itself is the tube added
        // below and must end at the same z.
        Pistol(s, l, barrelTo: 0.29f);
        var bore = l.Bore;
        // Long fixed barrel with a fluted weight at the end and a low scope on the slide's rail.
        s.Body.Tube(GunMaterials.Gunmetal, l.SlideFront - 0.01f, 0.29f, bore, 0.0085f);
        s.Body.Block(GunMaterials.Gunmetal, 0.23f, 0.28f, bore - 0.014f, bore + 0.012f, 0.022f);
        // 0.6 mm prouder than the weight on each side, so the dark flute shows on both faces from
        // a single block.
        s.Body.Block(GunMaterials.Polymer, 0.235f, 0.275f, bore - 0.008f, bore + 0.006f, 0.0232f);
        var scopeY = l.SlideTop + 0.03f;
        // The scope is open at both ends so that, aimed, the eye looks through it.
        s.Body.Block(GunMaterials.Gunmetal, -0.02f, 0.0f, l.SlideTop - 0.004f, scopeY - 0.011f, 0.012f);
        // The front foot starts at z = 0.1, ahead of the slide's end at 0.095, and rests on the
        // barrel. Like the rear foot, it ends 1 mm inside the scope tube.
        s.Body.Block(GunMaterials.Gunmetal, 0.1f, 0.12f, bore + 0.008f, scopeY - 0.011f, 0.012f);
        s.Body.Sleeve(GunMaterials.Polymer, -0.04f, 0.16f, scopeY, 0.012f, 0.012f);
        s.Body.Sleeve(GunMaterials.Polymer, 0.16f, 0.2f, scopeY, 0.012f, 0.017f);
        s.Body.Sleeve(s.Accent, 0.198f, 0.204f, scopeY, 0.0175f, 0.0175f);
        s.Body.Knob(GunMaterials.Polymer, new Vector3(0f, scopeY + 0.011f, 0.06f), 0.007f, 0.009f);
        // Replaces the iron sight line that Pistol set at y = 0.055 with the scope's axis at 0.08.
        s.Sight(-0.04f, scopeY);
        return s;
    }

    public static GunSketch Tempest(GunProfile profile)
    {
        var s = new GunSketch(profile);
        var l = new Layout
        {
            SlideFront = 0.15f,
            FrameFront = 0.14f,
            MagazineExtra = 0.065f,
            Frame = GunMaterials.Polymer,
            SlideMaterial = GunMaterials.Gunmetal,
            Trim = s.Accent,
            MagazineMaterial = s.Accent,
        };
        Pistol(s, l, barrelTo: 0.186f);
        var bore = l.Bore;
        // Ported compensator ahead of the slide and a light under the dust cover.
        s.Body.Block(GunMaterials.Gunmetal, l.SlideFront + 0.002f, 0.186f, Layout.SlideBottom, l.SlideTop - 0.002f, l.SlideWidth);
        for (var i = 0; i < 3; i++)
        {
            // Ports start at 0.158, 0.167 and 0.176; the last ends at 0.181, within the
            // compensator. They rise 2.5 mm above its top.
            var z = l.SlideFront + 0.008f + i * 0.009f;
            s.Body.Block(GunMaterials.Polymer, z, z + 0.005f, bore + 0.004f, l.SlideTop + 0.0005f, 0.012f);
        }
        s.Body.Block(GunMaterials.Polymer, 0.09f, 0.15f, -0.03f, -0.004f, 0.028f);
        s.Body.Tube(s.Accent, 0.148f, 0.152f, -0.017f, 0.011f);
        return s;
    }

    /// <summary>Frame, grip, guard, trigger, slide with sights and port, barrel tip and magazine.</summary>
    private static void Pistol(GunSketch s, Layout l, float? barrelTo = null)
    {
        var body = s.Body;
        var bore = l.Bore;

        // The frame is 1 mm narrower than the slide on each side, so the overlapping strip stays
        // hidden inside the slide. FrameFront - 0.012 must stay ahead of 0.02, or the underside
        // doubles back on itself.
        body.Slab(l.Frame, l.SlideWidth - 0.002f, 0f,
            l.SlideBack + 0.004f, 0.018f,
            l.FrameFront, 0.018f,
            l.FrameFront, 0.002f,
            l.FrameFront - 0.012f, -0.005f,
            0.02f, -0.005f,
            l.SlideBack + 0.004f, 0.0f);
        PistolGrip(body, l.Frame, -0.03f, 0.028f, l.GripDrop, l.GripRake, 0.03f);
        TriggerGuard(body, l.Frame, 0.024f, 0.078f, -0.004f, -0.036f, 0.012f);
        Trigger(body, l.Trim, 0.043f, -0.004f, 0.022f);

        // The node sits at the slide's middle, at bore height, yet its pieces keep model
        // coordinates until Bake moves them.
        var slide = s.Slide(new Vector3(0f, bore, (l.SlideBack + l.SlideFront) / 2f));
        var top = l.SlideTop;
        slide.Slab(l.SlideMaterial, l.SlideWidth, 0f,
            l.SlideBack, Layout.SlideBottom,
            l.SlideFront, Layout.SlideBottom,
            l.SlideFront, top - 0.005f,
            l.SlideFront - 0.006f, top,
            l.SlideBack + 0.006f, top,
            l.SlideBack, top - 0.008f);
        // The ejection port shows dark on the right side; grip serrations at the back.
        slide.Block(l.Dark, 0.03f, 0.07f, bore - 0.002f, top - 0.004f, 0.0025f, l.SlideWidth / 2f);
        for (var i = 0; i < 5; i++)
        {
            // The first groove starts 8 mm from the back and the rest follow every 5.5 mm. With
            // the default back of -0.045 they run from -0.037 to -0.0128, clear of the port at
            // 0.03.
            var z = l.SlideBack + 0.008f + i * 0.0055f;
            slide.Block(l.Dark, z, z + 0.0022f, Layout.SlideBottom + 0.006f, top - 0.006f, 0.0025f, l.SlideWidth / 2f);
        }
        // top - 0.001 plus 0.006 equals the rear sight's upper height and the sight mark below,
        // top + 0.005; keep all three equal.
        FrontPost(slide, l.Trim, l.SlideFront - 0.01f, top - 0.001f, 0.006f);
        RearSight(slide, l.Trim, l.SlideBack + 0.006f, l.SlideBack + 0.016f, top - 0.001f, top + 0.005f, 0.02f);

        var tip = barrelTo ?? l.SlideFront + 0.003f;
        // Part of the body, so the tip stays in place and is uncovered when the slide moves back.
        // It begins 10 mm inside the slide to hide its rear end.
        body.Tube(l.SlideMaterial, l.SlideFront - 0.01f, l.SlideFront + 0.003f, bore, 0.0068f);
        s.Muzzle(tip, bore);
        s.Sight(l.SlideBack + 0.01f, top + 0.005f);

        // The angle from straight up whose tangent is rake over drop: 0.026 and 0.1 give about
        // 14.6 degrees. Positive pitch tips the magazine's top forwards, along the grip.
        var pitch = MathF.Atan2(l.GripRake, l.GripDrop) * 180f / MathF.PI;
        // The seat is at the grip's foot, not its top, so the magazine is drawn upwards from here
        // and MagazineExtra downwards.
        var seat = new Vector3(0f, -l.GripDrop, -0.001f - l.GripRake);
        var magazine = s.Magazine(seat, pitch);
        var depth = 0.04f;
        var height = l.GripDrop * 0.95f;
        // From the seat, 95% of the drop runs up inside the grip. An extra of 0.065 lengthens only
        // the lower end, and the base plate below moves down with it.
        magazine.Block(l.MagazineMaterial, -depth / 2f + 0.004f, depth / 2f - 0.006f, -l.MagazineExtra, height, 0.018f);
        magazine.Block(l.MagazineMaterial, -depth / 2f - 0.002f, depth / 2f, -l.MagazineExtra - 0.007f, -l.MagazineExtra, 0.028f);
    }
}
