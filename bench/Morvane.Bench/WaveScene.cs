using Morvane.Content;
using Morvane.Content.Scenes;
using Morvane.Engine.Core;
using Morvane.Game.Core;
using Morvane.Game.Gameplay;

namespace Morvane.Bench;

/// <summary>
/// The real game scene of a returning player at wave 10 of area 1, in a throwaway data folder, with
/// the wave started and 20 s of it played so its zombies are about. Benchmarks that measure a piece
/// of play in a full wave start here.
/// </summary>
internal sealed class WaveScene : IDisposable
{
    public const float Step = 1f / 60f;

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "morvane-bench-" + Guid.NewGuid().ToString("N"));

    /// <param name="beforeTheWavePlays">Runs once the wave has started and before its 20 s are played.</param>
    public WaveScene(Action<GameplayScript>? beforeTheWavePlays = null)
    {
        World = new World(new WorldOptions { PersistentDataPath = _folder });
        World.MakeCurrent();
        GameContent.Register(World);
        World.Scenes.Register(99, "Services", w => ServiceObject.Build(w));
        World.Scenes.LoadNow(99);
        World.Tick(Step);
        var prefs = Toolbox.DB.prefs;
        prefs.FirstRun = false;
        prefs.LastSelectedLevel = 1;
        prefs.GameMode[0].Wave[1] = 10;
        World.Scenes.LoadNow(2);
        for (var i = 0; i < 10; i++) World.Tick(Step);
        Gameplay = Toolbox.GameplayScript!;
        Gameplay.wavesSystem!.StartWave();
        beforeTheWavePlays?.Invoke(Gameplay);
        for (var i = 0; i < 60 * 20; i++) World.Tick(Step);
    }

    public World World { get; }

    public GameplayScript Gameplay { get; }

    public void Dispose()
    {
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
