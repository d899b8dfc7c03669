using System.Numerics;
using Morvane.Content.Scenes;
using Morvane.Engine.Core;
using Morvane.Engine.Navigation;
using Morvane.Game.Core;
using Morvane.Game.Gameplay;
using Morvane.Game.Gameplay.Bot;
using Morvane.Kits.Fps;
using Morvane.Kits.Loading;

namespace Morvane.Content.Zombies;

/// <summary>
/// The first zombie a run builds and moves costs far more than the next (the runtime compiles the
/// code that builds, wakes, walks, animates and hurts it on the spot): a freeze of tens of
/// milliseconds, hundreds in a debug build, in the first wave. So on the first entry into the game
/// scene, behind the loading screen, one zombie of each kind a frame is built in a throwaway world on
/// a patch of open ground; then they chase a stand-in for the player there for a few frames, one is
/// shot and one is killed, and the world is thrown away. Last, the code of the player's first moves
/// (and of the bot's, when it plays) is compiled ahead (see <see cref="CodeWarmup"/>). The game's own world is not touched: not
/// its objects, not its randomness. The first wave's data is loaded there too (the first load of a
/// wave builds it and makes its music, which takes a while).
/// </summary>
internal sealed class ZombieWarmup : ILoadingWork
{
    /// <summary>Loading-screen frames the throwaway zombies run for, and the steps each of them takes.</summary>
    private const int RunFrames = 4;
    private const int StepsPerFrame = 6;
    private const float Step = 1f / 30f;

    private World? _scratch;
    private Transform? _target;
    private readonly List<GameObject> _zombies = new();
    private int _kind;
    private int _ran;
    private bool _prepared;
    private bool _done;

    /// <summary>A frame per kind, the running frames, and one that compiles the code of the player's (and the bot's) first moves.</summary>
    private static int Steps => ZombieKinds.Count + RunFrames + 1;

    public float Continue(World world)
    {
        if (world.Scenes.ActiveScene.Name != GameScene.Name) return 1f;
        if (Toolbox.GameplayScript is { IsAlive: true, wavesSystem: { IsAlive: true } waves } && Toolbox.HasServices) waves.LoadCurrentWaveData();
        if (_done) return 1f;
        var current = World.Current;
        try
        {
            if (_kind < ZombieKinds.Count) Build(world);
            else if (_ran < RunFrames) Run();
            else PrepareCode(world);
        }
        catch
        {
            // A warm-up that fails once is given up, not tried again every frame of every entry; the loading kit logs why.
            Finish();
            throw;
        }
        finally
        {
            current?.MakeCurrent();
        }
        var step = _kind + _ran + (_prepared ? 1 : 0);
        if (step < Steps) return (float)step / Steps;
        Finish();
        return 1f;
    }

    private void Finish()
    {
        _done = true;
        _scratch = null;
        _target = null;
        _zombies.Clear();
    }

    private void Build(World world)
    {
        if (_scratch == null)
        {
            _scratch = new World(new WorldOptions { PersistentDataPath = world.Application.PersistentDataPath });
            ZombieContent.Register(_scratch, (zombie, visual) => ZombieBrains.Attach(zombie, visual.Kind));
            _scratch.MakeCurrent();
            NavigationSystem.Of(_scratch).Bake(new NavBakeSettings(new Vector3(-12f, 0f, -12f), new Vector3(12f, 0f, 12f)), (_, _) => false);
            _target = _scratch.CreateObject("Stand-in Player").Transform;
            _target.Position = new Vector3(0f, 0f, 6f);
            NavigationSystem.Of(_scratch).SharedTarget = _target;
        }
        _scratch.MakeCurrent();
        var template = _scratch.Resources.Load<Engine.Resources.Template>(ZombieContent.PathOf(_kind));
        if (template != null)
        {
            var zombie = _scratch.Instantiate(template);
            zombie.Transform.Position = new Vector3((_kind - ZombieKinds.Count / 2) * 1.5f, 0f, -4f);
            zombie.GetComponent<AIHandler>()?.SetTarget(_target, true);
            _zombies.Add(zombie);
        }
        _kind++;
    }

    /// <summary>The zombies walk and animate; on the first frame one takes a shot to the head and one a killing blow.</summary>
    private void Run()
    {
        var scratch = _scratch!;
        // Current while hurt, so that a death is the throwaway world's news and no tally of the game's hears of it.
        scratch.MakeCurrent();
        if (_ran == 0)
        {
            Hurt(0, 1f);
            Hurt(1, 1e6f);
        }
        for (var i = 0; i < StepsPerFrame; i++) scratch.Tick(Step);
        _ran++;
    }

    private void PrepareCode(World world)
    {
        FpsKit.PrepareCode();
        if (BotSwitch.Of(world).On) PlayerBot.PrepareCode();
        _prepared = true;
    }

    private void Hurt(int index, float damage)
    {
        if (index >= _zombies.Count) return;
        var zones = _zombies[index].GetComponentsInChildren<HealthDamageListner>();
        var zone = zones.Find(z => z.isHeadShot) ?? (zones.Count > 0 ? zones[0] : null);
        zone?.ApplyDamage(damage);
    }
}
