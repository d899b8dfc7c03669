/*
 * Runs several started worlds side by side and checks that Toolbox leads to the services of
 * whichever world is current. A world becomes current through MakeCurrent or by being ticked, so
 * the tests choose the world before they touch Toolbox.
 */
using Morvane.Content.Guns;
using Morvane.Engine.Core;
using Morvane.Game.Core;

namespace Morvane.Game.Tests.Spine;

/// <summary>Two games in one process keep apart: each reaches its own services, cash and settings.</summary>
public class TwoWorldsTests
{
    private static SpineWorld Started(int cash)
    {
        var template = SpineWorld.Template();
        template.FirstRun = false;
        template.RestoreCash(cash);
        var spine = new SpineWorld(template);
        // Has to come before Start and Tick, so that start-up code using Toolbox reaches this
        // world and not one started earlier.
        spine.World.MakeCurrent();
        spine.Start();
        spine.Tick();
        return spine;
    }

    [Fact]
    public void Each_world_reaches_its_own_registry_and_wallet()
    {
        using var first = Started(cash: 100);
        using var second = Started(cash: 900);

        // Starting the second world made that one current, so the first must be chosen again
        // before its wallet is credited. The credit of 5 turns 100 into 105 there and leaves 900
        // alone.
        first.World.MakeCurrent();
        var firstDb = Toolbox.DB;
        Toolbox.DB.Wallet.Credit(5);
        second.Tick(); // ticking makes a world the current one
        var secondDb = Toolbox.DB;

        Assert.NotSame(firstDb, secondDb);
        Assert.Equal((105, 900), (firstDb.prefs.Cash, secondDb.prefs.Cash));
        Assert.Equal(105, first.ReadSave().Cash);
        Assert.Equal(900, second.ReadSave().Cash);
    }

    [Fact]
    public void A_scratch_world_that_draws_an_icon_does_not_take_over_the_game()
    {
        using var game = Started(cash: 100);
        var db = Toolbox.DB;

        GunIcons.Render(GunCatalogue.Secondary[0], new Morvane.Content.Visuals.IconRenderer());

        Assert.Same(game.World, World.Current);
        Assert.Same(db, Toolbox.DB);
    }

    [Fact]
    public void Worlds_on_parallel_threads_never_see_each_other()
    {
        var results = new int[4];
        Parallel.For(0, results.Length, i =>
        {
            using var spine = Started(cash: 1000 * (i + 1));
            for (var k = 0; k < 20; k++)
            {
                spine.Tick();
                Toolbox.DB.Wallet.Credit(1);
            }
            results[i] = Toolbox.DB.prefs.Cash;
        });

        // Each thread starts with 1000 × (i + 1) and adds 20 single credits, so world 0 ends at
        // 1020. Any credit landing in another world would change two of the totals.
        Assert.Equal([1020, 2020, 3020, 4020], results);
    }
}
