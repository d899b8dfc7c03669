/*
 * Loads the game's registered content and checks that the pieces fit together: resources and
 * scenes, zombies, waves and guns. The constructor registers everything in a world with its own
 * data folder, and the tests look resources up there by path. Two tests build a further world
 * besides, one through a GameHost and one for a weapon rig. Loops over content add faults to a
 * list that is asserted empty at the end, which is why they go on after a bad entry.
 */
using Morvane.Content;
using Morvane.Content.Guns;
using Morvane.Engine.Core;
using Morvane.Engine.Platform;
using Morvane.Engine.Resources;
using Morvane.Game.Core;
using Morvane.Game.Gameplay;
using Morvane.Game.UiFrontend;
using Morvane.Kits.Fps;
using Morvane.Testing;

namespace Morvane.Content.Tests.Lint;

/// <summary>
/// Checks over the whole of the game's content, the way the content check of the desktop program
/// runs them: each lists every fault it finds, so one run says everything that is missing.
/// </summary>
public sealed class ContentLintTests : IDisposable
{
    private const string ZombieFolder = "Prefabs/Zombies/";

    private readonly TempFolder _folder = new();
    private readonly World _world;

    public ContentLintTests()
    {
        _world = new World(new WorldOptions { PersistentDataPath = _folder.Path });
        // The world is current while content registers. A test that makes or builds another world
        // has to keep track of which one is current.
        _world.MakeCurrent();
        GameContent.Register(_world);
    }

    /// <summary>
    /// xUnit creates the class anew for each test, so the folder and the world are never shared
    /// between tests.
    /// </summary>
    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Every_registered_resource_and_scene_loads()
    {
        // The host registers the same content in a world of its own, with its data in a subfolder
        // apart from that of _world.
        var host = new GameHost(new GameHostOptions { DataPath = _folder.PathOf("host"), RegisterContent = GameContent.Register });
        host.World.MakeCurrent();
        var knownMissing = new List<string>();

        Assert.Empty(host.CheckContent(knownMissing));
        // Faults and known gaps come back separately. Only the number of gaps is compared, so the
        // list of unbuilt screens must shrink when one of them is finished.
        Assert.Equal(Screens.ScreensNotBuiltYet.All.Count, knownMissing.Count);
        // Guards against a check that passes because it opened nothing.
        Assert.NotEmpty(host.World.Resources.Opened);
    }

    [Theory]
    [InlineData("Menues/Shop")]
    [InlineData("Menues/LevelLocked")]
    [InlineData("Menues/DailyReward")]
    public void The_front_ends_screens_are_registered_so_the_check_loads_them(string path)
    {
        Assert.Contains(path, _world.Resources.Paths);
        Assert.NotNull(_world.Resources.Load<Template>(path));
    }

    [Fact]
    public void Every_zombie_has_its_hit_points_and_a_head_to_aim_at()
    {
        var faults = new List<string>();
        var paths = ZombiePaths();
        // Without this an empty list, for instance after the folder is renamed, would skip the
        // loop and pass.
        Assert.NotEmpty(paths);
        foreach (var path in paths)
        {
            var zombie = _world.Instantiate(_world.Resources.Load<Template>(path)!);
            var health = zombie.GetComponent<Health>();
            if (health == null) faults.Add($"{path}: no Health");
            else if (health.totalHealth <= 0f || health.curHealth <= 0f) faults.Add($"{path}: {health.curHealth} of {health.totalHealth} hit points");
            // Inactive zones are included, so one that starts switched off is still held to the
            // layer rule below.
            var zones = zombie.GetComponentsInChildren<HealthDamageListner>(includeInactive: true);
            if (!zones.Any(z => z.isHeadShot)) faults.Add($"{path}: no head zone");
            if (zones.Any(z => z.GameObject.Layer != FpsKit.FleshLayer)) faults.Add($"{path}: a hit zone off the hit-zone layer");
            // Removed at once, so that bodies do not pile up in the world from one path to the
            // next.
            _world.DestroyImmediate(zombie);
        }
        Assert.Empty(faults);
    }

    [Fact]
    public void Every_wave_of_every_area_sends_registered_zombies()
    {
        // Waves are checked by looking their templates up in this set, so Load must give the same
        // template that the wave entries hold.
        var zombies = ZombiePaths().Select(p => _world.Resources.Load<Template>(p)).ToHashSet();
        var faults = new List<string>();
        // The last level index is itself an area, hence <=, while the waves of an area count from
        // 0 to one below their number.
        for (var area = 0; area <= Constants.lastLevelIndex; area++)
        {
            for (var wave = 0; wave < Constants.lvlWaves[area]; wave++)
            {
                var path = Constants.prefabFolderPath + Constants.waveScriptablesFolderPath + area + "/" + wave;
                var data = _world.Resources.Load<WaveData>(path);
                if (data == null)
                {
                    faults.Add($"{path}: missing");
                    // With no data there is nothing more to check for this wave, but later waves
                    // are still looked at.
                    continue;
                }
                if (data.objectsToSpawn.Sum(e => e.quantity) <= 0) faults.Add($"{path}: sends nobody");
                foreach (var entry in data.objectsToSpawn)
                {
                    if (entry.obj == null || !zombies.Contains(entry.obj)) faults.Add($"{path}: \"{entry.obj?.Name}\" is not a registered zombie");
                }
                if (data.collectablesToSpawn.Any(c => c == null)) faults.Add($"{path}: an empty collectable");
            }
        }
        Assert.Empty(faults);
    }

    [Fact]
    public void Every_gun_has_its_icon_model_and_sounds()
    {
        var faults = new List<string>();
        var rigWorld = new World();
        var rig = FpsRig.Build(rigWorld);
        GunRigging.AddAll(rig);
        // Makes the content world current again after the rig's world was built, before resources
        // are loaded from it.
        _world.MakeCurrent();
        foreach (var profile in GunCatalogue.All)
        {
            var data = _world.Resources.Load<PlayerObjData>(GunContent.PathOf(profile));
            // When the resource itself is missing, data is null and both the icon and the model
            // are reported.
            if (data?.image == null) faults.Add($"{profile.Name}: no icon");
            if (data?.obj == null) faults.Add($"{profile.Name}: no model");
            var gun = rig.Switcher.Guns[GunCatalogue.SlotOf(profile)];
            if (gun.ShotSound == null || gun.ReloadSound == null || gun.EmptySound == null) faults.Add($"{profile.Name}: a sound is missing");
            if (gun.Settings.Name != profile.Name) faults.Add($"{profile.Name}: slot {GunCatalogue.SlotOf(profile)} holds \"{gun.Settings.Name}\"");
        }
        Assert.Empty(faults);
    }

    /// <summary>
    /// Takes only paths in the zombie folder that load as a Template; anything else stored there is
    /// left out.
    /// </summary>
    private List<string> ZombiePaths() =>
        [.. _world.Resources.Paths.Where(p => p.StartsWith(ZombieFolder, StringComparison.Ordinal) && _world.Resources.LoadQuiet(p) is Template)];
}
