using System.Numerics;
using Morvane.Content.Screens;
using Morvane.Content.Visuals;
using Morvane.Engine.Core;
using Morvane.Engine.Input;
using Morvane.Engine.Ui;
using Morvane.Game.Core;

namespace Morvane.Content.Scenes;

/// <summary>Scene 2, the game scene. It holds a way back to the front end until the areas arrive.</summary>
public static class GameScene
{
    public const string Name = "Game";

    public static void Build(World world)
    {
        DuskBackdrop.Build(world);
        var canvas = UiBuilder.CreateCanvas(world, "Game Placeholder");
        canvas.AddLabel("Notice", "THE STREETS ARE QUIET. FOR NOW.", 64f, color: Palette.Bone).Place(Anchors.Center, new Vector2(0, -80), new Vector2(1600, 90));
        var back = canvas.AddButton("Back", "BACK TO MENU", () =>
        {
            Toolbox.Soundmanager.PlaySound(Toolbox.Soundmanager.back);
            Toolbox.GameManager.LoadScene(Constants.sceneIndex_Menu, true, 0);
        }).Place(Anchors.Center, new Vector2(0, 60), new Vector2(440, 100));
        ScreenParts.KeyHint(back, "Esc");
        canvas.GameObject.AddComponent<KeyShortcut>().Bind(Key.Escape, back);
    }
}
