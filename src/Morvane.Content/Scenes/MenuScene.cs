using System.Globalization;
using System.Numerics;
using Morvane.Content.Screens;
using Morvane.Content.Visuals;
using Morvane.Engine.Core;
using Morvane.Engine.Input;
using Morvane.Engine.Rendering;
using Morvane.Engine.Ui;
using Morvane.Game.Core;
using Morvane.Game.UiFrontend;

namespace Morvane.Content.Scenes;

/// <summary>
/// Scene 1, the front end. For now one screen: the player's cash, a button into the game scene and
/// a quit button; the full row of menus replaces it.
/// </summary>
public static class MenuScene
{
    public const string Name = "Menu";

    public static void Build(World world)
    {
        DuskBackdrop.Build(world);
        world.CreateObject("Menu Handler").AddComponent<MenuHandler>();

        var canvas = UiBuilder.CreateCanvas(world, "Main Menu");
        var title = canvas.AddLabel("Game Title", "MORVANE 3D", 120f, color: Palette.Bone).Place(Anchors.Top, new Vector2(0, 120), new Vector2(1400, 160));
        title.Outline = 3f;
        title.OutlineColor = new Color(0.25f, 0.05f, 0.03f, 0.9f);
        var cash = canvas.AddLabel("Cash", "", 40f, TextAnchor.MiddleRight, Palette.Lamp).Place(Anchors.TopRight, new Vector2(-60, 40), new Vector2(500, 60));
        canvas.GameObject.AddComponent<CashReadout>().label = cash;

        var play = canvas.AddButton("Play", "PLAY", () => Press(() => Toolbox.GameManager.LoadScene(Constants.sceneIndex_Game, true, 0)))
            .Place(Anchors.Center, new Vector2(0, 60), new Vector2(420, 110));
        ScreenParts.KeyHint(play, "Enter");
        var quit = ScreenParts.SecondaryButton(canvas, "Quit", "QUIT", () => Press(() => World(canvas).Application.Quit()))
            .Place(Anchors.Center, new Vector2(0, 210), new Vector2(420, 96));
        ScreenParts.KeyHint(quit, "Esc");
        canvas.GameObject.AddComponent<KeyShortcut>().Bind(Key.Enter, play).Bind(Key.Escape, quit);
    }

    private static World World(Component c) => c.World;

    private static void Press(Action then)
    {
        Toolbox.Soundmanager.PlaySound(Toolbox.Soundmanager.buttonPressYes);
        then();
    }

    private sealed class CashReadout : Behaviour
    {
        public Text? label;
        private int _shown = int.MinValue;

        protected override void Update()
        {
            if (label == null || !Toolbox.HasServices) return;
            var cash = Toolbox.DB.prefs.Cash;
            if (cash == _shown) return;
            _shown = cash;
            label.Value = "$" + cash.ToString("N0", CultureInfo.InvariantCulture);
        }
    }
}
