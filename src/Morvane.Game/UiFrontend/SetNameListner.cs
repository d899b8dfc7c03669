using Morvane.Engine.Core;

namespace Morvane.Game.UiFrontend;

/// <summary>The name-entry screen; its field and buttons come with the front-end screens.</summary>
public sealed class SetNameListner : Behaviour
{
}
