using System.Numerics;
using Morvane.Content.Visuals;
using Morvane.Engine.Core;
using Morvane.Engine.Rendering;
using Morvane.Engine.Ui;
using Morvane.Game.Options;

namespace Morvane.Content.Screens.Options;

/// <summary>
/// "Menues/Options": the desktop options on five tabs (controls, look, display, audio, comfort and
/// accessibility), a status line for what just happened, and a close button. Page Up and Page Down
/// (or the gamepad's shoulders) change tabs; the arrows move between rows and step sliders.
/// </summary>
public static class OptionsScreen
{
    public const string Path = "Menues/Options";

    public static readonly Vector2 CardSize = new(1600, 960);
    private const float PanelTop = 210f;
    private const float PanelBottom = 110f;

    public static GameObject Build(World world)
    {
        var canvas = ScreenParts.PopupCanvas(world, "Options", ScreenParts.PopupOrder + 5);
        var listener = canvas.GameObject.AddComponent<OptionsListner>();
        var card = ScreenParts.Card(canvas, "OPTIONS", CardSize);

        var close = ScreenParts.SecondaryButton(card, "Close", "CLOSE", listener.Press_Close)
            .Place(Anchors.TopRight, new Vector2(-40, 36), new Vector2(200, 72));
        ScreenParts.KeyHint(close, "Esc");

        var names = new[] { "CONTROLS", "LOOK", "DISPLAY", "AUDIO", "COMFORT" };
        var tabWidth = (CardSize.X - 120f) / names.Length;
        for (var i = 0; i < names.Length; i++)
        {
            var index = i;
            var tab = ScreenParts.SecondaryButton(card, "Tab " + names[i], names[i], () => listener.ShowTab(index))
                .Place(Anchors.TopLeft, new Vector2(60 + i * tabWidth, 130), new Vector2(tabWidth - 12f, 64));
            if (i == 0) tab.NavigationStart = true;
            var panel = card.AddUiObject("Panel " + names[i]).Stretch(0, PanelTop, 0, PanelBottom);
            listener.tabs.Add((tab, panel.GameObject));
        }
        // The shown tab's button is the one that cannot be pressed: give it the accent so it reads as chosen.
        foreach (var (tab, _) in listener.tabs)
        {
            tab.Colors = tab.Colors with { Disabled = Palette.Ember };
        }

        var hint = card.AddLabel("Tabs Hint", "PgUp / PgDn or LB / RB: tabs", 24f, TextAnchor.MiddleLeft, Palette.Ash)
            .Place(Anchors.BottomLeft, new Vector2(60, -30), new Vector2(600, 50));
        hint.RaycastTarget = false;
        listener.statusTxt = card.AddLabel("Status", "", 28f, TextAnchor.MiddleRight, Palette.Lamp)
            .Place(Anchors.BottomRight, new Vector2(-60, -30), new Vector2(CardSize.X - 760, 50));
        listener.statusTxt.RaycastTarget = false;

        ControlsTab.Build(listener, RectOf(listener, 0));
        LookTab.Build(listener, new OptionRows(listener, RectOf(listener, 1)));
        OtherTabs.BuildDisplay(new OptionRows(listener, RectOf(listener, 2)), listener);
        OtherTabs.BuildAudio(new OptionRows(listener, RectOf(listener, 3)), listener);
        OtherTabs.BuildComfort(new OptionRows(listener, RectOf(listener, 4)), listener);
        return canvas.GameObject;
    }

    private static RectTransform RectOf(OptionsListner listener, int tab) => listener.tabs[tab].Panel.GetComponent<RectTransform>()!;
}
