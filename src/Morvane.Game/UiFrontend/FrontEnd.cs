using System.Globalization;
using Morvane.Engine.Ui;
using Morvane.Game.Core;

namespace Morvane.Game.UiFrontend;

/// <summary>What the front-end panels share: the row they sit in, their sounds and the cash text.</summary>
internal static class FrontEnd
{
    /// <summary>The menu scene's row of panels, when one is registered and alive.</summary>
    public static MenuHandler? Row => Toolbox.MenuHandler is { IsAlive: true } row ? row : null;

    /// <summary>The confirm click every button press plays first.</summary>
    public static void Click() => Toolbox.Soundmanager.PlaySound(Toolbox.Soundmanager.buttonPressYes);

    /// <summary>The sound of backing out.</summary>
    public static void Back() => Toolbox.Soundmanager.PlaySound(Toolbox.Soundmanager.back);

    /// <summary>Writes the player's cash into <paramref name="label"/> in plain decimal digits.</summary>
    public static void ShowCash(Text? label)
    {
        if (label != null) label.Value = Toolbox.DB.prefs.Cash.ToString(CultureInfo.InvariantCulture);
    }
}
