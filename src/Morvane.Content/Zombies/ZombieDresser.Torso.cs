/*
 * Holds the state shared by all the dressing methods and builds the torso, belly and head of a
 * zombie. The constructor keeps the kind's proportions and look with two mesh arrays indexed by
 * bone, one for ordinary surfaces and one for glowing ones. Torso and Head then append primitives
 * to those meshes: base anatomy first, then a switch on the outfit for clothes, wounds and hair.
 * Tatters is the shared helper for ragged hems. Nothing is returned; the result is what has been
 * added to the caller's arrays.
 */
using System.Numerics;
using Morvane.Engine.Rendering;
using static Morvane.Content.Zombies.ZombieBone;

namespace Morvane.Content.Zombies;

/// <summary>
/// Dresses a kind's body parts: skin, clothes, tears, stains and extras, each primitive placed in its
/// bone's space (bones hang from their joint: limbs extend down -Y, faces look along +Z).
/// </summary>
internal sealed partial class ZombieDresser
{
    private readonly ZombieKindTraits _kind;
    private readonly ZombieBuild _b;
    private readonly ZombieLook _look;
    /// <summary>
    /// Indexed by the numeric value of ZombieBone, so the array needs an entry for every bone that
    /// gets dressed, in enum order.
    /// </summary>
    private readonly PartMesh[] _body;
    /// <summary>
    /// Same indexing as _body, kept apart for the eyes, the chest glow and the belly's lumps, which
    /// take the look's Eyes colour.
    /// </summary>
    private readonly PartMesh[] _glow;

    /// <summary>
    /// Keeps references to the caller's arrays and adds no geometry yet; shapes appear once Torso,
    /// Head, Arms and Legs are called.
    /// </summary>
    public ZombieDresser(ZombieKindTraits kind, PartMesh[] body, PartMesh[] glow)
    {
        _kind = kind;
        _b = kind.Build;
        _look = kind.Look;
        _body = body;
        _glow = glow;
    }

    private ZombieOutfit Outfit => _look.Outfit;

    private PartMesh On(ZombieBone bone) => _body[(int)bone];

    private PartMesh GlowOn(ZombieBone bone) => _glow[(int)bone];

    /// <summary>
    /// Scales red, green and blue and leaves alpha alone. A k below 1 darkens and above 1
    /// brightens, with no clamping here: the riot belt uses 1.4.
    /// </summary>
    private static Color Shade(Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);

    /// <summary>
    /// These three colours are the same for every kind; colours that vary by kind come from _look.
    /// </summary>
    private static readonly Color Bone = new(0.82f, 0.78f, 0.66f);
    private static readonly Color Gore = new(0.3f, 0.05f, 0.05f);
    private static readonly Color Mouth = new(0.18f, 0.03f, 0.03f);

