using System.Numerics;
using Morvane.Engine.Animation;
using Morvane.Engine.Audio;
using Morvane.Engine.Core;
using Morvane.Engine.Navigation;
using Morvane.Engine.Physics;
using Morvane.Engine.Rendering;
using Morvane.Engine.Time;
using Morvane.Kits.Fps;

namespace Morvane.Content.Zombies;

/// <summary>
/// Builds zombie bodies: a rig of primitives with one object per bone, an animator, a navigation
/// agent, a 3D sound source, hit zones and a health bar, wired into a <see cref="ZombieVisual"/>.
/// No game behaviour is added here; the game's own components go on the root afterwards.
/// </summary>
public static class ZombieRigs
{
    public const string FleshTag = "Flesh";

    /// <summary>The hit zones' bound at a size of one, in metres: sideways, up and down from the feet.</summary>
    private const float BoundReach = 1.7f;
    private const float BoundHeight = 2.4f;
    private const float BoundBelow = 0.6f;

    /// <summary>How much each zombie's size strays from its kind's, either way.</summary>
    private const float SizeSpread = 0.04f;

    /// <summary>Builds a zombie of <paramref name="kind"/> (0 to 6) standing at the origin, facing +Z.</summary>
    public static GameObject Build(World world, int kind)
    {
        var kit = ZombieAssets.Of(world).Kit(kind);
        var traits = kit.Traits;
        var root = world.CreateObject(traits.DisplayName);

        var bones = new Transform[ZombieBones.Count];
        var glow = new List<MeshRenderer>();
        for (var i = 0; i < ZombieBones.Count; i++)
        {
            var bone = (ZombieBone)i;
            var parent = ZombieBones.ParentOf(bone) is { } p ? bones[(int)p] : root.Transform;
            var node = world.CreateObject(ZombieBones.NameOf(bone), parent);
            node.Transform.LocalPosition = ZombieParts.RestPosition(traits, bone);
            bones[i] = node.Transform;
            if (kit.Parts.Body(bone) is { } mesh) AddRenderer(node, mesh, kit.Body);
            if (kit.Parts.Glow(bone) is { } glowing)
            {
                var child = world.CreateObject(bone == ZombieBone.Head ? "Eyes" : "Glow", node.Transform);
                glow.Add(AddRenderer(child, glowing, kit.Eyes));
            }
        }

        var zones = AddHitZones(traits, bones);
        var bound = AddBound(root, traits, zones);
        var bar = ZombieHealthBar.Build(world, kind, root.Transform, traits.HealthBarHeight);

        var visual = root.AddComponent<ZombieVisual>();
        var animator = root.AddComponent<Animator>();
        animator.Controller = kit.Controller;
        // A horde is mostly far away; those bodies move at half rate and nobody sees it.
        animator.HalfRateWhenFar = true;
        // Its bones are its own, so its pose is written alongside the rest of the horde's.
        animator.OwnsItsRig = true;

        var agent = root.AddComponent<NavMeshAgent>();
        agent.Speed = traits.WalkSpeed;
        agent.Radius = (traits.Posture == ZombiePosture.Crawling ? 0.45f : 0.3f) * traits.Scale;
        agent.Acceleration = 10f;
        agent.AngularSpeed = 300f;

        var audio = root.AddComponent<AudioSource>();
        audio.Clip = traits.WalkSound;
        audio.Loop = true;
        audio.SpatialBlend = 1f;
        audio.MinDistance = 1.5f * traits.Scale;
        audio.MaxDistance = 30f;
        audio.Volume = 0.9f;

        visual.Wire(kit, animator, agent, audio, bones, zones, bar, bar.Transform.GetChild(0).GameObject.GetComponent<MeshRenderer>()!, glow);
        visual.Bound = bound;
        DrawQuirks(visual, world.Random);
        return root;
    }

    /// <summary>
    /// What makes one zombie of a kind unlike the next: its size, its animation's pace and phase, its
    /// voice, its death and its favourite attack. A body back from the pool draws them again, in this
    /// same order, so a seeded run uses its random numbers as it would with new bodies.
    /// </summary>
    internal static void DrawQuirks(ZombieVisual visual, GameRandom random)
    {
        var traits = visual.Traits;
        visual.Bone(ZombieBone.Body).LocalScale = new Vector3(traits.Scale * (1f + random.Range(-SizeSpread, SizeSpread)));
        // Out of step with its neighbours, so a horde does not march in time.
        visual.Animator.Speed = random.Range(0.92f, 1.08f);
        visual.Animator.Play(ZombieAnimator.LocomotionState, random.Value);
        visual.Audio.Pitch = traits.VoicePitch * random.Range(0.95f, 1.05f);
        visual.DeathVariant = random.Range(0, ZombieAnimator.DeathCount);
        visual.AttackVariant = random.Range(0, traits.Attacks.Count);
    }

    private static MeshRenderer AddRenderer(GameObject node, Mesh mesh, Material material)
    {
        var renderer = node.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        return renderer;
    }

