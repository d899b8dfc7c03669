/*
 * Sets up a world in one call to Register, in a fixed order. User settings and options are loaded
 * from the persistent data path and applied first, then scenes are registered under their build
 * indices. Next the shared loading kit gets its scene list, loading screen and warm-up work, and
 * finally each content area registers its own resources. Build methods are handed over as
 * delegates, not called here.
 */
using Morvane.Content.Areas;
using Morvane.Content.Guns;
using Morvane.Content.Scenes;
using Morvane.Content.Screens;
using Morvane.Content.Screens.Frontend;
using Morvane.Content.Screens.Overlays;
using Morvane.Content.Screens.Popups;
using Morvane.Content.Screens.Results;
using Morvane.Content.Waves;
using Morvane.Content.Zombies;
using Morvane.Engine.Core;
using Morvane.Game.Core;
using Morvane.Kits.Loading;

namespace Morvane.Content;

/// <summary>Registers every scene and resource of the game with a world.</summary>
public static class GameContent
{
    /// <summary>Areas the front end can reach; the loading kit needs a scene-list entry for each.</summary>
    public const int MaxAreas = 7;

    public static void Register(World world)
    {
        var settings = GameSettings.Load(Path.Combine(world.Application.PersistentDataPath, GameSettings.FileName));
        // A settings error is logged rather than thrown, and start-up carries on with whatever
        // settings object Load returned.
        if (settings.Error != null) world.Log.LogWarning(settings.Error);
        Constants.ApplySettings(world, settings.Settings);
        Game.Options.OptionsStore.Of(world).Load(world.Application.PersistentDataPath);

        world.Scenes.Register(0, StartupScene.Name, StartupScene.Build);
        world.Scenes.Register(Constants.sceneIndex_Menu, MenuScene.Name, MenuScene.Build);
        world.Scenes.Register(Constants.sceneIndex_Game, GameScene.Name, GameScene.Build);
        world.Scenes.Register(DirectPlayScene.BuildIndex, DirectPlayScene.Name, DirectPlayScene.Build);

        var kit = SceneLoadingKit.Of(world);
        kit.SceneList.Clear();
        kit.SceneList.Add(StartupScene.Name);
        kit.SceneList.Add(MenuScene.Name);
        // The list ends up with 2 + 7 = 9 entries: startup at 0, menu at 1 and the same game scene
        // name at 2 to 8, one per area. Inserting an entry earlier would shift the area positions.
        for (var area = 0; area < MaxAreas; area++) kit.SceneList.Add(GameScene.Name);
        kit.LoadingScreen = new Engine.Resources.Template("Loading Screen", LoadingScreen.Build);
        kit.LoadingWork.Add(new Zombies.ZombieWarmup());
        kit.LoadingWork.Add(new PlayPrebuild());
        world.Resources.RegisterTemplate(LoadingScreen.Path, LoadingScreen.Build);

        world.Resources.RegisterTemplate(ConsentScreen.Path, ConsentScreen.Build);
        PopupContent.Register(world);
        ResultContent.Register(world);
        AdContent.Register(world);
        FrontEndContent.Register(world);
        OverlayContent.Register(world);
        GunContent.Register(world);
        AreaContent.Register(world);
        // The callback supplies the brain: ZombieContent passes in a zombie with its visual, and
        // the visual's Kind selects what is attached.
        ZombieContent.Register(world, (zombie, visual) => ZombieBrains.Attach(zombie, visual.Kind));
        WaveContent.Register(world);

        OpenedResources.Declare(world);
        ScreensNotBuiltYet.Declare(world);
    }
}
