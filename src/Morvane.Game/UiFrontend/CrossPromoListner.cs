using Morvane.Engine.Core;
using Morvane.Game.Core;

namespace Morvane.Game.UiFrontend;

/// <summary>A link button to one other game of the maker, placed on a screen by the scene data.</summary>
public sealed class CrossPromoListner : Behaviour
{
    /// <summary>The promoted game's store page.</summary>
    public string appLink = "";

    public void OnPress_Link()
    {
        Toolbox.GameManager.Analytics_Design("Pressed_CPLink");
        World.Application.OpenURL(appLink);
    }
}
