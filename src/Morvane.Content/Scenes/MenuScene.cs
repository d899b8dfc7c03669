using Morvane.Content.Scenes.Menu;
using Morvane.Content.Screens.Frontend;
using Morvane.Engine.Core;
using Morvane.Engine.Ui;
using Morvane.Game.UiFrontend;

namespace Morvane.Content.Scenes;

/// <summary>
/// Scene 1, the front end: the row of panels (main menu, mode, area, guns) on one canvas, under the
/// <see cref="MenuHandler"/>, and a 3D backdrop for each. Walking forward from the gun panel starts the
/// chosen area; the game scene's weapon store opens the row on the gun panel, from which back leads to
/// the areas and PLAY straight into play.
/// </summary>
public static class MenuScene
{
    public const string Name = "Menu";

    /// <summary>Positions of the panels in the row.</summary>
    public const int MainMenu = 0;
    public const int ModeSelection = 1;
    public const int AreaSelection = 2;
    public const int GunSelection = 3;

    public static void Build(World world)
    {
        var env = MenuBackdrops.MainMenu(world, out var variants);
        var street = MenuBackdrops.Street(world);
        var armory = MenuBackdrops.Armory(world, out var stand);

        var canvas = UiBuilder.CreateCanvas(world, "Menu");
        var row = canvas.GameObject.AddComponent<MenuHandler>();

        var main = MainMenuPanel.Build(canvas, env);
        main.objToEnable = variants;
        env.GetComponent<BackdropSet>()!.Shown.AddListener(main.EnableRandomObject);

        var mode = ModePanel.Build(canvas);
        mode.GameObject.AddComponent<ShowsBackdrop>().backdrop = street;
        var area = AreaPanel.Build(canvas);
        area.GameObject.AddComponent<ShowsBackdrop>().backdrop = street;
        var guns = GunPanel.Build(canvas, stand);
        guns.GameObject.AddComponent<ShowsBackdrop>().backdrop = armory;

        row.menuList = [main.GameObject, mode.GameObject, area.GameObject, guns.GameObject];
        row.playerObjMenu = GunSelection;
        world.CreateObject("Resume Offer").AddComponent<ResumeOffer>();
    }
}
