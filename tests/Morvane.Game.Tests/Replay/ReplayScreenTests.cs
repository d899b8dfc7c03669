/*
 * Kills the player in a running game scene, starts the replay from the fail screen with R, and
 * ends it with either key. What the replay hides or shows is compared before, during and after, so
 * a state left behind by it is caught.
 */
using Morvane.Engine.Input;
using Morvane.Engine.Ui;
using Morvane.Game.Core;
using Morvane.Game.Tests.Results;
using Morvane.Game.UiInGame;

namespace Morvane.Game.Tests.Replay;

/// <summary>The replay from the wave-fail screen of the real game scene, after the player has died.</summary>
public class ReplayScreenTests
{
    [Theory]
    [InlineData(Key.Escape)] // must end the replay, not go home
    [InlineData(Key.R)]
    public void The_fail_screen_plays_the_replay_and_comes_back_as_it_was(Key end)
    {
        using var world = ResultWorld.InGame(area: 0, savedWave: 2);
        world.RunFor(3f);
        var body = world.Gameplay.playerFPSComponent!;
        // Ten more than he has left, so one blow kills.
        body.ApplyDamage(body.HitPoints + 10f, body.Transform, false);
        world.RunFor(0.5f);
        var screen = world.Find<WaveFailListner>()!;
        Assert.True(screen.replayBtn!.ActiveInHierarchy);
        Assert.False(screen.replayBar!.ActiveSelf);
        var hud = Toolbox.HUDListner!.GetComponentInParent<Canvas>()!.GameObject;
        Assert.True(hud.ActiveInHierarchy);

        world.Press(Key.R);
        var replay = world.Gameplay.deathReplay!;
        Assert.True(replay.IsPlaying);
        Assert.True(screen.replayBar.ActiveInHierarchy);
        Assert.False(screen.replayBtn.ActiveInHierarchy);
        Assert.False(hud.ActiveInHierarchy);
        world.RunFor(1f);

        // With R the same key both starts and ends the replay.
        world.Press(end);
        Assert.False(replay.IsPlaying);
        // A key press that also reached the fail screen could have closed it or changed the scene.
        Assert.True(screen.IsAlive);
        Assert.Equal(Constants.sceneIndex_Game, world.Spine.ActiveScene);
        Assert.True(screen.replayBtn.ActiveInHierarchy);
        Assert.False(screen.replayBar.ActiveSelf);
        Assert.True(hud.ActiveInHierarchy);
        Assert.False(world.World.Time.IsPaused);
    }
}
