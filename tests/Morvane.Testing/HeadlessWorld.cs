using Morvane.Engine.Core;
using Morvane.Engine.Diagnostics;
using Morvane.Engine.Platform;

namespace Morvane.Testing;

/// <summary>
/// The fixture every test project builds on: a world with no window, no GPU and no sound card, run
/// on a fixed 60 Hz step, with a log the test can read, a clock the test sets and, when asked for, a
/// data folder of its own that goes when the fixture is disposed. It is the current world of the
/// test that made it.
/// </summary>
public sealed class HeadlessWorld : IDisposable
{
    public const float Step = 1f / 60f;

    private readonly TempFolder? _folder;

    /// <param name="seed">Seeds the world's randomness.</param>
    /// <param name="dataFolder">Give the world a real, empty data folder (for saves, logs, settings).</param>
    public HeadlessWorld(int seed = 1, bool dataFolder = false)
    {
        if (dataFolder) _folder = new TempFolder();
        var path = _folder?.Path ?? System.IO.Path.Combine(System.IO.Path.GetTempPath(), "morvane-no-data-folder");
        World = new World(new WorldOptions { PersistentDataPath = path, Seed = seed });
        World.MakeCurrent();
        World.Log.AddSink(Log);
        World.Application.Clock = Clock;
    }

    public World World { get; }

    public MemoryLogSink Log { get; } = new();

    public ManualClock Clock { get; } = new(new DateTime(2026, 12, 1, 18, 30, 0, DateTimeKind.Local));

    /// <summary>The world's data folder; only for a fixture made with one.</summary>
    public TempFolder Folder => _folder ?? throw new InvalidOperationException("this fixture was made without a data folder");

    public void Tick(int frames = 1)
    {
        for (var i = 0; i < frames; i++) World.Tick(Step);
    }

    /// <summary>Ticks until at least <paramref name="seconds"/> of unscaled time have passed.</summary>
    public void RunFor(float seconds) => Tick((int)MathF.Ceiling(seconds / Step));

    /// <summary>Ticks until <paramref name="done"/> holds or <paramref name="seconds"/> pass; true if it held.</summary>
    public bool RunUntil(Func<bool> done, float seconds)
    {
        for (var t = 0f; t < seconds; t += Step)
        {
            if (done()) return true;
            World.Tick(Step);
        }
        return done();
    }

    public void Dispose() => _folder?.Dispose();
}
