using Morvane.Engine.Platform;

namespace Morvane.Desktop;

/// <summary>Connects a script's "click-ui" lines to the UI toolkit's control lookup.</summary>
internal static class ScriptControls
{
    public static void Attach(GameHost host)
    {
        // The UI toolkit does not offer a lookup of controls by name yet; until it does the player
        // reports each click-ui line as unsupported and plays on.
        _ = host;
    }
}
