using Morvane.Engine.Core;
using Morvane.Engine.Diagnostics;

namespace Morvane.Engine.Tests.Core;

/// <summary>A headless world with a fixed 60 Hz step and a log that tests can read.</summary>
internal sealed class TestWorld
{
    public const float Step = 1f / 60f;

    public TestWorld()
    {
        World = new World();
        World.Log.AddSink(Log);
    }

    public World World { get; }

    public MemoryLogSink Log { get; } = new();

    public void Tick(int frames = 1)
    {
        for (var i = 0; i < frames; i++) World.Tick(Step);
    }

    /// <summary>Ticks until at least <paramref name="seconds"/> of unscaled time have passed.</summary>
    public void RunFor(float seconds) => Tick((int)MathF.Ceiling(seconds / Step));
}

/// <summary>Writes every lifecycle call it receives into a shared journal.</summary>
internal class Recorder : Behaviour
{
    public List<string> Journal { get; set; } = new();

    public string Label { get; set; } = "";

    protected override void Awake() => Journal.Add($"{Label}.Awake");
    protected override void OnEnable() => Journal.Add($"{Label}.OnEnable");
    protected override void Start() => Journal.Add($"{Label}.Start");
    protected override void Update() => Journal.Add($"{Label}.Update");
    protected override void LateUpdate() => Journal.Add($"{Label}.LateUpdate");
    protected override void OnDisable() => Journal.Add($"{Label}.OnDisable");
    protected override void OnDestroy() => Journal.Add($"{Label}.OnDestroy");
}
