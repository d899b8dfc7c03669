/*
 * Enters the real game scene as a returning player and checks what the save turns into. Enter
 * writes the edited save, starts a small scene that only builds the service object, then loads the
 * game scene on top of those services. The tests read the result through Toolbox.GameplayScript,
 * which leads to the levels, waves, weapons and player body.
 */
using System.Numerics;
using Morvane.Content.Scenes;
using Morvane.Engine.Diagnostics;
using Morvane.Game.Core;
using Morvane.Game.Gameplay;
using Morvane.Game.Tests.Spine;

namespace Morvane.Game.Tests.Gameplay;

/// <summary>The real game scene entered with the services of a returning player.</summary>
public class GameSceneTests
{
    private static SpineWorld Enter(int area, Action<Prefs>? edit = null)
    {
        var spine = new SpineWorld();
        var prefs = SpineWorld.Template();
        prefs.FirstRun = false;
        prefs.LastSelectedLevel = area;
        // The edit runs last, so a test can override the first-run flag and the area set above.
        edit?.Invoke(prefs);
        spine.WriteSave(prefs);
        // The services have to exist before the game scene loads, so they get a scene of their own
        // under a spare index and one tick to come up.
        spine.World.Scenes.Register(99, "Services", w => ServiceObject.Build(w));
        spine.Start(99);
        spine.Tick();
        spine.World.Scenes.LoadNow(Constants.sceneIndex_Game);
        spine.Tick(2);
        return spine;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Entering_builds_the_chosen_area_and_puts_the_player_on_its_spawn_point(int area)
    {
        using var spine = Enter(area);
        var gameplay = Toolbox.GameplayScript!;
        var levels = gameplay.levelsManager!;

        Assert.Same(spine.World.Resources.Load<LevelData>("Prefabs/LevelsScriptables/" + area), levels.curLevelData);
        var handler = levels.curLevelHandler!;
        Assert.Same(levels.Transform, handler.Transform.Parent);
        var spawn = handler.playerSpawnPoint!;
        // Heights are flattened to 0 because only the place on the ground has to match the spawn
        // point.
        Assert.True(Vector3.Distance(new Vector3(spawn.Position.X, 0f, spawn.Position.Z), new Vector3(gameplay.playerObj!.Transform.Position.X, 0f, gameplay.playerObj.Transform.Position.Z)) < 0.05f);
        Assert.Equal(0, gameplay.enemiesToKill); // no hand-placed enemies
        Assert.True(Toolbox.HUDListner is { IsAlive: true } hud && hud.GameObject.ActiveInHierarchy);
        Assert.NotEmpty(gameplay.wavesSystem!.spawnPoints);
    }

    [Fact]
    public void A_saved_mode_and_area_past_their_tables_start_the_last_ones_and_their_waves_play()
    {
        using var spine = Enter(5, p =>
        {
            p.LastSelectedMode = 9;
            // The saved mode 9 is pulled back to 1 and area 5 to 1, so the wave is read from mode
            // 1 at area 1: the second entry, 4.
            p.GameMode[1].Wave = [2, 4];
        });
        var gameplay = Toolbox.GameplayScript!;
        var waves = gameplay.wavesSystem!;

        Assert.DoesNotContain(spine.Log.Entries, e => e.Level == LogLevel.Error);
        Assert.Equal((1, 1), (spine.Prefs.LastSelectedMode, spine.Prefs.LastSelectedLevel));
        Assert.Same(spine.World.Resources.Load<LevelData>("Prefabs/LevelsScriptables/1"), gameplay.levelsManager!.curLevelData);
        Assert.Equal(4, waves.currentWave);

        waves.StartWave();
        Assert.NotNull(waves.curWaveData);
        Assert.True(waves.objectsToSpawn > 0);
    }

    [Fact]
    public void The_rig_carries_the_saved_guns_and_sensitivity_and_registers_itself()
    {
        using var spine = Enter(1, p =>
        {
            p.LastSelectedPrimaryWeapon = 12;
            p.LastSelectedSecondayWeapon = 3;
            p.AimSensitivity = 0.37f;
            p.AutoShoot = true;
        });
        spine.RunFor(1f);
        var gameplay = Toolbox.GameplayScript!;
        var switcher = gameplay.playerWeaponHandler!;

        Assert.Same(gameplay.playerObj, gameplay.playerFPSComponent);
        Assert.Same(switcher.Guns[12], switcher.Primary);
        Assert.Same(switcher.Guns[3], switcher.Secondary);
        Assert.True(switcher.Primary!.Carried && switcher.Secondary!.Carried);
        // Slot 12 is the saved primary, so the player enters with it in hand and the secondary
        // only carried.
        Assert.Equal(12, switcher.CurrentSlot);
        Assert.True(switcher.AutoShoot);
        Assert.Equal(0.37f, gameplay.mouseLook!.Sensitivity);
    }

    [Fact]
    public void Slow_motion_refills_both_magazines_and_a_second_call_does_not_extend_it()
    {
        using var spine = Enter(1);
        spine.RunFor(1f);
        var gameplay = Toolbox.GameplayScript!;
        var switcher = gameplay.playerWeaponHandler!;
        // Both magazines are nearly or fully empty, so finding them full can only come from the
        // slow motion call.
        switcher.Primary!.LoadedAmmo = 1;
        switcher.Secondary!.LoadedAmmo = 0;

        gameplay.StartSlomoEffect(3f);
        Assert.Equal(switcher.Primary.MagazineSize, switcher.Primary.LoadedAmmo);
        Assert.Equal(switcher.Secondary.MagazineSize, switcher.Secondary.LoadedAmmo);
        var body = gameplay.playerFPSComponent!;
        Assert.True(body.IsBulletTimeActive);
        // Game time is noted at the start, because the effect's length is measured on the slowed
        // clock and not in real seconds.
        var started = spine.World.Time.Time;

        spine.RunFor(3f); // slowed: about a second of game time
        switcher.Primary.LoadedAmmo = 2;
        gameplay.StartSlomoEffect(3f);
        Assert.Equal(switcher.Primary.MagazineSize, switcher.Primary.LoadedAmmo);
        while (body.IsBulletTimeActive && spine.World.Time.UnscaledTime < 60) spine.Tick();

        // The second call came about one second in. Had it restarted the three seconds, the total
        // would be near 4, so the upper limit of 3.3 rules that out while the refill still
        // happened.
        Assert.InRange(spine.World.Time.Time - started, 2.9, 3.3);
        Assert.Equal(1f, spine.World.Time.TimeScale);
    }

    [Fact]
    public void The_players_death_fails_the_wave_once()
    {
        using var spine = Enter(1);
        var opened = 0;
        // The screen's template is replaced by one that counts how often it is opened.
        spine.World.Resources.RegisterTemplate("Menues/WaveFail", w => { opened++; return w.CreateObject("WaveFail"); });
        spine.RunFor(0.5f);
        var body = Toolbox.GameplayScript!.playerFPSComponent!;

        body.ApplyDamage(1000f, null, false);
        // This hit lands on a player who is already dead and must not open the screen again;
        // healing afterwards must not revive him either.
        body.ApplyDamage(10f, null, false);
        spine.Tick();

        Assert.True(body.IsDead);
        Assert.Equal(1, opened);
        body.Heal(1000f);
        Assert.True(body.IsDead);
    }
}
