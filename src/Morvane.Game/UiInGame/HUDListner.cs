using Morvane.Engine.Core;
using Morvane.Game.Core;

namespace Morvane.Game.UiInGame;

/// <summary>The in-level HUD. For now it only registers itself each time it is enabled.</summary>
public sealed class HUDListner : Behaviour
{
    protected override void OnEnable() => Toolbox.Set_HudListner(this);
}
