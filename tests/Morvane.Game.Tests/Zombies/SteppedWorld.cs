using Morvane.Engine.Core;
using Morvane.Engine.Diagnostics;

namespace Morvane.Game.Tests.Zombies;

/// <summary>What the zombie fixtures stand on: a headless world of their own seed, its log, and its fixed step.</summary>
internal abstract class SteppedWorld : IDisposable
{
    public const float Step = HeadlessWorld.Step;

    private readonly HeadlessWorld _headless;

    protected SteppedWorld(int seed) => _headless = new HeadlessWorld(seed);

    public World World => _headless.World;

    public MemoryLogSink Log => _headless.Log;

    public void Tick(int frames = 1) => _headless.Tick(frames);

    /// <summary>Ticks until at least <paramref name="seconds"/> have passed.</summary>
    public virtual void RunFor(float seconds) => _headless.RunFor(seconds);

    public void Dispose() => _headless.Dispose();
}
