/*
 * Checks the loading screen in the two ways it can come up: shown by a scene change through the
 * loading kit, or opened on its own through the game manager. The second argument of LoadScene
 * picks the route, true for the kit and false for a plain load. The tests tick the world by hand
 * and sample the bar and the unscaled clock between ticks. Their loops carry a limit, so a load
 * that never ends fails an assertion and does not hang the run.
 */
using Morvane.Game.Core;
using Morvane.Game.Tests.Popups;
using Morvane.Game.UiFrontend;
using Morvane.Kits.Loading;

namespace Morvane.Game.Tests.Overlays;

public class LoadingTests
{
    [Fact]
    public void A_scene_change_that_asks_for_the_loading_screen_shows_the_same_screen_and_fills_its_bar_to_the_end()
    {
        using var w = PopupWorld.InGame();
        var fills = new List<float>();

        Toolbox.GameManager.LoadScene(Constants.sceneIndex_Menu, true, 0);
        for (var i = 0; i < 300 && SceneLoadingKit.Of(w.World).IsLoading; i++)
        {
            // Looked up afresh on each pass, so the screen has to be present in every frame of the
            // load. The fill is stored before the tick, which makes the first sample the bar's
            // starting value.
            var screen = w.World.FindObjectOfType<Loading>();
            Assert.NotNull(screen);
            fills.Add(screen.loadingBar!.FillAmount);
            w.Tick();
        }

        Assert.Equal(Constants.sceneIndex_Menu, w.Spine.ActiveScene);
        Assert.False(SceneLoadingKit.Of(w.World).IsLoading);
        Assert.True(fills.Count > 3, "the screen should show for a while");
        // Sorting leaves equal neighbours as they are, so the bar may stand still between frames
        // but must not drop.
        Assert.Equal(fills.Order(), fills); // it only ever fills up
        Assert.Equal(0f, fills[0]);
        Assert.True(fills[^1] > 0.8f, $"the bar should be nearly full before the new scene runs, was {fills[^1]}");
        w.Tick();
        Assert.Null(w.World.FindObjectOfType<Loading>());
    }

    [Fact]
    public void Opened_on_its_own_it_covers_a_plain_load_follows_its_progress_and_goes_two_seconds_after()
    {
        using var w = PopupWorld.InGame();
        var screen = Toolbox.GameManager.Instantiate_Loading()!.GetComponent<Loading>()!;
        w.Tick();

        Toolbox.GameManager.LoadScene(Constants.sceneIndex_Menu, false, 0);
        var sawPart = false;
        var time = w.World.Time;
        while (w.Spine.ActiveScene != Constants.sceneIndex_Menu && time.UnscaledTime < 30)
        {
            w.Tick();
            var fill = screen.loadingBar!.FillAmount;
            // Values strictly between 0 and 1 are wanted while the load is under way. A bar that
            // jumped from empty to full would leave sawPart false.
            if (Toolbox.GameManager.async != null && fill > 0f && fill < 1f) sawPart = true;
        }
        Assert.True(screen.IsAlive); // it came through the load
        Assert.True(sawPart, "the bar should show the load part done");
        // The stay is timed from the first frame in which the menu scene is seen to be active.
        // That frame can lag the true end of the load a little, hence the small margins in the
        // range below.
        var loaded = time.UnscaledTime;
        while (screen.IsAlive && time.UnscaledTime - loaded < 5) w.Tick();
        Assert.False(screen.IsAlive);
        Assert.InRange(time.UnscaledTime - loaded, Loading.SecondsAfterLoad - 0.1, Loading.SecondsAfterLoad + 0.2);
    }

    [Fact]
    public void Opened_on_its_own_before_a_load_through_the_kit_it_stays_until_that_load_is_done()
    {
        using var w = PopupWorld.InGame();
        var screen = Toolbox.GameManager.Instantiate_Loading()!.GetComponent<Loading>()!;
        w.Tick();

        Toolbox.GameManager.LoadScene(Constants.sceneIndex_Menu, true, 0);
        var time = w.World.Time;
        while (SceneLoadingKit.Of(w.World).IsLoading && time.UnscaledTime < 30) w.Tick();
        Assert.Equal(Constants.sceneIndex_Menu, w.Spine.ActiveScene);
        // The kit's load has finished, yet a screen opened beforehand must still be up, because
        // its own delay starts from here.
        Assert.True(screen.IsAlive);

        var loaded = time.UnscaledTime;
        while (screen.IsAlive && time.UnscaledTime - loaded < 5) w.Tick();
        Assert.InRange(time.UnscaledTime - loaded, Loading.SecondsAfterLoad - 0.1, Loading.SecondsAfterLoad + 0.2);
    }

    [Fact]
    public void Opened_with_no_load_it_shows_an_empty_bar_and_does_not_cover_the_game_for_good()
    {
        using var w = PopupWorld.ServicesOnly();
        var screen = Toolbox.GameManager.Instantiate_Loading()!.GetComponent<Loading>()!;
        w.RunFor(Loading.SecondsWithoutLoad - 1f);
        Assert.True(screen.IsAlive);
        Assert.Equal(0f, screen.loadingBar!.FillAmount);
        // One second was left on the limit, so this goes half a second past it.
        w.RunFor(1.5f);
        Assert.False(screen.IsAlive);
    }
}
