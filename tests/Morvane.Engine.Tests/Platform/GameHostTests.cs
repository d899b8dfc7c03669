/*
 * Runs GameHost without a window to check how a run starts and ends, and what CheckContent reports
 * about registered scenes and resources. Content comes in through the RegisterContent callback,
 * mostly TwoScenes plus whatever a test adds. RunHeadless returns the number of frames played, and
 * needs a frame limit, a time limit or a Quit call to come back. The tests share one data folder
 * under the temp path, except the one that needs a folder that cannot be made.
 */
using Morvane.Engine.Core;
using Morvane.Engine.Platform;

namespace Morvane.Engine.Tests.Platform;

public class GameHostTests
{
    private static readonly string DataPath = Path.Combine(Path.GetTempPath(), "morvane-tests");

    /// <summary>
    /// Time limits count at 60 frames a second, so 3.0 seconds give 180 frames. With both limits
    /// set the earlier one wins: 0.5 seconds is 30 frames, well before 500.
    /// </summary>
    [Theory]
    [InlineData(90, null, 90)]
    [InlineData(null, 3.0, 180)]
    [InlineData(500, 0.5, 30)]
    public void A_headless_run_stops_at_its_frame_or_time_limit(int? frames, double? seconds, int expectedFrames)
    {
        var host = new GameHost(new GameHostOptions { DataPath = DataPath, MaxFrames = frames, MaxSeconds = seconds, RegisterContent = TwoScenes });

        Assert.Equal(expectedFrames, host.RunHeadless());
        Assert.Equal(expectedFrames, host.World.Time.FrameCount);
    }

    [Fact]
    public void Starts_on_the_first_scene_with_the_given_seed_and_clock_and_ends_when_the_game_quits()
    {
        var clock = new ManualClock(new DateTime(2026, 3, 4, 5, 6, 7, DateTimeKind.Local));
        var host = new GameHost(new GameHostOptions { DataPath = DataPath, Seed = 42, Clock = clock, RegisterContent = TwoScenes, FirstScene = 1 });
        var quitNotices = 0;
        // Started by hand so that the first scene is in place before the Quitter joins it;
        // RunHeadless then carries on with the started host. No limit is set, so the Quitter is
        // what ends the run.
        host.Start();
        var quitter = host.World.CreateObject("Quitter").AddComponent<QuitAfter>();
        quitter.Frames = 5;
        quitter.OnQuit = () => quitNotices++;

        var frames = host.RunHeadless();

        Assert.Equal("Menu", host.World.Scenes.ActiveScene.Name);
        Assert.Same(clock, host.World.Application.Clock);
        // Matches the first number of a fresh host with the same seed, which also means that
        // starting and playing five frames drew nothing from World.Random.
        Assert.Equal(FirstRoll(42), host.World.Random.Range(0, 1 << 30));
        // Guards the line above: if the seed were ignored, both rolls would agree and that check
        // would prove nothing.
        Assert.NotEqual(FirstRoll(43), FirstRoll(42));
        // The frame in which Quit is called is played to its end and counted.
        Assert.Equal(5, frames);
        Assert.Equal(1, quitNotices);
        Assert.True(Directory.Exists(DataPath));
    }

    [Fact]
    public void A_data_folder_that_cannot_be_made_is_logged_and_the_game_runs_on()
    {
        using var folder = new Morvane.Testing.TempFolder();
        var notAFolder = folder.PathOf("taken");
        File.WriteAllText(notAFolder, "a file where the data folder would go");
        // A folder cannot be made beneath a regular file, whatever rights the user has, so the
        // failure does not depend on permissions.
        var dataPath = Path.Combine(notAFolder, "Morvane3D");

        var host = new GameHost(new GameHostOptions { DataPath = dataPath, MaxFrames = 10, RegisterContent = TwoScenes });
        var log = new Diagnostics.MemoryLogSink();
        host.World.Log.AddSink(log);

        Assert.Equal(10, host.RunHeadless());
        Assert.Contains(dataPath, host.DataFolderProblem);
        Assert.True(log.Contains(Diagnostics.LogLevel.Warning, $"The data folder \"{dataPath}\" cannot be made"));
        // The file in the way must not be replaced or emptied to make room for the folder.
        Assert.Equal("a file where the data folder would go", File.ReadAllText(notAFolder));
    }

