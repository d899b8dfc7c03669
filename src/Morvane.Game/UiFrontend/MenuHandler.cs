using Morvane.Engine.Core;
using Morvane.Game.Core;

namespace Morvane.Game.UiFrontend;

/// <summary>
/// The front end's controller. It registers itself, takes over the hand-over flag of the game manager
/// and starts the menu music; the row of menu panels comes with the front-end screens.
/// </summary>
public sealed class MenuHandler : Behaviour
{
    protected override void Awake()
    {
        Toolbox.Set_MenuHandler(this);
        if (Toolbox.HasServices) Toolbox.GameManager.directShowPlayerObjMenu = false;
    }

    protected override void Start()
    {
        if (!Toolbox.HasServices) return;
        Toolbox.Soundmanager.PlayBGSound(Toolbox.Soundmanager.menuBG);
    }
}
