/*
 * Builds the smallest world in which the wave system can run, and records each zombie it makes.
 * The constructor writes a save, registers the waves and screens, starts a scene with the
 * services, and then loads the game scene, where BuildScene fills Gameplay, Waves and Hud. Tests
 * advance it with Tick and RunFor, report deaths with Kill, and read names, positions and frames
 * from Spawned.
 */
using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Engine.Resources;
using Morvane.Engine.Ui;
using Morvane.Game.Core;
using Morvane.Game.Gameplay;
using Morvane.Game.Tests.Spine;
using Morvane.Game.UiInGame;

namespace Morvane.Game.Tests.Waves;

/// <summary>
/// The real services plus a bare game scene: an in-level controller, a wave system with three spawn
/// points, and a HUD with just the parts the wave system touches. Zombie templates only record
/// where they were made.
/// </summary>
internal sealed class WaveFixture : IDisposable
{
    public const int GameScene = 7;
    public const int ServicesScene = 8;

    public WaveFixture(int area, int savedWave, params WaveData[] waves)
    {
        Spine = new SpineWorld();
        var prefs = SpineWorld.Template();
        prefs.FirstRun = false;
        prefs.LastSelectedLevel = area;
        // Together with LastSelectedLevel this decides which wave the game asks for first, and it
        // must be in the save before the services start.
        prefs.GameMode[0].Wave[area] = savedWave;
        Spine.WriteSave(prefs);
        for (var w = 0; w < waves.Length; w++)
        {
            // A local per round, because the factory runs later: capturing w itself would read it
            // after the loop, when it is past the end of the array. With area 1, savedWave 2 and
            // two waves, the paths end in 1/2 and 1/3.
            var data = waves[w];
            World.Resources.Register($"Prefabs/WaveScriptables/{area}/{savedWave + w}", () => data);
        }
        World.Resources.RegisterTemplate("Menues/WaveSuccess", w => w.CreateObject("WaveSuccess"));
        World.Resources.RegisterTemplate("Menues/WaveFail", w => w.CreateObject("WaveFail"));
        World.Resources.RegisterTemplate("Menues/Popup-Msg", w =>
        {
            var popup = w.CreateObject("Popup-Msg");
            var listener = popup.AddComponent<PopupMsgListner>();
            listener.msgTxt = w.CreateObject("Message", popup.Transform).AddComponent<Text>();
            return popup;
        });
        World.Scenes.Register(GameScene, "Test Game", BuildScene);
        // Services from a scene other than 0, so the start-up does not move on to the front end.
        World.Scenes.Register(ServicesScene, "Services Only", w => Morvane.Content.Scenes.ServiceObject.Build(w));
        Spine.Start(ServicesScene);
        Spine.Tick();
        // Loaded last, since the game scene relies on the services and the save they have read.
        // BuildScene runs within this load, so the three component properties are null until here.
        World.Scenes.LoadNow(GameScene);
    }

    public SpineWorld Spine { get; }

    public World World => Spine.World;

    public GameplayScript Gameplay { get; private set; } = null!;

    public WaveSystem Waves { get; private set; } = null!;

    public HUDListner Hud { get; private set; } = null!;

    public List<(string Name, Vector3 Position, int Frame)> Spawned { get; } = new();

    /// <summary>
    /// The position is not known while the template runs, so a zero is stored with the name and
    /// frame, and SpawnRecorder fills in the real position later.
    /// </summary>
    public Template Zombie(string name) => new(name, w =>
    {
        Spawned.Add((name, Vector3.Zero, w.Time.FrameCount));
        var zombie = w.CreateObject(name);
        // Fixture is set after AddComponent returns, so this relies on Awake running later, once
        // the new object has been placed.
        zombie.AddComponent<SpawnRecorder>().Fixture = this;
        return zombie;
    });

    public static WaveData Wave(WaveData.SpawnType type, float spawnDelay, params Enemy[] enemies)
    {
        var data = new WaveData { type = type, spawnDelay = spawnDelay, collectableSpawnTime = 20f };
        data.objectsToSpawn.AddRange(enemies);
        return data;
    }

    public void Tick(int frames = 1) => Spine.Tick(frames);

    public void RunFor(float seconds) => Spine.RunFor(seconds);

    /// <summary>Kills as the damage code does: the kill is counted (no reward), then the controller is told.</summary>
    public void Kill(int count = 1)
    {
        for (var i = 0; i < count; i++)
        {
            // The kill must be counted first, so that the controller sees the new total when it is
            // told.
            Gameplay.tally.CountKill(0);
            Gameplay.EnemyKillHandling();
        }
    }

    public void Dispose() => Spine.Dispose();

    private void BuildScene(World world)
    {
        var controller = world.CreateObject("Gameplay");
        Gameplay = controller.AddComponent<GameplayScript>();
        Waves = world.CreateObject("Waves").AddComponent<WaveSystem>();
        for (var i = 0; i < 3; i++)
        {
            var point = world.CreateObject("Spawn " + i);
            // The points lie at x = 0, 10 and 20, so a recorded position tells which one was used.
            point.Transform.Position = new Vector3(i * 10f, 0f, 0f);
            Waves.spawnPoints.Add(point.Transform);
        }
        Gameplay.wavesSystem = Waves;

        var hud = world.CreateObject("HUD");
        Hud = hud.AddComponent<HUDListner>();
        Hud.timeTxt = world.CreateObject("Time", hud.Transform).AddComponent<Text>();
        Hud.enemiesTxt = world.CreateObject("Enemies", hud.Transform).AddComponent<Text>();
        Hud.startWaveBtn = world.CreateObject("Start Wave", hud.Transform);
        Hud.weaponStoreBtn = world.CreateObject("Weapon Store", hud.Transform);
        Hud.tutorialObj = world.CreateObject("Tutorial", hud.Transform);
        // The buttons and the tutorial start hidden, so finding one active shows that the code
        // under test switched it on.
        Hud.startWaveBtn.SetActive(false);
        Hud.weaponStoreBtn.SetActive(false);
        Hud.tutorialObj.SetActive(false);
    }

    private sealed class SpawnRecorder : Behaviour
    {
        public WaveFixture? Fixture;

        protected override void Awake()
        {
            // Replaces the newest entry, keeping its name and frame. This holds only while each
            // zombie's Awake runs before the next zombie is made; otherwise the position would go
            // to the wrong entry.
            var list = Fixture!.Spawned;
            var last = list[^1];
            list[^1] = (last.Name, Transform.Position, last.Frame);
        }
    }
}
