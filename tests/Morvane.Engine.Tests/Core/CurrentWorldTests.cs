/*
 * Checks which world the static World.Current names as worlds are created, ticked and given
 * components. SeesCurrent notes the value during its own Awake and Update, which the tests then
 * compare with the world that owns it.
 */
using Morvane.Engine.Core;

namespace Morvane.Engine.Tests.Core;

/// <summary>Which world code without a world of its own (static call forms) reaches.</summary>
public class CurrentWorldTests
{
    private sealed class SeesCurrent : Behaviour
    {
        public World? AtAwake;
        public World? AtUpdate;

        protected override void Awake() => AtAwake = World.Current;

        protected override void Update() => AtUpdate = World.Current;
    }

    [Fact]
    public void The_first_world_is_current_and_a_later_one_only_once_it_ticks()
    {
        var game = new World();
        var other = new World();
        Assert.Same(game, World.Current);

        other.Tick(1f / 60f);
        Assert.Same(other, World.Current);
        game.Tick(1f / 60f);
        Assert.Same(game, World.Current);
    }

    [Fact]
    public void Objects_built_in_another_world_wake_with_that_world_current_and_then_hand_it_back()
    {
        var game = new World();
        var scratch = new World();

        // Awake runs inside AddComponent, as scratch is never ticked, so the switch to scratch and
        // back to game both happen within this call.
        var seer = scratch.CreateObject("Seer").AddComponent<SeesCurrent>();

        Assert.Same(scratch, seer.AtAwake);
        Assert.Same(game, World.Current);
    }

    [Fact]
    public void Behaviours_run_with_their_own_world_current()
    {
        var a = new World();
        var b = new World();
        var inA = a.CreateObject("A").AddComponent<SeesCurrent>();
        var inB = b.CreateObject("B").AddComponent<SeesCurrent>();

        // Both worlds tick in turn, so whichever was current beforehand, at least one of them has
        // to switch for both checks to hold.
        a.Tick(1f / 60f);
        b.Tick(1f / 60f);

        Assert.Same(a, inA.AtUpdate);
        Assert.Same(b, inB.AtUpdate);
    }
}
