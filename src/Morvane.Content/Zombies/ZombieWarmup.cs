using Morvane.Content.Scenes;
using Morvane.Engine.Core;
using Morvane.Game.Core;
using Morvane.Kits.Loading;

namespace Morvane.Content.Zombies;

/// <summary>
/// The first zombie a run builds costs far more than the next (the runtime compiles the code that
/// builds and wakes it on the spot): a freeze of tens of milliseconds, hundreds in a debug build, in
/// the first wave. So on the first entry into the game scene, behind the loading screen, one zombie
/// of each kind a frame is built in a throwaway world and thrown away with it. The game's own world
/// gets only each kind's shared kit (meshes at every level of detail, materials, animator), which its
/// first zombie of the kind would otherwise build in play, 10 ms and more: not its objects, not its
/// randomness. The first wave's data is loaded there too (the first load of a wave builds it and
/// makes its music, which takes a while).
/// </summary>
internal sealed class ZombieWarmup : ILoadingWork
{
    private World? _scratch;
    private int _kind;
    private bool _done;

    public float Continue(World world)
    {
        if (world.Scenes.ActiveScene.Name != GameScene.Name) return 1f;
        if (Toolbox.GameplayScript is { IsAlive: true, wavesSystem: { IsAlive: true } waves } && Toolbox.HasServices) waves.LoadCurrentWaveData();
        if (_done) return 1f;
        var current = World.Current;
        try
        {
            if (_scratch == null)
            {
                _scratch = new World(new WorldOptions { PersistentDataPath = world.Application.PersistentDataPath });
                ZombieContent.Register(_scratch, (zombie, visual) => ZombieBrains.Attach(zombie, visual.Kind));
            }
            var template = _scratch.Resources.Load<Engine.Resources.Template>(ZombieContent.PathOf(_kind));
            if (template != null) _scratch.Instantiate(template);
            ZombieAssets.Of(world).Kit(_kind);
            _kind++;
        }
        finally
        {
            current?.MakeCurrent();
        }
        if (_kind < ZombieKinds.Count) return (float)_kind / ZombieKinds.Count;
        _done = true;
        _scratch = null;
        return 1f;
    }
}
