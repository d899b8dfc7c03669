using System.Globalization;
using System.Numerics;
using Morvane.Content.Zombies;
using Morvane.Engine.Core;
using Morvane.Engine.Physics;
using Morvane.Kits.Fps;

namespace Morvane.Content.Tests.Zombies;

/// <summary>
/// Shots, strikes and blasts against real zombie bodies held in one pose: which hit zone each meets,
/// and how far away. The expected figures were taken from the bodies as built when hit zones were
/// colliders of their own in the physics world, so a change in how zones are found must give the same
/// zone at the same distance (within a couple of millimetres).
/// </summary>
public class HitZoneShotTests
{
    /// <summary>Shots start here, on the zombies' facing side, and fly towards -Z.</summary>
    private const float Muzzle = 5f;

    private const float Tolerance = 0.003f;

    private static readonly LayerMask Shots = LayerMask.DefaultRaycastLayers;

    /// <summary>
    /// A shot at a point on a bone of zombie A (standing at the origin, facing the muzzle), offset in
    /// metres; the expected result names the zombie and zone met first ("-" for a miss) and its distance.
    /// </summary>
    public static TheoryData<string, ZombieBone, float, float, string> LoneShots => new()
    {
        { "head", ZombieBone.Head, 0f, 0.12f, "A Head 4.691" },
        { "jaw line", ZombieBone.Head, 0f, 0.02f, "A Head 4.727" },
        { "chest", ZombieBone.Chest, 0f, 0.15f, "A Chest 4.818" },
        { "hips", ZombieBone.Hips, 0f, 0f, "A Hips 4.890" },
        { "left upper arm", ZombieBone.UpperArmL, 0f, -0.1f, "A UpperArmL 4.829" },
        { "right forearm", ZombieBone.ForearmR, 0f, -0.12f, "A ForearmR 4.546" },
        { "left thigh", ZombieBone.ThighL, 0f, -0.2f, "A ThighL 4.921" },
        { "right shin", ZombieBone.ShinR, 0f, -0.2f, "A ShinR 4.945" },
        { "just over the head", ZombieBone.Head, 0f, 0.32f, "-" },
        { "past the shoulder", ZombieBone.UpperArmL, 0.3f, 0f, "-" },
    };

    [Theory]
    [MemberData(nameof(LoneShots))]
    public void A_shot_meets_the_zone_it_was_aimed_at_or_nothing(string name, ZombieBone bone, float sideways, float up, string expected)
    {
        var scene = new Scene(withSecond: false);
        var at = scene.A.Bone(bone).Position;
        // Sideways is away from the body's middle.
        var target = at + new Vector3(at.X < 0f ? -sideways : sideways, up, 0f);

        var result = scene.Shoot(target.X, target.Y);

        Assert.True(Same(expected, result), $"{name}: expected {expected}, got {result}");
    }

    /// <summary>Shots between and beside the legs, across at the knee, and a hand held before the face.</summary>
    public static TheoryData<string, string, string> SpecialShots => new()
    {
        { "between the knees", "gap", "-" },
        { "between the knees, a second zombie behind", "gap behind", "B ShinL 6.934" },
        { "at the face with the right hand before it", "hand", "A ForearmR 4.564" },
        { "at A's head with B behind", "head behind", "A Head 4.691" },
        { "past A's side at B's chest", "chest behind", "B Chest 6.834" },
    };

    [Theory]
    [MemberData(nameof(SpecialShots))]
    public void Gaps_hands_and_a_second_zombie_decide_the_shot_as_the_nearest_zone_does(string name, string setup, string expected)
    {
        var scene = new Scene(withSecond: setup.EndsWith("behind", StringComparison.Ordinal), side: setup == "chest behind" ? 0.6f : 0.12f);
        var a = scene.A;
        string result;
        switch (setup)
        {
            case "gap":
            case "gap behind":
                {
                    var knees = (a.Bone(ZombieBone.ShinL).Position + a.Bone(ZombieBone.ShinR).Position) / 2f;
                    result = scene.Shoot(knees.X, knees.Y - 0.08f);
                    break;
                }
            case "hand":
                {
                    var head = a.Bone(ZombieBone.Head).Position;
                    // The forearm lifted across the face, a hand's breadth in front of it.
                    var forearm = a.Bone(ZombieBone.ForearmR);
                    forearm.Position = head + new Vector3(-0.12f, 0.1f, 0.25f);
                    forearm.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
                    result = scene.Shoot(head.X, head.Y + 0.1f);
                    break;
                }
            case "head behind":
                {
                    var head = a.Bone(ZombieBone.Head).Position;
                    result = scene.Shoot(head.X, head.Y + 0.12f);
                    break;
                }
            default:
                {
                    var chest = scene.B!.Bone(ZombieBone.Chest).Position;
                    result = scene.Shoot(chest.X, chest.Y + 0.15f);
                    break;
                }
        }
        Assert.True(Same(expected, result), $"{name}: expected {expected}, got {result}");
    }