    /// <summary>
    /// The box that stands in the physics world for the hit zones, so that a moving bone costs nothing
    /// until a shot, strike or blast comes near. It holds the living body in every pose: running,
    /// lunging with the arms out, crawling with the hands below the ground line, flinching. A dead
    /// zombie's zones are switched off as it falls, so the falls need no room.
    /// </summary>
    private static PosedBound AddBound(GameObject root, ZombieKindTraits traits, List<ZombieHitZone> zones)
    {
        var bound = root.AddComponent<PosedBound>();
        var size = traits.Scale * (1f + SizeSpread);
        bound.Reach = BoundReach * size;
        bound.Height = BoundHeight * size;
        bound.Below = BoundBelow;
        foreach (var zone in zones) bound.Add(zone.Collider);
        // What the player bumps into: one upright capsule on the hit-zone layer, so it only nudges him
        // aside; shots and blasts pass it by and meet the hit zones.
        var crawling = traits.Posture == ZombiePosture.Crawling;
        bound.BlockerRadius = (crawling ? 0.45f : 0.3f) * traits.Scale;
        bound.BlockerHeight = crawling ? 0.9f * traits.Scale : traits.Build.Height * traits.Scale;
        bound.BlockerLayer = FpsKit.FleshLayer;
        return bound;
    }

    /// <summary>Colliders on the bones' own objects, so they follow the animation.</summary>
    private static List<ZombieHitZone> AddHitZones(ZombieKindTraits traits, Transform[] bones)
    {
        var b = traits.Build;
        var zones = new List<ZombieHitZone>();
        var armoured = traits.Look.Outfit == ZombieOutfit.Riot;

        var head = Zone<SphereCollider>(bones, ZombieBone.Head);
        head.Radius = b.HeadRadius * (armoured ? 1.2f : 1.05f);
        head.Center = new Vector3(0f, b.HeadRadius * 1.05f, 0.01f);
        zones.Add(new ZombieHitZone(ZombieBone.Head, head, traits.HeadMultiplier));

        var chest = Zone<BoxCollider>(bones, ZombieBone.Chest);
        var chestBottom = -b.SpineLength * 0.7f;
        var chestTop = b.ChestHeight + 0.02f;
        chest.Size = new Vector3(b.TorsoWidth * 1.02f, chestTop - chestBottom, b.TorsoDepth * (armoured ? 1.3f : 1.05f));
        chest.Center = new Vector3(0f, (chestTop + chestBottom) * 0.5f, 0f);
        zones.Add(new ZombieHitZone(ZombieBone.Chest, chest, traits.TorsoMultiplier));

        var hips = Zone<BoxCollider>(bones, ZombieBone.Hips);
        hips.Size = new Vector3(b.TorsoWidth * 0.98f, 0.22f, b.TorsoDepth);
        hips.Center = new Vector3(0f, 0.01f, 0f);
        zones.Add(new ZombieHitZone(ZombieBone.Hips, hips, traits.TorsoMultiplier));

        if (b.Belly > 0f)
        {
            var belly = Zone<SphereCollider>(bones, ZombieBone.Belly);
            belly.Radius = b.Belly;
            zones.Add(new ZombieHitZone(ZombieBone.Belly, belly, traits.TorsoMultiplier));
        }

        foreach (var (upper, fore, bulk) in new[] { (ZombieBone.UpperArmL, ZombieBone.ForearmL, 1f), (ZombieBone.UpperArmR, ZombieBone.ForearmR, b.RightArmBulk) })
        {
            var r = b.ArmRadius * bulk;
            zones.Add(new ZombieHitZone(upper, Limb(bones, upper, r * 1.25f, b.UpperArmLength + r * 2f, b.UpperArmLength * 0.5f), 0.75f));
            var reach = b.ForearmLength + r * 2.5f;
            zones.Add(new ZombieHitZone(fore, Limb(bones, fore, r * 1.1f, reach, reach * 0.5f), 0.6f));
        }

        foreach (var (thigh, shin) in new[] { (ZombieBone.ThighL, ZombieBone.ShinL), (ZombieBone.ThighR, ZombieBone.ShinR) })
        {
            var r = b.LegRadius;
            zones.Add(new ZombieHitZone(thigh, Limb(bones, thigh, r * 1.15f, b.ThighLength + r, b.ThighLength * 0.5f), 0.75f));
            var stump = traits.Look.Outfit == ZombieOutfit.Gown && shin == ZombieBone.ShinR;
            var length = stump ? b.ShinLength * 0.35f : b.ShinLength + b.FootHeight;
            zones.Add(new ZombieHitZone(shin, Limb(bones, shin, r, length, length * 0.5f), 0.6f));
        }
        return zones;
    }

    private static CapsuleCollider Limb(Transform[] bones, ZombieBone bone, float radius, float height, float down)
    {
        var capsule = Zone<CapsuleCollider>(bones, bone);
        capsule.Radius = radius;
        capsule.Height = height;
        capsule.Center = new Vector3(0f, -down, 0f);
        return capsule;
    }

    private static T Zone<T>(Transform[] bones, ZombieBone bone) where T : Collider, new()
    {
        var node = bones[(int)bone].GameObject;
        node.Tag = FleshTag;
        node.Layer = FpsKit.FleshLayer;
        return node.AddComponent<T>();
    }
}
