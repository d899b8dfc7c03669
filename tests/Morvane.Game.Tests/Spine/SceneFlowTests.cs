/*
 * Plays the real start-up and its scene changes in a headless SpineWorld, then checks where the
 * player ends up and what has been saved. Each test builds its own world, writes a save before
 * Start when it needs a returning player, and moves time on with Tick or RunFor. Actions go mostly
 * through Toolbox.GameManager, and results are read back from the active scene, the world's
 * objects, the log, or the save file decoded from disk. Timed steps are checked from both sides,
 * once just before the moment and once just after.
 */
using Morvane.Engine.Diagnostics;
using Morvane.Engine.Platform;
using Morvane.Engine.Resources;
using Morvane.Game.Core;
using Morvane.Game.UiInGame;

namespace Morvane.Game.Tests.Spine;

public class SceneFlowTests
{
    /// <summary>
    /// Clears FirstRun on the template's progress, which is what makes start-up skip the consent
    /// popup. The result counts only once it has been written with WriteSave before Start.
    /// </summary>
    private static Prefs ReturningPlayer()
    {
        var prefs = SpineWorld.Template();
        prefs.FirstRun = false;
        return prefs;
    }

    [Fact]
    public void A_returning_player_reaches_the_front_end_two_seconds_after_start()
    {
        using var spine = new SpineWorld();
        spine.WriteSave(ReturningPlayer());
        spine.Start();

        // The two runs bracket the two-second delay: after 1.9 s scene 0 is still active, and
        // after 1.9 + 0.3 = 2.2 s scene 1 is. The margins leave room for time advancing in whole
        // frames.
        spine.RunFor(1.9f);
        Assert.Equal(0, spine.ActiveScene);
        spine.RunFor(0.3f);
        Assert.Equal(1, spine.ActiveScene);
        Assert.Null(spine.World.FindObjectOfType<PopupMsgListner>());
        Assert.True(Toolbox.DB.IsAlive); // the service object survives the change
    }

    [Fact]
    public void A_first_run_shows_the_consent_popup_and_waits_for_agreement()
    {
        using var spine = new SpineWorld();
        spine.Start();
        // No save was written, so this is a first run. Five seconds is well past the two-second
        // delay of a returning player, so still being in scene 0 shows that start-up waits for the
        // answer, not for time.
        spine.RunFor(5f);

        Assert.Equal(0, spine.ActiveScene);
        var consent = spine.World.FindObjectOfType<PopupMsgListner>();
        Assert.NotNull(consent);
        Assert.False(spine.Prefs.FirstRun); // cleared in memory; the next save stores it

        consent.OnPress_AgreeOfConsent();
        spine.Tick();
        Assert.False(consent.IsAlive);
        Assert.False(spine.ReadSave().FirstRun); // the scene change saved first
        // A shorter delay runs from the agreement: scene 0 is still active after one frame plus
        // 0.9 s, and scene 1 has been reached 0.3 s later.
        spine.RunFor(0.9f);
        Assert.Equal(0, spine.ActiveScene);
        spine.RunFor(0.3f);
        Assert.Equal(1, spine.ActiveScene);
    }

    [Fact]
    public void Leaving_on_the_consent_popup_saves_and_the_next_start_takes_the_ordinary_path()
    {
        string folderSave;
        using (var first = new SpineWorld())
        {
            // One frame is enough for the popup to have cleared FirstRun in memory. Nobody agrees
            // to anything here, so the loss of focus is the event that has to bring the cleared
            // flag to disk.
            first.Start();
            first.Tick();
            first.World.NotifyFocus(false);
            Assert.True(first.Log.Contains(LogLevel.Info, "Out of fucus"));
            // Each SpineWorld has a data folder of its own, so the save is carried to the second
            // world in memory, before the first is disposed.
            folderSave = Convert.ToBase64String(File.ReadAllBytes(first.SavePath));
        }
        using var second = new SpineWorld();
        second.WriteSave(Convert.FromBase64String(folderSave));
        second.Start();
        // 2.2 s is just past the ordinary two-second delay. Had the popup appeared again, the
        // world would still be in scene 0.
        second.RunFor(2.2f);

        Assert.Equal(1, second.ActiveScene);
    }

