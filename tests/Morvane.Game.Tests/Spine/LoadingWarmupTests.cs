using Morvane.Engine.Core;
using Morvane.Game.Core;
using Morvane.Kits.Loading;

namespace Morvane.Game.Tests.Spine;

/// <summary>What the game does behind the loading screen stays behind it.</summary>
public class LoadingWarmupTests
{
    /// <summary>Takes as many frames as there are zombie kinds and does nothing else.</summary>
    private sealed class Frames(int count) : ILoadingWork
    {
        private int _turns;

        public float Continue(World world) => world.Scenes.ActiveScene.BuildIndex != Constants.sceneIndex_Game ? 1f : Math.Min(1f, ++_turns / (float)count);
    }

    private static (int Objects, float Random, bool Loading, int Spawned, int Kills) EnterPlay(bool warmUp)
    {
        using var spine = new SpineWorld();
        var prefs = SpineWorld.Template();
        prefs.FirstRun = false;
        spine.WriteSave(prefs);
        spine.Start();
        spine.RunFor(2.2f);
        var kit = SceneLoadingKit.Of(spine.World);
        var warmups = kit.LoadingWork.Count(w => w.GetType().Name == "ZombieWarmup");
        Assert.Equal(1, warmups);
        if (!warmUp)
        {
            kit.LoadingWork.RemoveAll(w => w.GetType().Name == "ZombieWarmup");
            // As many frames as the warm-up takes: one per kind, four of running them, one compiling.
            kit.LoadingWork.Add(new Frames(12));
        }

        Toolbox.GameManager.LoadScene(Constants.sceneIndex_Game, true, 0f);
        spine.RunFor(3f);
        var tally = Toolbox.GameplayScript!.tally;
        return (spine.World.ObjectCount, spine.World.Random.Value, kit.IsLoading, tally.Spawned, tally.Kills);
    }

    [Fact]
    public void Building_and_hurting_each_zombie_kind_behind_the_screen_leaves_the_games_objects_randomness_and_tally_alone()
    {
        var warmed = EnterPlay(warmUp: true);
        var plain = EnterPlay(warmUp: false);

        Assert.False(warmed.Loading);
        Assert.Equal(plain, warmed);
    }
}
