/*
 * Builds the arms and legs of a zombie out of simple primitives, adding them to the per-bone
 * meshes that On looks up. Arms and Legs each run one pass per side, reading sizes from the build
 * and colours and outfit from the look, which the constructor stored. Within a pass the bare limb
 * comes first, then clothing slightly larger than it, then stains and extras chosen by outfit.
 * Neither method reads what the other added, so they can run in either order, but running one
 * twice would add its shapes twice.
 */
using System.Numerics;
using Morvane.Engine.Rendering;
using static Morvane.Content.Zombies.ZombieBone;

namespace Morvane.Content.Zombies;

internal sealed partial class ZombieDresser
{
    /// <summary>
    /// Coordinates are relative to each bone's own joint, so upper arm, forearm and hand are laid
    /// out separately and follow their bones when posed.
    /// </summary>
    public void Arms()
    {
        foreach (var left in new[] { true, false })
        {
            // Left is -X and right is +X. Multiplying an X offset, yaw or roll by side mirrors it,
            // so one formula serves both arms.
            var side = left ? -1f : 1f;
            var upper = On(left ? UpperArmL : UpperArmR);
            var fore = On(left ? ForearmL : ForearmR);
            var hand = On(left ? HandL : HandR);
            var bulk = left ? 1f : _b.RightArmBulk;
            // Bulk thickens the right arm without lengthening it. Everything sized by r follows,
            // hand and pads included: a bulk of 2 turns the default 0.052 into 0.104.
            var r = _b.ArmRadius * bulk;
            var ul = _b.UpperArmLength;
            var fl = _b.ForearmLength;
            var skin = _look.Skin;
            // Fraction of the upper arm that cloth covers: 0 leaves it bare, 1 reaches the elbow.
            // The shirt has lost its left sleeve and keeps half of the right one.
            var sleeve = Outfit switch
            {
                ZombieOutfit.Shirt => left ? 0f : 0.5f,
                ZombieOutfit.Riot => 1f,
                ZombieOutfit.Burst => 0.35f,
                _ => 0f,
            };

            // Centred halfway down the bone and longer than it by 1.6 radii, so it runs past
            // shoulder and elbow and no gap opens when the joints bend.
            upper.Capsule(r, ul + r * 1.6f, skin, new Vector3(0f, -ul * 0.5f, 0f));
            if (sleeve > 0f)
            {
                var cloth = _look.Cloth;
                // The wider radius, 1.18 r, keeps the cloth outside the skin; with equal radii the
                // two surfaces would coincide.
                upper.Capsule(r * 1.18f, ul * sleeve + r, cloth, new Vector3(0f, -ul * sleeve * 0.5f + r * 0.3f, 0f));
                // A sleeve that stops short of the elbow gets a torn edge; a full one has no
                // visible end to fray.
                if (sleeve < 1f)
                {
                    for (var i = 0; i < 4; i++)
                    {
                        // Four rags a quarter turn apart, started 0.4 radians round. The rotation
                        // is in degrees, so a * 57.3 converts the angle and turns each rag to face
                        // outwards.
                        var a = i * MathF.PI / 2f + 0.4f;
                        upper.Box(new Vector3(r * 0.8f, r * 1.2f, 0.01f), Shade(cloth, 0.8f), new Vector3(MathF.Sin(a) * r * 1.1f, -ul * sleeve - r * 0.3f, MathF.Cos(a) * r * 1.1f), new Vector3(8f, a * 57.3f, 0f));
                    }
                }
            }
            // The overalls kind gets forearms 1.25 times as thick; Y stays at 1 so the length
            // still matches the bone.
            fore.Capsule(r * 0.86f, fl + r * 1.4f, skin, new Vector3(0f, -fl * 0.5f, 0f), null, Outfit == ZombieOutfit.Overalls ? new Vector3(1.25f, 1f, 1.25f) : null);

            // Hand: a palm and three hooked fingers, bloodied at the tips.
            var palm = new Vector3(r * 1.7f, r * 1.5f, r * 1.1f);
            var gloves = Outfit == ZombieOutfit.Riot ? new Color(0.07f, 0.07f, 0.08f) : skin;
            hand.Box(palm, gloves, new Vector3(0f, -palm.Y * 0.5f, 0f));
            for (var i = 0; i < 3; i++)
            {
                // Gives -0.33, 0 and 0.33 of the palm's width, one finger either side of a central
                // one.
                var x = (i - 1) * palm.X * 0.33f;
                hand.Box(new Vector3(r * 0.42f, r * 1.4f, r * 0.42f), gloves, new Vector3(x, -palm.Y - r * 0.55f, r * 0.3f), new Vector3(-35f, 0f, 0f));
                // Placed lower and further forward than the finger, where its -35 degree tilt
                // brings the tip. Gloved hands go without.
                if (Outfit != ZombieOutfit.Riot) hand.Box(new Vector3(r * 0.36f, r * 0.4f, r * 0.36f), _look.Blood, new Vector3(x, -palm.Y - r * 1.2f, r * 0.75f), new Vector3(-50f, 0f, 0f));
            }
            // A fourth digit on the body side of the palm: -side points inwards for both hands.
            hand.Box(new Vector3(r * 0.45f, r * 1.1f, r * 0.45f), gloves, new Vector3(-side * palm.X * 0.5f, -palm.Y * 0.55f, r * 0.45f), new Vector3(-20f, 0f, side * 30f));

            // Outfits without a matching case, such as Burst, add nothing more. The guard on Shirt
            // limits its stain to the sleeveless left arm.
            switch (Outfit)
            {
                case ZombieOutfit.Shirt when left:
                    upper.Stain(r * 1.2f, Gore, new Vector3(0f, -ul * 0.45f, r * 0.95f), Vector3.Zero);
                    break;
                case ZombieOutfit.Vest:
                    fore.Stain(r * 1.3f, _look.Blood, new Vector3(0f, -fl * 0.7f, r * 0.85f), Vector3.Zero);
                    break;
                case ZombieOutfit.Gown:
                    // Bandages round a forearm, a hospital band on the wrist.
                    for (var i = 0; i < 3; i++)
                    {
                        // Wraps at 0.25, 0.38 and 0.51 of the forearm, tilted -10, 0 and 10
                        // degrees. Their 0.98 r radius clears the forearm's 0.86 r.
                        fore.Cylinder(r * 0.98f, fl * 0.1f, new Color(0.85f, 0.82f, 0.74f), new Vector3(0f, -fl * (0.25f + 0.13f * i), 0f), new Vector3(0f, 0f, (i - 1) * 10f));
                    }
                    if (left) fore.Cylinder(r * 0.95f, 0.025f, new Color(0.9f, 0.9f, 0.95f), new Vector3(0f, -fl * 0.92f, 0f));
                    break;
                case ZombieOutfit.Overalls:
                    hand.Stain(r * 0.8f, _look.Blood, new Vector3(0f, -palm.Y * 0.6f, palm.Z * 0.55f), Vector3.Zero);
                    fore.Stain(r * 1.2f, Gore, new Vector3(side * r * 0.6f, -fl * 0.4f, r * 0.7f), new Vector3(0f, side * 30f, 0f));
                    break;
                case ZombieOutfit.Riot:
                    // Shoulder and elbow pads.
                    var pad = Shade(_look.Cloth, 0.6f);
                    upper.Box(new Vector3(r * 2.8f, r * 2.2f, r * 2.8f), pad, new Vector3(side * r * 0.2f, -r * 0.2f, 0f), new Vector3(0f, 0f, side * 12f));
                    fore.Box(new Vector3(r * 2.1f, fl * 0.5f, r * 1.2f), pad, new Vector3(0f, -fl * 0.4f, r * 0.8f));
                    fore.Box(new Vector3(r * 2.2f, 0.025f, r * 1.3f), _look.Trim, new Vector3(0f, -fl * 0.22f, r * 0.85f));
                    break;
                case ZombieOutfit.Hulk:
                    upper.Stain(r * 0.8f, Gore, new Vector3(side * r * 0.6f, -ul * 0.3f, r * 0.78f), new Vector3(0f, side * 40f, 0f));
                    // Limited to the right arm, the one RightArmBulk thickens; since r already
                    // includes the bulk, the bones grow with it.
                    if (!left)
                    {
                        // Bone breaking through the club arm.
                        fore.Capsule(r * 0.22f, r * 2.4f, Bone, new Vector3(r * 0.9f, -fl * 0.5f, 0f), new Vector3(0f, 0f, 50f));
                        fore.Capsule(r * 0.2f, r * 2f, Bone, new Vector3(r * 0.7f, -fl * 0.2f, -r * 0.5f), new Vector3(-30f, 0f, 40f));
                    }
                    break;
            }
        }
    }

