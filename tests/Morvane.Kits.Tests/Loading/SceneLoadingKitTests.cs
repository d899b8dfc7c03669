/*
 * Checks when the scene loading kit takes its loading screen down: after normal work, after work
 * that throws and after work that never ends. Fixture registers two scenes, starts in the first
 * and gives the kit a screen whose Bar records the progress it is shown. The tests add a Chunks
 * job, call LoadScene and tick the headless world until IsLoading drops, then read the job's
 * turns, the bar's values or the log.
 */
using Morvane.Engine.Core;
using Morvane.Engine.Diagnostics;
using Morvane.Engine.Resources;
using Morvane.Kits.Loading;
using Morvane.Testing;

namespace Morvane.Kits.Tests.Loading;

/// <summary>The loading screen stays up until the new scene has started and the work behind it is done.</summary>
public class SceneLoadingKitTests
{
    private sealed class Bar : Behaviour, ILoadingScreenView
    {
        public List<float> Shown { get; } = new();

        public void SetProgress(float progress) => Shown.Add(progress);
    }

    /// <summary>Work that needs a number of frames; counts the turns it was given.</summary>
    private sealed class Chunks(int frames, bool throws = false) : ILoadingWork
    {
        public int Turns { get; private set; }

        /// <summary>
        /// Returns progress, where 1 means done: with 6 frames, turn 3 gives 0.5 and turn 6 gives
        /// 1. The cap matters because the kit keeps calling during its settle frames, and the zero
        /// case avoids a division by zero. A throwing job still counts its turn.
        /// </summary>
        public float Continue(World world)
        {
            Turns++;
            if (throws) throw new InvalidOperationException("no card");
            return frames <= 0 ? 1f : Math.Min(1f, Turns / (float)frames);
        }
    }

    /// <summary>Builds on the new scene's first frame, as an area does.</summary>
    private sealed class BuildsOnStart : Behaviour
    {
        public bool Built { get; private set; }

        protected override void Start() => Built = true;
    }

    /// <summary>
    /// Bar is handed back as a function because the bar doesn't exist until the kit builds the
    /// screen from its template; before that it yields null.
    /// </summary>
    private static (HeadlessWorld Test, SceneLoadingKit Kit, Func<Bar?> Bar) Fixture()
    {
        var test = new HeadlessWorld();
        var world = test.World;
        world.Scenes.Register(0, "Start", _ => { });
        world.Scenes.Register(1, "Play", w => w.CreateObject("Area").AddComponent<BuildsOnStart>());
        world.Scenes.LoadNow(0);
        var kit = SceneLoadingKit.Of(world);
        kit.SceneList.AddRange(["Start", "Play"]);
        // No minimum show time, so only the work and the settle frames decide how long the screen
        // stays.
        kit.MinimumShowSeconds = 0f;
        Bar? bar = null;
        kit.LoadingScreen = new Template("Loading", w =>
        {
            var screen = w.CreateObject("Loading Screen");
            bar = screen.AddComponent<Bar>();
            return screen;
        });
        return (test, kit, () => bar);
    }

    [Theory]
    // frames the work behind the screen needs; the screen waits for it or for the new scene's frames, whichever is longer
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(6)]
    public void The_screen_goes_only_once_the_scene_has_started_and_the_work_is_done(int workFrames)
    {
        var (test, kit, bar) = Fixture();
        var work = new Chunks(workFrames);
        kit.LoadingWork.Add(work);

        kit.LoadScene("Play");
        var framesUp = 0;
        BuildsOnStart? area = null;
        // The limit of 100 frames turns a load that never ends into a failed assertion instead of
        // a hang.
        while (kit.IsLoading && framesUp < 100)
        {
            test.Tick();
            framesUp++;
            area ??= test.World.FindObjectOfType<BuildsOnStart>();
            // While the screen is still up, the work may not have had more turns than the longer
            // of the two waits.
            if (kit.IsLoading && area != null) Assert.True(work.Turns < Math.Max(workFrames, kit.SettleFrames) + 1);
        }

        Assert.False(kit.IsLoading);
        Assert.True(area is { Built: true });
        Assert.Equal(Math.Max(workFrames, kit.SettleFrames), work.Turns);
        var shown = bar()!.Shown;
        Assert.Equal(1f, shown[^1]);
        // Compares each value with the one after it, so progress may pause but not fall.
        Assert.True(shown.Zip(shown.Skip(1)).All(p => p.Second >= p.First), "the bar went back: " + string.Join(", ", shown));
    }

    [Fact]
    public void Work_that_fails_is_logged_and_does_not_hold_the_screen_up()
    {
        var (test, kit, _) = Fixture();
        kit.LoadingWork.Add(new Chunks(3, throws: true));

        kit.LoadScene("Play");
        Assert.True(test.RunUntil(() => !kit.IsLoading, seconds: 2f));

        Assert.Contains(test.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("no card"));
    }

    [Fact]
    public void Work_that_never_finishes_is_given_up_after_the_longest_wait()
    {
        var (test, kit, _) = Fixture();
        kit.MaximumWorkSeconds = 1f;
        kit.LoadingWork.Add(new Chunks(int.MaxValue));

        kit.LoadScene("Play");
        // Still loading after 0.9 s shows the 1 s limit isn't cut short; the next 0.5 s must pass
        // it.
        Assert.False(test.RunUntil(() => !kit.IsLoading, seconds: 0.9f));
        Assert.True(test.RunUntil(() => !kit.IsLoading, seconds: 0.5f));

        Assert.Contains(test.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("took too long"));
    }
}
