using Morvane.Content.Zombies;
using Morvane.Engine.Core;
using Morvane.Engine.Diagnostics;

namespace Morvane.Content.Tests.Zombies;

/// <summary>A headless world with the zombie content registered, a log to inspect and a fixed step.</summary>
internal sealed class ZombieWorld
{
    public const float Step = HeadlessWorld.Step;

    private readonly HeadlessWorld _headless;

    public ZombieWorld(int seed = 7)
    {
        _headless = new HeadlessWorld(seed);
        ZombieContent.Register(World);
    }

    public World World => _headless.World;

    public MemoryLogSink Log => _headless.Log;

    public IEnumerable<LogEntry> Warnings => Log.Entries.Where(e => e.Level >= LogLevel.Warning && !e.Message.Contains("walkable grid"));

    /// <summary>A zombie of <paramref name="kind"/> from its template, at the origin, with a receiver for its attack events.</summary>
    public (GameObject Root, ZombieVisual Visual, HitCounter Hits) Spawn(int kind)
    {
        var template = World.Resources.Load<Engine.Resources.Template>(ZombieContent.PathOf(kind))!;
        var root = World.Instantiate(template);
        return (root, root.GetComponent<ZombieVisual>()!, root.AddComponent<HitCounter>());
    }

    public void Tick(int frames = 1) => _headless.Tick(frames);

    public void RunFor(float seconds) => _headless.RunFor(seconds);

    /// <summary>Ticks until <paramref name="done"/> holds or <paramref name="seconds"/> pass; true if it held.</summary>
    public bool RunUntil(Func<bool> done, float seconds) => _headless.RunUntil(done, seconds);
}

/// <summary>Stands in for the game's zombie controller: counts the attack clips' impacts.</summary>
internal sealed class HitCounter : Behaviour
{
    public int Hits { get; private set; }

    public void Hit() => Hits++;
}
