/*
 * Checks game objects, their resources and their transforms through the engine's public calls,
 * each test in a HeadlessWorld of its own so that no objects, registrations or log entries carry
 * over. The first tests cover message delivery, resource lookup and the moment at which an
 * instantiated template wakes. The later ones compare transforms with positions and matrices
 * worked out independently with System.Numerics. Small private behaviours record what the engine
 * did to them, and the tests read those records afterwards.
 */
using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Engine.Diagnostics;
using Morvane.Engine.Resources;
using Morvane.Testing;

namespace Morvane.Engine.Tests.Core;

public class ObjectsTests
{
    private sealed class DamageReceiver : Behaviour
    {
        public float Received { get; private set; }
        public int Pings { get; private set; }

        /// <summary>
        /// Adds up instead of overwriting, so a message lost or delivered twice changes the total.
        /// </summary>
        public void ApplyDamage(float amount) => Received += amount;

        public void Ping() => Pings++;
    }

    [Fact]
    public void Messages_reach_every_matching_component_and_convert_numbers()
    {
        var t = new HeadlessWorld();
        var obj = t.World.CreateObject("Zombie");
        var a = obj.AddComponent<DamageReceiver>();
        var b = obj.AddComponent<DamageReceiver>();

        // SendMessage returns true when a receiver has the method and false when none has, as with
        // "Nothing" below. Both components get each call, so each one ends at 10 + 5 = 15 and
        // counts one ping.
        Assert.True(obj.SendMessage("ApplyDamage", 10f));
        Assert.True(obj.SendMessage("ApplyDamage", 5)); // an int reaches a float parameter
        Assert.True(obj.SendMessage("Ping"));
        Assert.False(obj.SendMessage("Nothing"));

        Assert.Equal(15f, a.Received);
        Assert.Equal(15f, b.Received);
        Assert.Equal(1, b.Pings);
    }

    [Fact]
    public void A_missing_resource_logs_an_error_and_yields_null()
    {
        var t = new HeadlessWorld();
        t.World.Resources.RegisterTemplate("Menues/Pause", w => w.CreateObject("Pause"));

        // A failed load must not throw: the caller gets null, and the path in the error entry is
        // what identifies the missing resource.
        Assert.Null(t.World.Resources.Load<Template>("Menues/Nope"));
        Assert.True(t.Log.Contains(LogLevel.Error, "Menues/Nope"));
        Assert.NotNull(t.World.Resources.Load<Template>("Menues/Pause"));
    }

    [Fact]
    public void Data_assets_are_made_once_and_shared()
    {
        var t = new HeadlessWorld();
        var made = 0;
        // The counter sits inside the factory, so it shows how often the asset was really built,
        // which comparing the two references alone would not.
        t.World.Resources.Register("Prefabs/Data/0", () => { made++; return new List<int> { 1 }; });

        var first = t.World.Resources.Load<List<int>>("Prefabs/Data/0");
        var second = t.World.Resources.Load<List<int>>("Prefabs/Data/0");

        Assert.Same(first, second);
        Assert.Equal(1, made);
        // The path exists here but holds a list, so the mismatch of type gives null and an error
        // naming the requested type.
        Assert.Null(t.World.Resources.Load<string>("Prefabs/Data/0"));
        Assert.True(t.Log.Contains(LogLevel.Error, "not a String"));
    }

    /// <summary>
    /// Takes its readings during Awake, because a check made after Instantiate returns would pass
    /// even if the object had woken half built.
    /// </summary>
    private sealed class SeesChild : Behaviour
    {
        public bool ChildThere { get; private set; }
        public Vector3 PositionAtAwake { get; private set; }

        protected override void Awake()
        {
            ChildThere = Transform.Find("Barrel") != null;
            PositionAtAwake = Transform.Position;
        }
    }

    [Fact]
    public void An_instantiated_template_is_whole_and_placed_before_it_wakes()
    {
        var t = new HeadlessWorld();
        var template = new Template("Gun", w =>
        {
            var root = w.CreateObject("Gun");
            // The component is added before the barrel exists. If Awake ran inside this call,
            // Find("Barrel") would give null, so ChildThere can be true only when waking waits for
            // the whole template function.
            root.AddComponent<SeesChild>();
            w.CreateObject("Barrel", root.Transform);
            return root;
        });

        var a = t.World.Instantiate(template, new Vector3(1, 2, 3), Quaternion.Identity);
        var b = t.World.Instantiate(template, Vector3.Zero, Quaternion.Identity);

        Assert.NotSame(a, b);
        Assert.True(a.GetComponent<SeesChild>()!.ChildThere);
        Assert.Equal(new Vector3(1, 2, 3), a.GetComponent<SeesChild>()!.PositionAtAwake);
    }

