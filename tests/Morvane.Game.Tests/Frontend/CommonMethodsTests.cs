/*
 * Tests the CommonMethods component, whose small actions spawn objects, play sounds, set the clock
 * and load scenes. Tests that need only an engine world use HeadlessWorld, and those that need the
 * services, the save file or the sound manager use MenuWorld. Each test adds the component to an
 * object of its own and checks the effect on the world, the log or the save.
 */
using System.Numerics;
using Morvane.Engine.Animation;
using Morvane.Engine.Core;
using Morvane.Engine.Diagnostics;
using Morvane.Engine.Resources;
using Morvane.Game.Core;
using Morvane.Testing;

namespace Morvane.Game.Tests.Frontend;

public class CommonMethodsTests
{
    /// <summary>
    /// The spawned object takes the name of its template, so the tests can count spawns by name.
    /// </summary>
    private static Template Named(string name) => new(name, w => w.CreateObject(name));

    [Fact]
    public void A_single_template_is_always_the_one_spawned_and_three_come_up_about_a_third_each()
    {
        // A fixed seed makes the draws repeat from run to run, so the share check below cannot
        // fail by chance now and then.
        using var headless = new HeadlessWorld(seed: 7);
        var world = headless.World;
        var helper = world.CreateObject("Spawner").AddComponent<CommonMethods>();
        helper.Transform.Position = new Vector3(3f, 1f, -2f);
        helper.Transform.EulerAngles = new Vector3(0f, 90f, 0f);

        helper.randomObjectToInstantiate = [Named("Only")];
        for (var i = 0; i < 20; i++) helper.InstantiateRandomObjectFromList();
        Assert.Equal(20, world.Objects.Count(o => o.Name == "Only"));

        helper.randomObjectToInstantiate = [Named("A"), Named("B"), Named("C")];
        const int draws = 3000;
        for (var i = 0; i < draws; i++) helper.InstantiateRandomObjectFromList();
        foreach (var name in new[] { "A", "B", "C" })
        {
            // Accepts 850 to 1150 around the expected 1000. The standard deviation of an even draw
            // is about 26, so the margin catches a skewed choice without being tight.
            Assert.InRange(world.Objects.Count(o => o.Name == name), draws / 3 - 150, draws / 3 + 150);
        }
        var spawned = world.Objects.First(o => o.Name == "A");
        Assert.Null(spawned.Transform.Parent);
        Assert.Equal(helper.Transform.Position, spawned.Transform.Position);
        // The helper was turned by 90 degrees above, so this shows that a spawned object takes its
        // position but not its rotation.
        Assert.Equal(Quaternion.Identity, spawned.Transform.Rotation);
    }

    [Fact]
    public void An_empty_list_spawns_nothing_and_a_missing_resource_logs_the_engines_error()
    {
        using var headless = new HeadlessWorld();
        var helper = headless.World.CreateObject("Spawner").AddComponent<CommonMethods>();
        // Counted after the helper is created, so any difference would come from the two calls
        // below.
        var before = headless.World.Objects.Count;

        helper.InstantiateRandomObjectFromList();
        helper.InstantiateObjectFromResources("Effects/Nothing");

        Assert.Equal(before, headless.World.Objects.Count);
        Assert.True(headless.Log.Contains(LogLevel.Error, "Effects/Nothing"));
    }

    [Fact]
    public void The_small_actions_act_on_their_own_object_and_the_clock()
    {
        using var headless = new HeadlessWorld();
        var world = headless.World;
        var helper = world.CreateObject("Helper").AddComponent<CommonMethods>();
        var animator = world.CreateObject("Animated").AddComponent<Animator>();
        animator.Enabled = false;

        helper.EnableAnimator(animator);
        helper.SetTimeScale(0.25f);
        helper.PlaySound(null); // no service object: nothing happens
        helper.EnableWaveBtn(); // no in-level controller: nothing happens
        helper.DestroyAfterDelay(0.5f);

        Assert.True(animator.Enabled);
        Assert.Equal(0.25f, world.Time.TimeScale);
        headless.RunFor(1.9f); // 0.5 s of scaled time takes 2 s at a quarter speed
        Assert.True(helper.IsAlive);
        // The total is now 2.1 s, or 0.525 s of scaled time, just past the delay; at 1.9 s it was
        // 0.475 s.
        headless.RunFor(0.2f);
        Assert.False(helper.IsAlive);
    }

    [Fact]
    public void Loading_through_the_kit_directly_leaves_the_save_alone_and_the_other_two_loads_save_first()
    {
        using var menu = new MenuWorld();
        var helper = menu.World.CreateObject("Helper").AddComponent<CommonMethods>();
        Toolbox.DB.prefs.AutoShoot = true; // changed in memory only

        helper.LoadSceneWithLoadingNew(Constants.sceneIndex_Game);
        menu.RunFor(2f);
        Assert.Equal(Constants.sceneIndex_Game, menu.World.Scenes.ActiveScene.BuildIndex);
        // The file still holds the old value, although the scene has changed and the record in
        // memory says true.
        Assert.False(menu.Spine.ReadSave().AutoShoot);

        helper = menu.World.CreateObject("Helper").AddComponent<CommonMethods>();
        helper.LoadSceneWithLoading(Constants.sceneIndex_Menu);
        // Read before the world runs on, so the call itself must have written the save, ahead of
        // the scene change checked below.
        Assert.True(menu.Spine.ReadSave().AutoShoot);
        menu.RunFor(2f);
        Assert.Equal(Constants.sceneIndex_Menu, menu.World.Scenes.ActiveScene.BuildIndex);
    }

    [Fact]
    public void Sounds_play_on_the_sound_manager_when_it_is_there()
    {
        using var menu = new MenuWorld();
        var helper = menu.World.CreateObject("Helper").AddComponent<CommonMethods>();
        // Drops whatever was played while the menu came up, so that the list compared below holds
        // this one sound.
        menu.ClearSounds();

        helper.PlaySound(menu.Sound.objChange);

        Assert.Equal([menu.Sound.objChange!], menu.Played());
    }
}
