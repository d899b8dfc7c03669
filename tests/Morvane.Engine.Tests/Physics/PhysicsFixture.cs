/*
 * Gives the physics tests a world without a window, short helpers to fill it, and a listener that
 * turns physics events into text. PhysicsFixture owns the world and passes time on to it, in
 * frames, seconds or single fixed steps. Box and Sphere return the collider, which Body and Log
 * then take to add a Rigidbody or a ContactLog to the same object. Tests compare the log's lines
 * with the expected sequence, and look into Hits for the details of an impact.
 */
using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Engine.Physics;
using Morvane.Engine.Tests.Core;
using Morvane.Testing;

namespace Morvane.Engine.Tests.Physics;

/// <summary>A headless world with its physics and quick ways to place boxes, spheres and bodies.</summary>
internal sealed class PhysicsFixture
{
    /// <summary>
    /// Property initialisers run before this body, so the world already exists when its physics is
    /// looked up.
    /// </summary>
    public PhysicsFixture()
    {
        Physics = PhysicsWorld.Of(World);
    }

    public HeadlessWorld Test { get; } = new();

    public World World => Test.World;

    public PhysicsWorld Physics { get; }

    /// <summary>
    /// Counts frames, not fixed steps; a test that needs exactly one step calls Step.
    /// </summary>
    public void Tick(int frames = 1) => Test.Tick(frames);

    public void RunFor(float seconds) => Test.RunFor(seconds);

    /// <summary>Exactly one fixed step (and one frame).</summary>
    public void Step() => World.Tick(World.Time.FixedDeltaTime);

    /// <summary>
    /// The position is in world space even under a parent; a test that wants an offset from the
    /// parent sets LocalPosition afterwards. Without a Body call the collider has no Rigidbody and
    /// acts as scenery.
    /// </summary>
    public BoxCollider Box(string name, Vector3 position, Vector3 size, int layer = 0, bool trigger = false, Transform? parent = null)
    {
        var obj = World.CreateObject(name, parent);
        obj.Layer = layer;
        obj.Transform.Position = position;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    public SphereCollider Sphere(string name, Vector3 position, float radius, int layer = 0, bool trigger = false, Transform? parent = null)
    {
        var obj = World.CreateObject(name, parent);
        obj.Layer = layer;
        obj.Transform.Position = position;
        var sphere = obj.AddComponent<SphereCollider>();
        sphere.Radius = radius;
        sphere.IsTrigger = trigger;
        return sphere;
    }

    /// <summary>A 40 m square floor whose top is at y = 0.</summary>
    public BoxCollider Floor() => Box("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f));

    /// <summary>
    /// Adds a new Rigidbody at each call, so call it once per object.
    /// </summary>
    public static Rigidbody Body(Component on, bool kinematic = false, bool gravity = true, float mass = 1f)
    {
        var body = on.GameObject.AddComponent<Rigidbody>();
        body.IsKinematic = kinematic;
        body.UseGravity = gravity;
        body.Mass = mass;
        return body;
    }

    /// <summary>
    /// Records only from now on, so attach it before the events of interest.
    /// </summary>
    public static ContactLog Log(Component on) => on.GameObject.AddComponent<ContactLog>();
}

/// <summary>Writes each physics event its object receives as a line such as "enter Zone" or "hit Floor".</summary>
internal sealed class ContactLog : Behaviour, ITriggerListener, ICollisionListener, IPointerClickListener, ITriggerListener2D
{
    public List<string> Lines { get; } = new();

    /// <summary>
    /// Filled by OnCollisionEnter alone, so the entry at index i belongs to the i-th "hit" line;
    /// partings leave a line but no entry.
    /// </summary>
    public List<Collision> Hits { get; } = new();

    /// <summary>
    /// Switch off where the number of stays depends on timing; enters and exits are still written.
    /// </summary>
    public bool LogStays { get; set; } = true;

    public void OnTriggerEnter(Collider other) => Lines.Add("enter " + other.Name);

    public void OnTriggerStay(Collider other)
    {
        if (LogStays) Lines.Add("stay " + other.Name);
    }

    public void OnTriggerExit(Collider other) => Lines.Add("exit " + other.Name);

    public void OnCollisionEnter(Collision collision)
    {
        Lines.Add("hit " + collision.Collider.Name);
        Hits.Add(collision);
    }

    public void OnCollisionExit(Collision collision) => Lines.Add("part " + collision.Collider.Name);

    public void OnMouseDown() => Lines.Add("click");

    public void OnTriggerEnter2D(Collider2D other) => Lines.Add("enter2d " + other.Name);

    public void OnTriggerStay2D(Collider2D other)
    {
        if (LogStays) Lines.Add("stay2d " + other.Name);
    }

    public void OnTriggerExit2D(Collider2D other) => Lines.Add("exit2d " + other.Name);

    public int Count(string line) => Lines.Count(l => l == line);

    /// <summary>The lines without repeated stays, so a sequence reads "enter A, stay A, exit A".</summary>
    public List<string> Squeezed()
    {
        var result = new List<string>();
        foreach (var line in Lines)
        {
            // Drops a stay only when the line just before it is the same, and the prefix covers
            // "stay2d" too. So "enter A, stay A, stay A, exit A" shrinks to three lines, while a
            // doubled enter or exit is kept and makes a test fail.
            if (result.Count > 0 && result[^1] == line && line.StartsWith("stay", StringComparison.Ordinal)) continue;
            result.Add(line);
        }
        return result;
    }
}
