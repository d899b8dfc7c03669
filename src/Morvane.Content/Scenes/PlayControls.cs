using Morvane.Engine.Core;
using Morvane.Kits.Controls;

namespace Morvane.Content.Scenes;

/// <summary>Turns the play controls (and with them the captured cursor) on for as long as the game scene runs.</summary>
public sealed class PlayControls : Behaviour
{
    protected override void OnEnable() => OnScreenControls.Of(World).Enabled = true;

    protected override void OnDisable()
    {
        OnScreenControls.Of(World).Enabled = false;
        World.Input.CursorCaptured = false;
    }
}
