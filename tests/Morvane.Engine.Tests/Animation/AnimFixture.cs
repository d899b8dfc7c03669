using System.Numerics;
using Morvane.Engine.Animation;
using Morvane.Engine.Core;
using Morvane.Engine.Diagnostics;
using Morvane.Engine.Tests.Core;
using Morvane.Testing;

namespace Morvane.Engine.Tests.Animation;

/// <summary>
/// A small rig (Rig / Hips / Spine / Head, and Rig / ArmR) with an animator and a component that
/// counts the animation events it receives.
/// </summary>
internal sealed class AnimFixture
{
    public AnimFixture(AnimatorController controller, HeadlessWorld? test = null)
    {
        Test = test ?? new HeadlessWorld();
        Root = World.CreateObject("Rig");
        Hips = World.CreateObject("Hips", Root.Transform).Transform;
        Spine = World.CreateObject("Spine", Hips).Transform;
        Head = World.CreateObject("Head", Spine).Transform;
        Arm = World.CreateObject("ArmR", Root.Transform).Transform;
        Receiver = Root.AddComponent<EventReceiver>();
        Animator = Root.AddComponent<Animator>();
        Animator.Controller = controller;
    }

    public HeadlessWorld Test { get; }

    public World World => Test.World;

    public GameObject Root { get; }

    public Transform Hips { get; }

    public Transform Spine { get; }

    public Transform Head { get; }

    public Transform Arm { get; }

    public Animator Animator { get; }

    public EventReceiver Receiver { get; }

    public int Warnings => Test.Log.Entries.Count(e => e.Level == LogLevel.Warning);

    /// <summary>A clip that holds the hips at (x, 0, 0) for its whole length.</summary>
    public static AnimationClip Hold(string name, float x, float length = 1f, bool loop = true) =>
        new AnimationClip(name, length, loop).AddPosition("Hips", (0f, new Vector3(x, 0f, 0f)), (length, new Vector3(x, 0f, 0f)));
}

/// <summary>Receives animation events by name, as a zombie's controller does.</summary>
internal sealed class EventReceiver : Behaviour
{
    public int Hits { get; private set; }

    // Sized ahead so that recording a call allocates nothing.
    public List<string> Calls { get; } = new(16);

    public void Hit() => Hits++;

    public void Step(string foot) => Calls.Add("Step:" + foot);

    public void Started() => Calls.Add("Started");
}