    /// <summary>
    /// Shapes are spread over the Hips, Spine, Chest and Belly bones so the trunk can bend. Front
    /// details sit near +d * 0.5 and back details near -d * 0.5, the surface of the ribcage.
    /// </summary>
    public void Torso()
    {
        var w = _b.TorsoWidth;
        var d = _b.TorsoDepth;
        var skin = _look.Skin;
        var cloth = _look.Cloth;
        var blood = _look.Blood;

        // Pelvis and belt line.
        var hipsColour = Outfit is ZombieOutfit.Gown or ZombieOutfit.Hulk ? skin : _look.Trousers;
        // The 90 degree roll lays the capsule on its side, so its length runs across the hips.
        On(Hips).Capsule(d * 0.48f, w * 0.95f, hipsColour, new Vector3(0f, 0.02f, 0f), new Vector3(0f, 0f, 90f), new Vector3(1.25f, 1f, 1f));
        if (Outfit is not (ZombieOutfit.Gown or ZombieOutfit.Hulk))
        {
            On(Hips).Box(new Vector3(w * 0.95f, 0.04f, d * 0.96f), Shade(_look.Shoes, 0.9f), new Vector3(0f, 0.1f, 0f));
        }

        // Abdomen.
        var belly = Outfit switch
        {
            ZombieOutfit.Vest or ZombieOutfit.Burst or ZombieOutfit.Hulk => skin,
            _ => cloth,
        };
        // The capsule is round with a radius taken from the depth, then stretched in X to reach
        // the width: the defaults give 0.36 * 0.86 / 0.22, about 1.41. TorsoDepth must not be
        // zero, here or in the ribcage below.
        On(Spine).Capsule(d * 0.48f, _b.SpineLength + d * 0.55f, belly, new Vector3(0f, _b.SpineLength * 0.5f, 0f), null, new Vector3(w * 0.86f / d, 1f, 1f));

        // Ribcage, wider at the shoulders.
        var chest = Outfit is ZombieOutfit.Overalls or ZombieOutfit.Burst or ZombieOutfit.Hulk ? skin : cloth;
        var ch = _b.ChestHeight;
        On(Chest).Capsule(d * 0.5f, ch + d * 0.2f, chest, new Vector3(0f, ch * 0.48f, 0f), null, new Vector3(w / d, 1f, 1f));
        // A bar laid across the top of the chest, a little longer than the distance between the
        // shoulders, so the arms join onto it.
        On(Chest).Capsule(_b.ArmRadius * 1.45f, _b.ShoulderHalfWidth * 2f + _b.ArmRadius, chest, new Vector3(0f, ch - 0.06f, -0.01f), new Vector3(0f, 0f, 90f));
        // The extra 0.08 sinks the neck 0.06 into the chest and 0.02 into the head, which hides
        // both seams when the head turns.
        On(Chest).Cylinder(_b.HeadRadius * 0.42f, _b.NeckLength + 0.08f, skin, new Vector3(0f, ch + _b.NeckLength * 0.5f - 0.02f, 0.005f));

        // Each case adds on top of the base shapes above. Their colours were chosen by outfit too,
        // so a new outfit needs checking in both places.
        switch (Outfit)
        {
            case ZombieOutfit.Shirt:
                // Collar, a rip showing skin, a wet stain and a tattered hem.
                On(Chest).Box(new Vector3(w * 0.5f, 0.04f, d * 0.8f), Shade(cloth, 0.85f), new Vector3(0f, ch - 0.01f, 0.01f), new Vector3(-12f, 0f, 0f));
                On(Chest).Stain(0.09f, skin, new Vector3(w * 0.22f, ch * 0.4f, d * 0.49f), new Vector3(0f, 20f, 0f));
                On(Chest).Stain(0.12f, blood, new Vector3(-w * 0.12f, ch * 0.62f, d * 0.5f), new Vector3(0f, -10f, 0f));
                On(Spine).Stain(0.1f, blood, new Vector3(-w * 0.05f, _b.SpineLength * 0.4f, d * 0.47f), Vector3.Zero);
                // A half turn makes the stain face backwards, as its place on the back requires.
                On(Chest).Stain(0.08f, Gore, new Vector3(w * 0.2f, ch * 0.7f, -d * 0.5f), new Vector3(0f, 180f, 0f));
                Tatters(Spine, cloth, -0.02f, 6, 0.1f);
                break;
            case ZombieOutfit.Vest:
                // A thin vest on a starved frame: ribs show below it.
                for (var i = 0; i < 3; i++)
                {
                    // Ridges at 0.6, 0.78 and 0.96 of the spine's length, on the abdomen this
                    // outfit leaves bare.
                    On(Spine).Box(new Vector3(w * 0.62f, 0.012f, 0.02f), Shade(skin, 0.75f), new Vector3(0f, _b.SpineLength * (0.6f + 0.18f * i), d * 0.46f));
                }
                On(Chest).Stain(0.1f, blood, new Vector3(w * 0.1f, ch * 0.4f, d * 0.5f), new Vector3(0f, 10f, 0f));
                On(Chest).Stain(0.07f, Gore, new Vector3(-w * 0.18f, ch * 0.75f, d * 0.47f), new Vector3(0f, -30f, 0f));
                // Hung from the Chest bone rather than Spine, so the hem ends high and the ribs
                // below stay visible.
                Tatters(Chest, cloth, 0.02f, 5, 0.07f);
                break;
            case ZombieOutfit.Gown:
                // Open at the back, flaps down over the hips; knobs of spine along the back.
                Tatters(Spine, cloth, -0.02f, 8, 0.22f);
                On(Chest).Stain(0.1f, blood, new Vector3(0f, ch * 0.5f, d * 0.5f), Vector3.Zero);
                for (var i = 0; i < 5; i++)
                {
                    // Five knobs from 0.15 to 0.83 of the chest's height. Their 0.024 radius lets
                    // them stand out through the thin skin panel added next at the same depth.
                    On(Chest).Sphere(0.024f, Bone, new Vector3(0f, ch * (0.15f + 0.17f * i), -d * 0.5f));
                }
                // A skin-coloured panel laid over the cloth back, which makes the gown look open
                // without cutting the mesh.
                On(Chest).Box(new Vector3(w * 0.3f, ch * 0.9f, 0.01f), skin, new Vector3(0f, ch * 0.48f, -d * 0.5f));
                break;
            case ZombieOutfit.Overalls:
                // Bib and straps over a bare chest, a brass buckle at each strap.
                On(Chest).Box(new Vector3(w * 0.6f, ch * 0.5f, 0.03f), cloth, new Vector3(0f, ch * 0.25f, d * 0.49f));
                // Mirrors the straps and buckles: side flips the X offset and the roll of the
                // front strap, so both lean symmetrically.
                foreach (var side in new[] { -1f, 1f })
                {
                    On(Chest).Box(new Vector3(0.05f, ch * 0.75f, 0.02f), cloth, new Vector3(side * w * 0.26f, ch * 0.62f, d * 0.48f), new Vector3(-8f, 0f, side * -6f));
                    On(Chest).Box(new Vector3(0.05f, ch * 0.9f, 0.02f), cloth, new Vector3(side * w * 0.24f, ch * 0.55f, -d * 0.5f));
                    On(Chest).Box(new Vector3(0.035f, 0.035f, 0.02f), _look.Trim, new Vector3(side * w * 0.26f, ch * 0.5f, d * 0.51f));
                }
                On(Chest).Stain(0.12f, blood, new Vector3(w * 0.2f, ch * 0.75f, d * 0.47f), new Vector3(0f, 15f, 0f));
                On(Chest).Stain(0.09f, Gore, new Vector3(-w * 0.28f, ch * 0.6f, d * 0.44f), new Vector3(0f, -30f, 0f));
                break;
            case ZombieOutfit.Burst:
                // The shirt has split over the belly; rags of it cling at the shoulders.
                foreach (var side in new[] { -1f, 1f })
                {
                    // Cloth capsules over the bare chest at either shoulder, set slightly back so
                    // the front stays open.
                    On(Chest).Capsule(d * 0.36f, ch * 0.75f, cloth, new Vector3(side * w * 0.36f, ch * 0.55f, -d * 0.08f), new Vector3(0f, 0f, side * -8f), new Vector3(0.75f, 1f, 1.3f));
                    On(Chest).Box(new Vector3(0.06f, 0.1f, 0.012f), Shade(cloth, 0.8f), new Vector3(side * w * 0.22f, ch * 0.28f, d * 0.44f), new Vector3(0f, side * 20f, side * 12f));
                }
                break;
            case ZombieOutfit.Riot:
                // Armoured vest front and back, a reflective band, a collar.
                var plate = Shade(cloth, 0.6f);
                On(Chest).Box(new Vector3(w * 1.02f, ch * 0.82f, 0.06f), plate, new Vector3(0f, ch * 0.45f, d * 0.5f));
                On(Chest).Box(new Vector3(w * 1.02f, ch * 0.82f, 0.06f), plate, new Vector3(0f, ch * 0.45f, -d * 0.5f));
                // Thicker than the plate and set a little further out, so the band stands proud:
                // with the default depth its face is at about 0.147 against the plate's 0.14.
                On(Chest).Box(new Vector3(w * 1.04f, 0.035f, 0.07f), _look.Trim, new Vector3(0f, ch * 0.3f, d * 0.51f));
                On(Chest).Box(new Vector3(w * 1.04f, 0.035f, 0.07f), _look.Trim, new Vector3(0f, ch * 0.3f, -d * 0.51f));
                On(Chest).Box(new Vector3(w * 0.55f, 0.06f, d * 0.9f), plate, new Vector3(0f, ch + 0.01f, 0f));
                On(Spine).Box(new Vector3(w * 0.96f, 0.05f, d * 1.02f), Shade(_look.Shoes, 1.4f), new Vector3(0f, _b.SpineLength * 0.1f, 0f));
                On(Chest).Stain(0.08f, _look.Blood, new Vector3(-w * 0.25f, ch * 0.7f, d * 0.54f), Vector3.Zero);
                break;
            case ZombieOutfit.Hulk:
                // Ribs laid bare on one side, raw flesh around them, bone spurs along the back.
                On(Chest).Stain(0.12f, Gore, new Vector3(w * 0.22f, ch * 0.45f, d * 0.47f), new Vector3(0f, 25f, 0f));
                for (var i = 0; i < 4; i++)
                {
                    // Four ribs from 0.25 to 0.64 of the chest's height, on the +X side over the
                    // gore stain.
                    On(Chest).Box(new Vector3(w * 0.32f, 0.022f, 0.03f), Bone, new Vector3(w * 0.22f, ch * (0.25f + 0.13f * i), d * 0.5f), new Vector3(0f, 20f, -8f));
                }
                // Goes into the glowing mesh, placed among the bare ribs so that light shows
                // between them.
                GlowOn(Chest).Stain(0.05f, _look.Eyes, new Vector3(w * 0.2f, ch * 0.42f, d * 0.47f), new Vector3(0f, 25f, 0f));
                for (var i = 0; i < 5; i++)
                {
                    // Runs from -0.36 to 0.36 of the width. The spurs form an arch, at 0.55, 0.64,
                    // 0.73, 0.64 and 0.55 of the chest's height, and x * -80 fans them outwards.
                    var x = (i - 2) * w * 0.18f;
                    On(Chest).Capsule(0.025f, 0.16f, Bone, new Vector3(x, ch * (0.55f + 0.09f * (2 - Math.Abs(i - 2))), -d * 0.52f), new Vector3(-55f, 0f, x * -80f));
                }
                for (var i = 0; i < 3; i++)
                {
                    On(Spine).Capsule(0.02f, 0.12f, Bone, new Vector3(0f, _b.SpineLength * (0.2f + 0.3f * i), -d * 0.46f), new Vector3(-60f, 0f, 0f));
                }
                On(Spine).Stain(0.13f, _look.Blood, new Vector3(-w * 0.15f, _b.SpineLength * 0.5f, d * 0.45f), Vector3.Zero);
                // A loincloth of rags.
                On(Hips).Capsule(d * 0.52f, w * 1.0f, _look.Cloth, new Vector3(0f, 0.03f, 0f), new Vector3(0f, 0f, 90f), new Vector3(0.8f, 1f, 1f));
                // Hung from the hips so that the rags continue the loincloth, which covers a
                // pelvis left skin-coloured above.
                Tatters(Hips, _look.Cloth, -0.02f, 7, 0.2f);
                break;
        }

        // Depends on the build rather than the outfit, the same test the clip builder makes before
        // it adds a belly scale track.
        if (_b.Belly > 0f)
        {
            var r = _b.Belly;
            // Centred on the bone's origin, so scaling the Belly bone swells it evenly about its
            // middle.
            On(Belly).Sphere(r, skin, Vector3.Zero, new Vector3(1f, 0.92f, 0.95f));
            for (var i = 0; i < 5; i++)
            {
                // Five thin veins 1.3 radians apart; the r * 0.32 added to Z shifts the ring
                // towards the front.
                var a = i * 1.3f;
                On(Belly).Box(new Vector3(0.012f, r * 0.9f, 0.012f), Shade(new Color(0.42f, 0.3f, 0.45f), 1f),
                    new Vector3(MathF.Sin(a) * r * 0.55f, -r * 0.05f, MathF.Cos(a) * r * 0.5f + r * 0.32f), new Vector3(-20f, a * 30f, 20f - i * 12f));
            }
            On(Belly).Stain(r * 0.35f, _look.Blood, new Vector3(-r * 0.3f, -r * 0.3f, r * 0.86f), new Vector3(20f, -20f, 0f));
            for (var i = 0; i < 6; i++)
            {
                var a = 0.4f + i * 1.05f;
                // Cycles through -0.35 r, 0 and 0.35 r, so the lumps sit at three heights.
                var y = (i % 3 - 1) * r * 0.35f;
                // Adding 0.6 to Z before normalising crowds the directions towards the front. For
                // i = 0 this gives about (0.24, -0.22, 0.95). Dividing by r is possible because
                // the belly is larger than zero here.
                var dir = Vector3.Normalize(new Vector3(MathF.Sin(a), y / r, MathF.Cos(a) + 0.6f));
                // A unit direction times 0.96 r puts each lump's centre close to the belly's
                // surface. Lump radii alternate between 0.03 and 0.04 whatever the belly's size.
                GlowOn(Belly).Sphere(0.03f + 0.01f * (i % 2), _look.Eyes, dir * r * 0.96f);
            }
        }
    }

