using Morvane.Engine.Core;
using Morvane.Engine.Ui;
using Morvane.Game.UiInGame;
using Morvane.Kits.Controls;

namespace Morvane.Game.Gameplay.Bot;

/// <summary>
/// The bot's way with screens: when a screen or popup that takes the player out of play is up, it
/// reads it for a moment and then presses the button a player would to get on with playing (close an
/// advert, acknowledge a message, say it is ready, continue, retry). It presses through the button's
/// own click, as the pointer does, and only buttons that are shown and can be pressed. It leaves the
/// pause popup alone: whoever paused the game wants it paused.
/// </summary>
internal sealed class BotScreens
{
    /// <summary>The advert's buttons, which sit on the advert's own overlay.</summary>
    private static readonly string[] AdvertButtons = ["Advert Close", "Advert Close Anyway"];

    /// <summary>The buttons the bot presses on a screen, the first one shown winning.</summary>
    private static readonly string[] ScreenButtons = ["Ok", "Ready", "Continue", "Retry", "Next", "Close"];

    private Selectable? _waitingOn;
    private float _waited;

    /// <summary>Seconds the bot looks at a button before pressing it, as a player reads the screen.</summary>
    public float ReadSeconds { get; set; } = 0.8f;

    /// <summary>The name of the last button pressed, for the log.</summary>
    public string? LastPressed { get; private set; }

    /// <summary>True while something takes the player out of play: a modal screen, or a pause (an advert holds one).</summary>
    public static bool Blocking(World world) => ModalScreen.AnyOpen(world) || world.Time.IsPaused;

    /// <summary>Presses the due button of whatever screen is up, after reading it; true when one was pressed.</summary>
    public bool Attend(World world, float unscaledDt)
    {
        var button = Due(world);
        if (button == null)
        {
            _waitingOn = null;
            return false;
        }
        if (!ReferenceEquals(button, _waitingOn))
        {
            _waitingOn = button;
            _waited = 0f;
        }
        _waited += unscaledDt;
        if (_waited < ReadSeconds) return false;
        _waitingOn = null;
        LastPressed = button.Name;
        return button.Click();
    }

    /// <summary>Presses <paramref name="button"/> once it has been shown for the reading time; true when pressed.</summary>
    public bool PressWhenRead(Selectable? button, float unscaledDt)
    {
        if (button is not { IsInteractable: true })
        {
            if (ReferenceEquals(button, _waitingOn)) _waitingOn = null;
            return false;
        }
        if (!ReferenceEquals(button, _waitingOn))
        {
            _waitingOn = button;
            _waited = 0f;
        }
        _waited += unscaledDt;
        if (_waited < ReadSeconds) return false;
        _waitingOn = null;
        LastPressed = button.Name;
        return button.Click();
    }

    private static Selectable? Advert(World world)
    {
        var ui = UiSystem.Of(world);
        foreach (var name in AdvertButtons)
        {
            if (ui.FindControl(name) is { IsInteractable: true } button) return button;
        }
        return null;
    }

    // The advert first (it covers everything), then the newest screen with a button to press.
    private static Selectable? Due(World world)
    {
        if (world.Time.IsPaused && Advert(world) is { } advert) return advert;
        var screens = ModalScreen.Open(world);
        for (var i = screens.Count - 1; i >= 0; i--)
        {
            var screen = screens[i];
            if (!screen.IsActiveAndEnabled || screen.GetComponentInParent<PauseListner>() != null || screen.GetComponentInChildren<PauseListner>() != null) continue;
            foreach (var name in ScreenButtons)
            {
                if (screen.Transform.FindDeep(name)?.GameObject.GetComponent<Button>() is { IsInteractable: true } button) return button;
            }
        }
        return null;
    }
}
