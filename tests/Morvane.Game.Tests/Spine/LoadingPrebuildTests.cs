using Morvane.Content.Waves;
using Morvane.Engine.Rendering;
using Morvane.Game.Core;
using Morvane.Game.Gameplay;
using Morvane.Kits.Loading;

namespace Morvane.Game.Tests.Spine;

/// <summary>
/// Behind the loading screen the game's own world builds what play will show (every zombie kind of
/// the area, the effects) and lists it for the window to upload; once play starts nothing new has to
/// be built or uploaded when the zombies come, bleed and fall.
/// </summary>
public class LoadingPrebuildTests
{
    /// <summary>A late wave, so the wave itself brings several kinds.</summary>
    private const int Wave = 10;

    private static RenderPreload EnterArea(SpineWorld spine, int area)
    {
        var prefs = SpineWorld.Template();
        prefs.FirstRun = false;
        prefs.LastSelectedLevel = area;
        prefs.GameMode[prefs.LastSelectedMode].Wave[area] = Wave;
        spine.WriteSave(prefs);
        spine.Start();
        spine.RunFor(2.2f);
        var kit = SceneLoadingKit.Of(spine.World);
        Toolbox.GameManager.LoadScene(Constants.sceneIndex_Game, true, 0f);
        spine.Tick();
        for (var frame = 0; kit.IsLoading; frame++)
        {
            Assert.True(frame < 60 * 20, "the loading screen never went");
            spine.Tick();
        }
        return RenderPreload.Of(spine.World);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Every_kind_of_the_areas_waves_is_built_and_listed_behind_the_screen(int area)
    {
        using var spine = new SpineWorld();
        var preload = EnterArea(spine, area);

        var kinds = WaveContent.KindsOf(area);
        Assert.Equal(ZombieKindsIn(WaveContent.WavesPerArea, area), kinds);
        foreach (var kind in kinds)
        {
            Assert.Contains(preload.Meshes, m => m.Name.StartsWith($"Zombie {kind} ", StringComparison.Ordinal));
        }
        // Listed once each, however many parts or zombies share them.
        Assert.Equal(preload.Meshes.Count, preload.Meshes.Distinct().Count());
        Assert.Contains(preload.Meshes, m => m.Name == "Blood Droplet");
        Assert.Contains(preload.Meshes, m => m.Name == "Muzzle Flash");
        Assert.Contains(preload.Meshes, m => m.Name == "Pickup Crate");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Zombies_that_come_bleed_and_fall_in_play_draw_only_what_was_listed_behind_the_screen(int area)
    {
        using var spine = new SpineWorld();
        var preload = EnterArea(spine, area);
        var gameplay = Toolbox.GameplayScript!;
        gameplay.playerObj!.MaxHitPoints = 1e9f;
        gameplay.playerObj.HitPoints = 1e9f;
        Toolbox.HUDListner!.Press_StartWave();
        spine.RunFor(15f);
        var zombies = spine.World.FindObjectsOfType<Health>();
        Assert.True(zombies.Count >= 3, $"only {zombies.Count} zombies came");
        foreach (var zombie in zombies.Take(3))
        {
            zombie.GameObject.GetComponentInChildren<HealthDamageListner>()!.ApplyDamage(1e6f);
        }
        // The bodies lie a moment (longer in the slow motion a kill may bring), then go in their puff of dust.
        var missing = new HashSet<string>();
        var puffs = false;
        for (var second = 0; second < 20 && !puffs; second++)
        {
            spine.RunFor(0.5f);
            foreach (var renderer in RenderScene.Of(spine.World).Renderers)
            {
                if (renderer.Mesh is not { } mesh) continue;
                puffs |= mesh.Name == "Death Puff";
                if (!preload.Contains(mesh)) missing.Add($"{renderer.GameObject.Name}: {mesh.Name}");
            }
        }

        Assert.True(puffs, "no body went in its puff of dust");
        Assert.True(missing.Count == 0, "drawn in play but not listed behind the screen: " + string.Join(", ", missing));
        Assert.DoesNotContain(spine.Log.Entries, e => e.Message.Contains("built in play", StringComparison.Ordinal));
    }

    [Fact]
    public void A_second_entry_lists_again_what_the_first_built_without_building_it_twice()
    {
        using var spine = new SpineWorld();
        var first = EnterArea(spine, 0).Meshes.Where(m => m.Name.StartsWith("Zombie ", StringComparison.Ordinal)).ToHashSet();

        Toolbox.GameManager.LoadScene(Constants.sceneIndex_Game, true, 0f);
        spine.Tick();
        while (SceneLoadingKit.Of(spine.World).IsLoading) spine.Tick();
        var second = RenderPreload.Of(spine.World).Meshes.Where(m => m.Name.StartsWith("Zombie ", StringComparison.Ordinal)).ToHashSet();

        Assert.NotEmpty(first);
        Assert.True(first.SetEquals(second), "the second entry built new zombie meshes or left some out");
    }

    /// <summary>The kinds the rosters of the area's waves name, worked out independently of the prebuild.</summary>
    private static List<int> ZombieKindsIn(int waves, int area) =>
        Enumerable.Range(0, waves).SelectMany(w => WaveContent.Roster(area, w)).Select(r => r.Kind).Distinct().Order().ToList();
}