    [Fact]
    public void Starting_in_another_scene_with_first_run_cleared_loads_nothing()
    {
        using var spine = new SpineWorld();
        spine.WriteSave(ReturningPlayer());
        // Scene 3 holds just the service object, so start-up code does run, but from a build index
        // other than 0. Three seconds exceed the two-second delay, which would have shown any move
        // to the front end.
        spine.World.Scenes.Register(3, "Bare", w => Morvane.Content.Scenes.ServiceObject.Build(w));
        spine.Start(3);
        spine.RunFor(3f);

        Assert.Equal(3, spine.ActiveScene);
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(1, true)]
    [InlineData(99, false)] // a scene that does not exist still saves first
    public void Every_scene_change_saves_before_anything_else(int index, bool showLoading)
    {
        using var spine = new SpineWorld();
        spine.WriteSave(ReturningPlayer());
        spine.Start();
        spine.Tick();
        // Changed in memory only, so the file can hold 0.77 only if LoadScene itself saves.
        spine.Prefs.AimSensitivity = 0.77f;
        var adsBefore = Toolbox.AdsManager.RequestsSeen;

        // No frame is ticked between this call and the checks, so both the save and the advert
        // request must happen inside LoadScene. Index 99 shows that neither depends on the scene
        // being there.
        Toolbox.GameManager.LoadScene(index, showLoading, 0f);

        Assert.Equal(0.77f, spine.ReadSave().AimSensitivity);
        Assert.Equal(adsBefore + 1, Toolbox.AdsManager.RequestsSeen);
    }

    [Fact]
    public void The_loading_screen_path_reaches_the_scene_and_goes_away()
    {
        using var spine = new SpineWorld();
        spine.WriteSave(ReturningPlayer());
        spine.Start();
        spine.Tick();

        Toolbox.GameManager.LoadScene(2, true, 0f);
        // Two seconds cover the whole path: the loading screen opens, the scene is activated, and
        // the screen's object is removed again.
        spine.RunFor(2f);

        Assert.Equal(2, spine.ActiveScene);
        Assert.False(Kits.Loading.SceneLoadingKit.Of(spine.World).IsLoading);
        Assert.Null(spine.World.Find("Loading Screen Kit"));
    }

    [Fact]
    public void A_plain_load_clears_its_operation_once_done()
    {
        using var spine = new SpineWorld();
        spine.WriteSave(ReturningPlayer());
        spine.Start();
        spine.Tick();

        Toolbox.GameManager.LoadScene(1, false, 0f);
        // Two frames in, the operation is still held in async; ten frames later it must be null
        // again with scene 1 active. Code that reads async therefore has to expect null once a
        // load has finished.
        spine.Tick(2);
        Assert.NotNull(Toolbox.GameManager.async);
        spine.Tick(10);
        Assert.Null(Toolbox.GameManager.async);
        Assert.Equal(1, spine.ActiveScene);
    }

    [Fact]
    public void Quit_confirmed_after_two_cancelled_attempts_runs_once_per_registration_and_saves()
    {
        using var spine = new SpineWorld();
        spine.WriteSave(ReturningPlayer());
        spine.Start();
        spine.Tick();
        var manager = Toolbox.GameManager;
        // Two registrations stand for two quit attempts that were cancelled and left their handler
        // behind.
        manager.sureMsgPositiveResponse += manager.OnQuitYes;
        manager.sureMsgPositiveResponse += manager.OnQuitYes;
        spine.Prefs.AimSensitivity = 0.31f;

        // Invoke walks the delegate's own fixed list, so both registrations run even though the
        // field has been set to null by the end.
        manager.sureMsgPositiveResponse!.Invoke();

        Assert.Null(manager.sureMsgPositiveResponse);
        // Quitting takes two steps: the request is visible at once, while the world is notified
        // during the next frame. The changed sensitivity must be on disk after that.
        Assert.True(spine.World.Application.QuitRequested);
        spine.Tick();
        Assert.True(spine.World.QuitNotified);
        Assert.Equal(0.31f, spine.ReadSave().AimSensitivity);
    }

    [Fact]
    public void Pause_status_stops_time_and_both_sources_and_resumes_them()
    {
        using var spine = new SpineWorld();
        spine.Start();
        spine.Tick();
        var sound = Toolbox.Soundmanager;
        // Music has to be playing first, or pausing and resuming the source would have nothing to
        // show.
        sound.PlayBGSound(sound.menuBG);

        Toolbox.GameManager.PauseGame_Status(true);
        Assert.Equal(0f, spine.World.Time.TimeScale);
        Assert.True(sound.bgMusicSource!.IsPaused);

        // Resuming has to restore the time scale to 1 and leave the music playing, not merely
        // unpaused, so both flags are checked.
        Toolbox.GameManager.PauseGame_Status(false);
        Assert.Equal(1f, spine.World.Time.TimeScale);
        Assert.False(sound.bgMusicSource.IsPaused);
        Assert.True(sound.bgMusicSource.IsPlaying);
    }