    public static TheoryData<Vector3, Vector3, Vector3> ParentCases => new()
    {
        // parent position, parent euler, child local position -> expected world position
        { new Vector3(0, 0, 0), new Vector3(0, 0, 0), new Vector3(1, 0, 0) },
        { new Vector3(5, 0, 0), new Vector3(0, 90, 0), new Vector3(0, 0, 1) },
        { new Vector3(0, 1, 0), new Vector3(0, 180, 0), new Vector3(1, 0, 2) },
    };

    /// <summary>
    /// Each row gives the parent's position, Euler angles and scale; the child's values are derived
    /// from them in the test. The rows include uneven and negative scales, where a wrong order of
    /// multiplication shows up.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3> ScaledCases => new()
    {
        { new Vector3(1f, 2f, 3f), new Vector3(10f, 20f, 30f), Vector3.One },
        { new Vector3(-4f, 0.5f, 9f), new Vector3(0f, 90f, 0f), new Vector3(2f, 0.5f, 3f) },
        { Vector3.Zero, new Vector3(45f, -30f, 170f), new Vector3(-1f, 1f, 0.25f) },
    };

    [Theory]
    [MemberData(nameof(ScaledCases))]
    public void The_world_matrix_is_scale_then_rotation_then_translation_down_the_chain(Vector3 position, Vector3 euler, Vector3 scale)
    {
        var t = new HeadlessWorld();
        var parent = t.World.CreateObject("P").Transform;
        parent.LocalPosition = position;
        parent.LocalEulerAngles = euler;
        parent.LocalScale = scale;
        var child = t.World.CreateObject("C", parent).Transform;
        // Derived values give the child an offset, rotation and scale of its own. With a parent
        // scale of (1, 1, 1) the offset is (2, 1, 1).
        child.LocalPosition = scale + Vector3.UnitX;
        child.LocalEulerAngles = euler * 0.5f;
        child.LocalScale = Vector3.One / 2f;

        Matrix4x4 Local(Transform x) =>
            Matrix4x4.CreateScale(x.LocalScale) * Matrix4x4.CreateFromQuaternion(x.LocalRotation) * Matrix4x4.CreateTranslation(x.LocalPosition);
        // System.Numerics transforms row vectors, so the leftmost matrix applies first: the
        // child's own scale, rotation and translation, then the parent's. Swapping the factors
        // would describe another hierarchy.
        var expected = Local(child) * Local(parent);
        var actual = child.LocalToWorldMatrix;
        for (var row = 0; row < 4; row++)
        {
            for (var column = 0; column < 4; column++) Assert.Equal(expected[row, column], actual[row, column], 5);
        }
    }

    [Theory]
    [MemberData(nameof(ParentCases))]
    public void Child_world_position_follows_the_parent_and_round_trips(Vector3 parentPosition, Vector3 parentEuler, Vector3 local)
    {
        var t = new HeadlessWorld();
        var parent = t.World.CreateObject("P").Transform;
        parent.Position = parentPosition;
        parent.EulerAngles = parentEuler;
        var child = t.World.CreateObject("C", parent).Transform;
        child.LocalPosition = local;

        // The parent keeps its default scale, so rotating and adding is enough. In the second case
        // a yaw of 90 degrees turns (0, 0, 1) into (1, 0, 0), and the parent at (5, 0, 0) puts the
        // child at (6, 0, 0).
        var expected = parentPosition + Vector3.Transform(local, parent.Rotation);
        AssertNear(expected, child.Position);
        AssertNear(local, parent.InverseTransformPoint(child.Position));

        // Detaching keeps the world position, so the local position has to be rewritten to match
        // it.
        child.SetParent(null);
        AssertNear(expected, child.Position);
    }

    [Fact]
    public void Yaw_of_ninety_degrees_turns_forward_to_plus_x()
    {
        var t = new HeadlessWorld();
        var tr = t.World.CreateObject("T").Transform;
        tr.EulerAngles = new Vector3(0, 90, 0);
        AssertNear(Vector3.UnitX, tr.Forward);
        AssertNear(new Vector3(0, 90, 0), tr.EulerAngles);
        tr.LookAt(new Vector3(0, 0, -10));
        AssertNear(-Vector3.UnitZ, tr.Forward);
    }

    [Fact]
    public void Parenting_to_a_descendant_is_refused()
    {
        var t = new HeadlessWorld();
        var a = t.World.CreateObject("A").Transform;
        var b = t.World.CreateObject("B", a).Transform;
        // B is already a child of A, so this call would close a loop in the hierarchy.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
    }

    /// <summary>
    /// Compares by distance, since rotations built from Euler angles carry float rounding that
    /// exact equality would reject.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
