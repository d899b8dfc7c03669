using Morvane.Engine.Core;

namespace Morvane.Kits.Controls;

/// <summary>
/// When play holds the cursor. The cursor is captured exactly when the on-screen controls are
/// enabled (the game enables them while play runs), the window has focus, and no
/// <see cref="ModalScreen"/> is open; any screen or popup marked modal frees it. The on-screen controls
/// apply this every frame while <see cref="OnScreenControls.ManageCursor"/> is set.
/// </summary>
public static class CursorPolicy
{
    public static bool WantsCapture(World world, bool controlsEnabled) =>
        controlsEnabled && world.Application.IsFocused && !ModalScreen.AnyOpen(world);
}