    [Fact]
    public void The_content_check_names_each_resource_and_scene_that_fails()
    {
        var host = new GameHost(new GameHostOptions
        {
            DataPath = DataPath,
            RegisterContent = world =>
            {
                TwoScenes(world);
                world.Scenes.Register(2, "Broken", _ => throw new InvalidOperationException("no floor"));
                world.Resources.RegisterTemplate("Zombies/Good", w => w.CreateObject("Zombie"));
                world.Resources.RegisterTemplate("Zombies/Bad", w => throw new KeyNotFoundException("no rig"));
                world.Resources.RegisterTemplate("Menues/Noisy", w =>
                {
                    // This template returns a proper object, so the logged error alone has to make
                    // it a problem.
                    w.Log.LogError("missing sprite");
                    return w.CreateObject("Menu");
                });
                // A loader that returns null without throwing must be reported as well.
                world.Resources.Register("Data/Nothing", () => null!);
                world.Resources.Register("Data/Waves", () => new[] { 1, 2, 3 });
            },
        });

        var problems = host.CheckContent();

        // Resources come first, in order of name and not of registration (Bad was registered
        // before Noisy), then scenes. Good and Data/Waves load cleanly and are absent.
        Assert.Equal(
        [
            "resource \"Data/Nothing\": InvalidOperationException: loads as nothing",
            "resource \"Menues/Noisy\": missing sprite",
            "resource \"Zombies/Bad\": KeyNotFoundException: no rig",
            "scene 2: InvalidOperationException: no floor",
        ], problems);
        // The check builds scenes and templates for real, so it has to end on scene 0 and leave
        // none of its objects, such as the Zombie from Zombies/Good, in the world.
        Assert.Equal(0, host.World.Scenes.ActiveScene.BuildIndex);
        Assert.DoesNotContain(host.World.Objects, o => o.Name == "Zombie");
    }

    [Fact]
    public void The_content_check_proves_every_path_the_code_opens_is_there_or_known_to_be_missing()
    {
        var host = new GameHost(new GameHostOptions
        {
            DataPath = DataPath,
            RegisterContent = world =>
            {
                TwoScenes(world);
                world.Resources.RegisterTemplate("Menues/Pause", w => w.CreateObject("Pause"));
                world.Resources.RegisterTemplate("Menues/Built", w => w.CreateObject("Built"));
                // Each path stands for one case: Pause is opened and registered, Review is opened
                // but missing, Shop is missing but declared so, Built is declared missing though
                // registered, and Forgotten is declared missing though nothing opens it.
                world.Resources.DeclareOpened("Menues/Pause", "Hud.Press_Pause");
                world.Resources.DeclareOpened("Menues/Pause", "Keys.Escape");
                world.Resources.DeclareOpened("Menues/Review", "Waves.Won");
                world.Resources.DeclareOpened("Menues/Shop", "Menu.Press_Shop");
                world.Resources.DeclareOpened("Menues/Built", "Menu.Press_Built");
                world.Resources.DeclareNotBuiltYet("Menues/Shop", "the front end builds it");
                world.Resources.DeclareNotBuiltYet("Menues/Built", "was listed before it was built");
                world.Resources.DeclareNotBuiltYet("Menues/Forgotten", "its opener went away");
            },
        });
        var knownMissing = new List<string>();

        var problems = host.CheckContent(knownMissing);

        Assert.Equal(
        [
            "resource \"Menues/Review\", opened by Waves.Won: nothing is registered there",
            "resource \"Menues/Built\" is registered now: take it off the list of what is not built yet",
            "resource \"Menues/Forgotten\" is listed as not built yet, but nothing opens it",
        ], problems);
        // A declared gap goes to the list passed in, with its reason, and is not counted as a
        // problem.
        Assert.Equal(["\"Menues/Shop\", opened by Menu.Press_Shop: the front end builds it"], knownMissing);
        Assert.Equal("Hud.Press_Pause, Keys.Escape", host.World.Resources.Opened["Menues/Pause"]);
    }

    [Fact]
    public void Clean_content_passes_the_check()
    {
        var host = new GameHost(new GameHostOptions { DataPath = DataPath, RegisterContent = TwoScenes });

        Assert.Empty(host.CheckContent());
    }

    /// <summary>
    /// Builds a host that is never run, so this is the first number its seed gives. The wide range,
    /// up to 1 &lt;&lt; 30, makes it unlikely that two seeds agree by chance.
    /// </summary>
    private static int FirstRoll(int seed) => new GameHost(new GameHostOptions { DataPath = DataPath, Seed = seed }).World.Random.Range(0, 1 << 30);

    private static void TwoScenes(World world)
    {
        world.Scenes.Register(0, "Startup", w => w.CreateObject("Services"));
        world.Scenes.Register(1, "Menu", w => w.CreateObject("Menu"));
    }

    /// <summary>
    /// Set Frames before the next frame runs: at its default of 0 the condition holds in the first
    /// Update and the game quits at once.
    /// </summary>
    private sealed class QuitAfter : Behaviour
    {
        public int Frames { get; set; }
        public Action? OnQuit { get; set; }

        protected override void Update()
        {
            if (World.Time.FrameCount >= Frames) World.Application.Quit();
        }

        protected override void OnApplicationQuit() => OnQuit?.Invoke();
    }
}
