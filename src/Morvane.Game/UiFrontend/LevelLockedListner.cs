using Morvane.Engine.Core;

namespace Morvane.Game.UiFrontend;

/// <summary>A small popup about a locked area; it only closes itself.</summary>
public sealed class LevelLockedListner : Behaviour
{
    public void Press_CloseButton() => Destroy(GameObject);
}