    /// <summary>Strips of cloth hanging from the hem of a garment on <paramref name="bone"/>.</summary>
    private void Tatters(ZombieBone bone, Color cloth, float y, int count, float length)
    {
        var w = _b.TorsoWidth;
        var d = _b.TorsoDepth;
        var dark = Shade(cloth, 0.8f);
        for (var i = 0; i < count; i++)
        {
            // The half step centres each strip in its share of the circle: six strips stand at 30,
            // 90, 150 degrees and so on, measured from the front.
            var a = (i + 0.5f) / count * MathF.Tau;
            // Width and depth scale the circle into an ellipse that follows the torso's outline.
            var x = MathF.Sin(a) * w * 0.47f;
            var z = MathF.Cos(a) * d * 0.5f;
            // Varies the length without random numbers, so a hem comes out the same on each build.
            // (i * 7) % 5 runs 0, 2, 4, 1, 3, giving 0.6, 0.8, 1, 0.7 and 0.9 of length.
            var l = length * (0.6f + 0.4f * ((i * 7) % 5) / 4f);
            // Lowering the centre by half the strip's length pins its top at y, so strips of
            // different lengths hang from one line. The yaw turns each outwards, and the small
            // roll of -8, 0 or 8 degrees breaks up the row.
            On(bone).Box(new Vector3(0.07f, l, 0.012f), i % 2 == 0 ? cloth : dark, new Vector3(x, y - l * 0.5f, z),
                new Vector3(MathF.Cos(a) * 12f, a * 180f / MathF.PI, (i % 3 - 1) * 8f));
        }
    }