    [Fact]
    public void A_game_scene_entered_under_an_advert_stands_still_until_the_advert_closes_and_then_runs_at_full_speed()
    {
        using var spine = new SpineWorld();
        spine.WriteSave(ReturningPlayer());
        spine.Start();
        // Runs past the two-second start-up delay, so the move to the front end is over and cannot
        // interfere with the scene loaded below.
        spine.RunFor(2.5f);
        Toolbox.GameManager.PauseGame_Status(true); // the advert shown at the scene change

        spine.World.Scenes.LoadNow(Constants.sceneIndex_Game);
        // Read after the load, as the base for both checks: game time must equal it exactly after
        // three seconds of frames under the pause, and lie about one second beyond it after one
        // second of play.
        var clock = spine.World.Time.Time;
        spine.RunFor(3f);
        Assert.Equal(0f, spine.World.Time.TimeScale);
        Assert.Equal(clock, spine.World.Time.Time);

        Toolbox.GameManager.PauseGame_Status(false);
        spine.RunFor(1f);
        Assert.Equal(1f, spine.World.Time.TimeScale);
        Assert.InRange(spine.World.Time.Time - clock, 0.9, 1.1);
    }

    [Fact]
    public void Network_availability_follows_reachability()
    {
        using var spine = new SpineWorld();
        spine.Start();
        // Reachability is switched with no frame in between, so IsNetworkAvailable must look at
        // the current value on each call and not at one kept from start-up.
        spine.World.Application.InternetReachability = Engine.Platform.NetworkReachability.NotReachable;
        Assert.False(Toolbox.GameManager.IsNetworkAvailable());
        spine.World.Application.InternetReachability = Engine.Platform.NetworkReachability.ReachableViaLocalAreaNetwork;
        Assert.True(Toolbox.GameManager.IsNetworkAvailable());
    }

    [Fact]
    public void The_review_screen_stays_closed_once_the_game_is_rated()
    {
        using var spine = new SpineWorld();
        var opened = 0;
        // The template counts how often the screen is built. One call with AppRated set and one
        // with it cleared must give a total of 1, which shows both that the first is refused and
        // that the second still works.
        spine.World.Resources.RegisterTemplate("Menues/Review", w => { opened++; return w.CreateObject("Review"); });
        spine.Start();
        spine.Prefs.AppRated = true;
        Toolbox.GameManager.Instantiate_ReviewMenu();
        spine.Prefs.AppRated = false;
        Toolbox.GameManager.Instantiate_ReviewMenu();

        Assert.Equal(1, opened);
    }

    [Fact]
    public void A_delayed_screen_waits_in_game_time()
    {
        using var spine = new SpineWorld();
        spine.World.Resources.RegisterTemplate("Menues/LevelComplete", w => w.CreateObject("LevelComplete"));
        spine.Start();
        spine.Tick();
        // With time stopped, the three seconds of frames below add nothing to the one-second
        // delay. Once time runs again, the screen is still missing after 0.9 s and present after
        // 0.9 + 0.2 = 1.1 s.
        spine.World.Time.TimeScale = 0f;

        Toolbox.GameManager.Instantiate_LevelComplete(1.0f);
        spine.RunFor(3f);
        Assert.Null(spine.World.Find("LevelComplete"));

        spine.World.Time.TimeScale = 1f;
        spine.RunFor(0.9f);
        Assert.Null(spine.World.Find("LevelComplete"));
        spine.RunFor(0.2f);
        Assert.NotNull(spine.World.Find("LevelComplete"));
    }

    [Fact]
    public void A_screen_path_that_names_nothing_logs_and_opens_nothing()
    {
        using var spine = new SpineWorld();
        spine.Start();
        // Counted right before the call and compared with no frame in between, so any object the
        // failed request left behind would change the number.
        var before = spine.World.ObjectCount;
        Toolbox.GameManager.Instantiate_Leaderboard();
        Assert.True(spine.Log.Contains(LogLevel.Error, "Menues/Leaderboard"));
        Assert.Equal(before, spine.World.ObjectCount);
    }

