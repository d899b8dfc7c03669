using Morvane.Content.Zombies;
using Morvane.Engine.Core;
using Morvane.Engine.Diagnostics;

namespace Morvane.Game.Tests.Zombies;

/// <summary>A headless world with the zombie content registered, a log to inspect and a fixed step.</summary>
internal sealed class ZombieWorld
{
    public const float Step = 1f / 60f;

    public ZombieWorld(int seed = 7)
    {
        World = new World(new WorldOptions { Seed = seed });
        World.Log.AddSink(Log);
        ZombieContent.Register(World);
    }

    public World World { get; }

    public MemoryLogSink Log { get; } = new();

    public IEnumerable<LogEntry> Warnings => Log.Entries.Where(e => e.Level >= LogLevel.Warning && !e.Message.Contains("walkable grid"));

    /// <summary>A zombie of <paramref name="kind"/> from its template, at the origin, with a receiver for its attack events.</summary>
    public (GameObject Root, ZombieVisual Visual, HitCounter Hits) Spawn(int kind)
    {
        var template = World.Resources.Load<Engine.Resources.Template>(ZombieContent.PathOf(kind))!;
        var root = World.Instantiate(template);
        return (root, root.GetComponent<ZombieVisual>()!, root.AddComponent<HitCounter>());
    }

    public void Tick(int frames = 1)
    {
        for (var i = 0; i < frames; i++) World.Tick(Step);
    }

    public void RunFor(float seconds) => Tick((int)MathF.Ceiling(seconds / Step));

    /// <summary>Ticks until <paramref name="done"/> holds or <paramref name="seconds"/> pass; true if it held.</summary>
    public bool RunUntil(Func<bool> done, float seconds)
    {
        for (var t = 0f; t < seconds; t += Step)
        {
            if (done()) return true;
            Tick();
        }
        return done();
    }
}

/// <summary>Stands in for the game's zombie controller: counts the attack clips' impacts.</summary>
internal sealed class HitCounter : Behaviour
{
    public int Hits { get; private set; }

    public void Hit() => Hits++;
}