    [Fact]
    public void A_ray_through_two_zombies_in_line_meets_the_zones_of_both_nearest_first()
    {
        var scene = new Scene(withSecond: true);
        var chest = scene.A.Bone(ZombieBone.Chest).Position;
        var hits = new List<RaycastHit>();

        PhysicsWorld.Of(scene.World).RaycastAll(new Vector3(chest.X, chest.Y + 0.15f, Muzzle), -Vector3.UnitZ, 20f, Shots, QueryTriggerInteraction.Ignore, hits);

        var seen = string.Join(", ", hits.Select(scene.Describe));
        Assert.True(SameList("A Chest 4.818, B Chest 6.839", seen), seen);
    }

    [Fact]
    public void A_melee_strike_meets_the_nearest_zone_in_its_path_a_hanging_hand_before_the_chest()
    {
        var scene = new Scene(withSecond: true);
        var chest = scene.A.Bone(ZombieBone.Chest).Position;

        var met = PhysicsWorld.Of(scene.World).SphereCast(new Vector3(chest.X, chest.Y, 1.4f), 0.25f, -Vector3.UnitZ, 1.6f, Shots, QueryTriggerInteraction.Ignore, out var hit);

        Assert.True(met);
        var seen = scene.Describe(hit);
        Assert.True(Same("A ForearmR 0.820", seen), seen);
    }

    [Theory]
    [InlineData("on A's chest, small", 0f, 0.3f, "A Chest, A ForearmL, A ForearmR, A Hips, A ThighL, A ThighR, A UpperArmL, A UpperArmR")]
    [InlineData("between the two, wide", -1f, 1.2f, "A Chest, A ForearmL, A Head, A Hips, A ShinL, A ShinR, A ThighL, A ThighR, A UpperArmL, A UpperArmR, B Chest, B ForearmL, B ForearmR, B Head, B Hips, B ShinL, B ThighL, B ThighR, B UpperArmL, B UpperArmR")]
    [InlineData("beside them, out of reach", 3f, 1f, "")]
    public void A_blast_reaches_every_zone_it_touches(string name, float along, float radius, string expected)
    {
        var scene = new Scene(withSecond: true);
        var chest = scene.A.Bone(ZombieBone.Chest).Position;
        var centre = along > 2f ? chest + new Vector3(along, 0f, 0f) : chest + new Vector3(0f, 0f, along);
        var reached = new List<Collider>();

        PhysicsWorld.Of(scene.World).OverlapSphere(centre, radius, LayerMask.FromLayer(FpsKit.FleshLayer), QueryTriggerInteraction.Ignore, reached);

        var seen = string.Join(", ", reached.Select(scene.Name).Order(StringComparer.Ordinal));
        Assert.True(expected == seen, $"{name}: expected {expected}, got {seen}");
    }

    private static bool Same(string expected, string actual)
    {
        var e = expected.Split(' ');
        var a = actual.Split(' ');
        if (e.Length != a.Length) return false;
        if (e.Length < 3) return expected == actual;
        return e[0] == a[0] && e[1] == a[1]
            && MathF.Abs(float.Parse(e[2], CultureInfo.InvariantCulture) - float.Parse(a[2], CultureInfo.InvariantCulture)) <= Tolerance;
    }

    private static bool SameList(string expected, string actual)
    {
        var e = expected.Split(", ");
        var a = actual.Split(", ");
        return e.Length == a.Length && e.Zip(a).All(p => Same(p.First, p.Second));
    }

    /// <summary>
    /// Walker A at the origin and, when asked, walker B two metres behind it and <c>side</c> metres to the side,
    /// both facing +Z, posed by a few frames of their walk and then held still.
    /// </summary>
    private sealed class Scene
    {
        private readonly ZombieWorld _zombies = new(seed: 11);

        public Scene(bool withSecond, float side = 0.12f)
        {
            A = Place(new Vector3(0f, 0f, 0f));
            if (withSecond) B = Place(new Vector3(side, 0f, -2f));
            _zombies.Tick(5);
            A.Animator.Speed = 0f;
            if (B != null) B.Animator.Speed = 0f;
            _zombies.Tick();
        }

        public World World => _zombies.World;

        public ZombieVisual A { get; }

        public ZombieVisual? B { get; }

        /// <summary>A horizontal shot from the muzzle towards -Z at (x, y): "zombie zone distance", or "-".</summary>
        public string Shoot(float x, float y)
        {
            var physics = PhysicsWorld.Of(World);
            return physics.Raycast(new Vector3(x, y, Muzzle), -Vector3.UnitZ, 20f, Shots, QueryTriggerInteraction.Ignore, out var hit) ? Describe(hit) : "-";
        }

        public string Describe(RaycastHit hit) => Name(hit.Collider) + " " + hit.Distance.ToString("0.000", CultureInfo.InvariantCulture);

        public string Name(Collider collider)
        {
            var owner = collider.GetComponentInParent<ZombieVisual>();
            var who = owner == A ? "A" : owner == B ? "B" : "?";
            return who + " " + collider.GameObject.Name;
        }

        private ZombieVisual Place(Vector3 at)
        {
            var (root, visual, _) = _zombies.Spawn(0);
            root.Transform.Position = at;
            // Standing in place: no ground is baked here, so the agent stays off.
            visual.Agent.Enabled = false;
            return visual;
        }
    }
}