    [Fact]
    public void The_set_name_screen_opens_once_and_a_new_tutorial_popup_replaces_the_open_one()
    {
        using var spine = new SpineWorld();
        spine.World.Resources.RegisterTemplate("Menues/SetName", w =>
        {
            var o = w.CreateObject("SetName");
            o.AddComponent<UiFrontend.SetNameListner>();
            return o;
        });
        spine.World.Resources.RegisterTemplate("Menues/Tutorial_Msg", w =>
        {
            var o = w.CreateObject("Tutorial");
            o.AddComponent<TutorialListner>();
            return o;
        });
        spine.Start();
        Toolbox.GameManager.Instantiate_SetNameMenu();
        // The second request comes in the same frame as the first, and a single SetNameListner
        // must result: an open name screen is kept, unlike the tutorial popup, which is replaced.
        Toolbox.GameManager.Instantiate_SetNameMenu();
        Toolbox.GameManager.InstantiatePopup_Tutorial();
        spine.Tick();
        Toolbox.GameManager.InstantiatePopup_Tutorial();
        // The frame gives the replaced popup time to disappear before the listeners are counted.
        spine.Tick();

        Assert.Single(spine.World.FindObjectsOfType<UiFrontend.SetNameListner>());
        Assert.Single(spine.World.FindObjectsOfType<TutorialListner>());
    }

    /// <summary>
    /// In the fourth row two presses meet a Screenshots_1.png that appeared after them: the first
    /// picture takes 0, the second finds 1 taken and becomes 2. In the last row 0 is there from the
    /// start and 1 appears later, so the pictures become 2 and 3.
    /// </summary>
    public static TheoryData<string[], string[], int, string[]> ScreenshotCases => new()
    {
        // in the data folder at start, appearing between the presses and the writes, presses, written
        { [], [], 2, ["Screenshots_0.png", "Screenshots_1.png"] },
        { ["Screenshots_1.png"], [], 2, ["Screenshots_0.png", "Screenshots_2.png"] },
        { [], ["Screenshots_0.png"], 1, ["Screenshots_1.png"] },
        { [], ["Screenshots_1.png"], 2, ["Screenshots_0.png", "Screenshots_2.png"] },
        { ["Screenshots_0.png"], ["Screenshots_1.png"], 2, ["Screenshots_2.png", "Screenshots_3.png"] },
    };

    /// <summary>
    /// F1 pictures are numbered in the data folder, and each gets its name only as it is written, the
    /// way the window writes them after drawing: a picture already there, from an earlier run or one
    /// that appeared since the press, is never replaced.
    /// </summary>
    [Theory]
    [MemberData(nameof(ScreenshotCases))]
    public void F1_writes_numbered_screenshots_in_the_data_folder_and_never_replaces_one(string[] before, string[] meanwhile, int presses, string[] written)
    {
        using var spine = new SpineWorld();
        foreach (var name in before) File.WriteAllText(Path.Combine(spine.DataFolder, name), "an earlier run's " + name);
        spine.Start();
        spine.Tick();
        for (var i = 0; i < presses; i++)
        {
            // Press and release each get a frame of their own, so that every round of the loop
            // counts as a new press of F1.
            spine.World.Input.SetKey(Engine.Input.Key.F1, true);
            spine.Tick();
            spine.World.Input.SetKey(Engine.Input.Key.F1, false);
            spine.Tick();
        }
        // Written after the presses and before the pictures, which is the moment when a name
        // chosen at the press would already be out of date.
        foreach (var name in meanwhile) File.WriteAllText(Path.Combine(spine.DataFolder, name), "another program's " + name);

        var requests = new List<ScreenshotRequest>();
        spine.World.Application.TakeScreenshotRequests(requests);
        // ToList runs each write once, in order of the presses. Left lazy, the query would write
        // the pictures again for every check that goes through paths.
        var paths = requests.Select(r => ScreenshotFile.Write(r, "picture"u8)).ToList();

        Assert.Equal(written, paths.Select(Path.GetFileName));
        Assert.All(paths, p => Assert.Equal(spine.DataFolder, Path.GetDirectoryName(p)));
        Assert.All(paths, p => Assert.Equal("picture", File.ReadAllText(p)));
        // Each file placed by the test carries its own name in its text, so an overwritten or
        // swapped file would be noticed, not just a missing one.
        Assert.All(before, n => Assert.Equal("an earlier run's " + n, File.ReadAllText(Path.Combine(spine.DataFolder, n))));
        Assert.All(meanwhile, n => Assert.Equal("another program's " + n, File.ReadAllText(Path.Combine(spine.DataFolder, n))));
        Assert.True(spine.Log.Contains(LogLevel.Info, "Screenshot Captured!"));
    }
}