    /// <summary>
    /// Works like Arms, but one leg can end early as a stump. Trouser and shin colours are settled
    /// first because the torn hem and the toes are decided by comparing colours.
    /// </summary>
    public void Legs()
    {
        foreach (var left in new[] { true, false })
        {
            var side = left ? -1f : 1f;
            var thigh = On(left ? ThighL : ThighR);
            var shin = On(left ? ShinL : ShinR);
            var foot = On(left ? FootL : FootR);
            var r = _b.LegRadius;
            var tl = _b.ThighLength;
            var sl = _b.ShinLength;
            var skin = _look.Skin;
            var trousers = Outfit switch
            {
                ZombieOutfit.Gown or ZombieOutfit.Hulk => skin,
                _ => _look.Trousers,
            };
            // Bare shins for Burst on both sides and for Shirt on the left; otherwise the shin
            // matches the thigh.
            var shinCloth = Outfit switch
            {
                ZombieOutfit.Burst => skin,
                ZombieOutfit.Shirt when left => skin,
                _ => trousers,
            };

            thigh.Capsule(r, tl + r * 1.5f, trousers, new Vector3(0f, -tl * 0.5f, 0f));
            var stump = Outfit == ZombieOutfit.Gown && !left;
            if (stump)
            {
                // Lost below the knee: a ragged, bloody end and nothing beneath it.
                shin.Capsule(r * 0.8f, sl * 0.35f, skin, new Vector3(0f, -sl * 0.13f, 0f));
                shin.Sphere(r * 0.75f, Gore, new Vector3(0f, -sl * 0.27f, 0f), new Vector3(1f, 0.5f, 1f));
                // The bone end shows below the gore: with default sizes it reaches about 0.151
                // under the knee, the flattened gore sphere about 0.140.
                shin.Sphere(r * 0.3f, Bone, new Vector3(0f, -sl * 0.31f, 0f));
                // Skips the full shin, the foot and the outfit extras, so the right foot's mesh
                // receives no shapes.
                continue;
            }
            shin.Capsule(r * 0.82f, sl + r * 1.2f, shinCloth, new Vector3(0f, -sl * 0.5f, 0f));
            // True when the shin is bare under a clothed thigh. Gown and Hulk use skin for both,
            // so they get no torn hem.
            if (shinCloth != trousers)
            {
                // The trouser leg is torn off at the knee.
                for (var i = 0; i < 5; i++)
                {
                    // Steps of 1.25 radians spread five strips almost evenly round the knee; i % 3
                    // varies their lengths as 0.8, 1.1, 1.4, 0.8 and 1.1 r.
                    var a = i * 1.25f;
                    shin.Box(new Vector3(r * 0.7f, r * (0.8f + 0.3f * (i % 3)), 0.012f), trousers, new Vector3(MathF.Sin(a) * r * 0.95f, -r * 0.5f, MathF.Cos(a) * r * 0.95f), new Vector3(6f, a * 57.3f, 0f));
                }
            }

            var shoeColour = Outfit is ZombieOutfit.Vest or ZombieOutfit.Gown or ZombieOutfit.Hulk ? skin : _look.Shoes;
            var fh = _b.FootHeight;
            var length = Outfit is ZombieOutfit.Overalls or ZombieOutfit.Riot ? 0.28f : 0.24f;
            // The top is level with the ankle joint and the sole lies exactly FootHeight below it.
            // The forward shift leaves a short heel: a 0.24 foot runs from about -0.053 to 0.187.
            foot.Box(new Vector3(r * 1.45f, fh, length), shoeColour, new Vector3(0f, -fh * 0.5f, length * 0.28f));
            // Skin-coloured feet are bare, so they get three toes at the front edge.
            if (shoeColour == skin)
            {
                for (var i = 0; i < 3; i++) foot.Box(new Vector3(r * 0.35f, fh * 0.5f, 0.04f), skin, new Vector3((i - 1) * r * 0.45f, -fh * 0.72f, length * 0.8f));
            }

            // The shirt's blood goes on the right thigh, opposite the torn left leg. Gown and
            // Overalls have no case here.
            switch (Outfit)
            {
                case ZombieOutfit.Shirt when !left:
                    thigh.Stain(r * 1.2f, _look.Blood, new Vector3(0f, -tl * 0.6f, r * 0.95f), Vector3.Zero);
                    break;
                case ZombieOutfit.Vest:
                    thigh.Box(new Vector3(r * 1.1f, r * 0.9f, 0.012f), skin, new Vector3(side * r * 0.2f, -tl * 0.55f, r * 0.99f));
                    break;
                case ZombieOutfit.Burst:
                    thigh.Stain(r * 1.1f, _look.Blood, new Vector3(side * r * 0.5f, -tl * 0.5f, r * 0.85f), new Vector3(0f, side * 30f, 0f));
                    break;
                case ZombieOutfit.Riot:
                    shin.Box(new Vector3(r * 1.9f, sl * 0.55f, r * 1f), Shade(_look.Cloth, 0.6f), new Vector3(0f, -sl * 0.3f, r * 0.6f));
                    shin.Box(new Vector3(r * 2f, 0.02f, r * 1.1f), _look.Trim, new Vector3(0f, -sl * 0.1f, r * 0.65f));
                    break;
                case ZombieOutfit.Hulk:
                    thigh.Stain(r * 0.8f, Gore, new Vector3(side * r * 0.55f, -tl * 0.6f, r * 0.82f), new Vector3(0f, side * 35f, 0f));
                    shin.Cylinder(r * 0.95f, 0.04f, new Color(0.35f, 0.33f, 0.32f), new Vector3(0f, -sl * 0.8f, 0f));
                    break;
            }
        }
    }
}