    /// <summary>
    /// Nearly every size and offset is a multiple of the head radius, so changing HeadRadius scales
    /// the face and hair together. Upper parts go on the Head bone and lower ones on Jaw, so the
    /// mouth can open.
    /// </summary>
    public void Head()
    {
        var r = _b.HeadRadius;
        var skin = _look.Skin;
        // The enum name is needed here because a bare Head would mean this method, despite the
        // static import.
        var head = On(ZombieBone.Head);
        // The skull is raised by its own radius so that it rests on the head joint instead of
        // being centred on it.
        var centre = new Vector3(0f, r, 0.005f);
        head.Sphere(r, skin, centre, new Vector3(0.9f, 1.05f, 1f));
        // Brow, cheekbones, nose, ears, sunken sockets and the upper teeth.
        head.Box(new Vector3(r * 1.55f, r * 0.2f, r * 0.35f), Shade(skin, 0.9f), new Vector3(0f, r * 1.32f, r * 0.78f), new Vector3(-10f, 0f, 0f));
        head.Box(new Vector3(r * 0.22f, r * 0.38f, r * 0.25f), Shade(skin, 0.92f), new Vector3(0f, r * 0.98f, r * 0.98f), new Vector3(15f, 0f, 0f));
        foreach (var side in new[] { -1f, 1f })
        {
            // The socket is a flattened, darkened sphere. It reaches about 0.90 r forward and the
            // eye below about 0.99 r, so the eye shows in front of it.
            head.Sphere(r * 0.24f, Shade(skin, 0.35f), new Vector3(side * r * 0.38f, r * 1.12f, r * 0.76f), new Vector3(1.2f, 0.8f, 0.6f));
            head.Sphere(r * 0.2f, Shade(skin, 0.85f), new Vector3(side * r * 0.88f, r * 1.02f, 0f), new Vector3(0.5f, 1f, 0.8f));
            GlowOn(ZombieBone.Head).Sphere(r * 0.15f, _look.Eyes, new Vector3(side * r * 0.37f, r * 1.1f, r * 0.84f));
        }
        head.Box(new Vector3(r * 0.85f, r * 0.22f, r * 0.12f), Mouth, new Vector3(0f, r * 0.52f, r * 0.86f));
        // The upper teeth belong to the head and stay put; the lower row is on the jaw and drops
        // with it.
        head.Box(new Vector3(r * 0.7f, r * 0.1f, r * 0.1f), Bone, new Vector3(0f, r * 0.62f, r * 0.9f));

        var jaw = On(Jaw);
        // Offsets are now relative to the jaw joint, with the top of the box level with it.
        jaw.Box(new Vector3(r * 1.15f, r * 0.3f, r * 0.85f), skin, new Vector3(0f, -r * 0.15f, r * 0.22f));
        jaw.Box(new Vector3(r * 0.7f, r * 0.08f, r * 0.08f), Bone, new Vector3(0f, r * 0.02f, r * 0.6f));
        jaw.Stain(r * 0.35f, _look.Blood, new Vector3(0f, -r * 0.2f, r * 0.66f), new Vector3(10f, 0f, 0f));

        switch (Outfit)
        {
            case ZombieOutfit.Shirt:
                // Thinning hair in clumps.
                for (var i = 0; i < 6; i++)
                {
                    var a = i * 1.1f;
                    // Clumps 1.1 radians apart ring the crown, shifted back by 0.15 r to leave the
                    // forehead clear; the sine and cosine tilts vary with their position.
                    head.Box(new Vector3(r * 0.45f, r * 0.18f, r * 0.45f), _look.Hair, new Vector3(MathF.Sin(a) * r * 0.55f, r * 1.75f, MathF.Cos(a) * r * 0.45f - r * 0.15f), new Vector3(MathF.Cos(a) * 25f, a * 40f, MathF.Sin(a) * 25f));
                }
                break;
            case ZombieOutfit.Vest:
                // Long lank hair down the back.
                head.Sphere(r * 1.02f, _look.Hair, centre + new Vector3(0f, r * 0.12f, -r * 0.12f), new Vector3(0.92f, 0.95f, 0.95f));
                for (var i = 0; i < 7; i++)
                {
                    var x = (i - 3) * r * 0.26f;
                    // Seven locks from -0.78 r to 0.78 r behind the head, 1.3, 1.5 or 1.7 r long
                    // in turn. The roll grows with x, about 5.6 degrees for the outermost at the
                    // default radius.
                    head.Box(new Vector3(r * 0.22f, r * (1.3f + 0.2f * (i % 3)), r * 0.1f), _look.Hair, new Vector3(x, r * 0.45f, -r * 0.8f), new Vector3(12f, 0f, x * 60f));
                }
                break;
            case ZombieOutfit.Gown:
                // Shaved, with stitches across the scalp.
                for (var i = 0; i < 6; i++)
                {
                    // Six stitches from 0.6 r at the front to -0.6 r at the back, turned 20
                    // degrees against the seam added after them.
                    head.Box(new Vector3(r * 0.06f, r * 0.05f, r * 0.3f), Gore, new Vector3(r * 0.2f, r * 1.9f, r * (0.6f - 0.24f * i)), new Vector3(0f, 20f, 0f));
                }
                head.Box(new Vector3(r * 0.04f, r * 0.03f, r * 1.5f), Mouth, new Vector3(r * 0.2f, r * 1.93f, 0f), new Vector3(-5f, 0f, 0f));
                break;
            case ZombieOutfit.Overalls:
                // A heavy brow and a flattened crown.
                head.Box(new Vector3(r * 1.7f, r * 0.3f, r * 0.5f), Shade(skin, 0.8f), new Vector3(0f, r * 1.35f, r * 0.72f));
                head.Box(new Vector3(r * 1.4f, r * 0.2f, r * 1.5f), _look.Hair, new Vector3(0f, r * 1.92f, -r * 0.05f));
                break;
            case ZombieOutfit.Burst:
                // A wide, squashed sphere low and forward on the head, which gives the bloated
                // kind a swollen throat.
                head.Sphere(r * 0.5f, Shade(skin, 0.8f), new Vector3(0f, r * 0.35f, r * 0.35f), new Vector3(1.6f, 0.8f, 1.2f));
                head.Stain(r * 0.3f, _look.Blood, new Vector3(r * 0.6f, r * 1.4f, r * 0.6f), new Vector3(0f, 45f, 0f));
                break;
            case ZombieOutfit.Riot:
                // Helmet shell, the visor pushed up, a neck guard.
                var shell = Shade(_look.Cloth, 0.75f);
                // Larger than the skull, then lifted and flattened, so that it sits as a shell
                // over the crown.
                head.Sphere(r * 1.18f, shell, centre + new Vector3(0f, r * 0.22f, -r * 0.08f), new Vector3(1f, 0.82f, 1.05f));
                head.Box(new Vector3(r * 2f, r * 0.55f, r * 0.1f), new Color(0.06f, 0.08f, 0.12f), new Vector3(0f, r * 1.78f, r * 0.98f), new Vector3(-35f, 0f, 0f));
                head.Box(new Vector3(r * 2.1f, r * 0.08f, r * 0.12f), _look.Trim, new Vector3(0f, r * 1.45f, r * 1.0f), new Vector3(-10f, 0f, 0f));
                head.Box(new Vector3(r * 1.9f, r * 0.6f, r * 0.2f), shell, new Vector3(0f, r * 0.75f, -r * 0.95f), new Vector3(12f, 0f, 0f));
                break;
            case ZombieOutfit.Hulk:
                // Teeth too big for the mouth, a scalp of scar.
                for (var i = 0; i < 4; i++)
                {
                    // Subtracting 1.5 centres four teeth, at -0.33, -0.11, 0.11 and 0.33 r. They
                    // are on the jaw, so they move with the bite.
                    jaw.Box(new Vector3(r * 0.14f, r * 0.3f, r * 0.12f), Bone, new Vector3((i - 1.5f) * r * 0.22f, r * 0.16f, r * 0.62f));
                }
                head.Stain(r * 0.6f, Gore, new Vector3(-r * 0.3f, r * 1.6f, r * 0.4f), new Vector3(-40f, -30f, 0f));
                break;
        }
    }
}
