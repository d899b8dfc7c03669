using Morvane.Engine.Core;
using Morvane.Engine.Input;
using Morvane.Engine.Ui;

namespace Morvane.Game.UiInGame;

/// <summary>
/// The HUD buttons that only a touch or a click can use (sprint, view, gear). On the desktop play holds
/// the cursor, so nothing can press them then, and a gamepad never can: they show only while the
/// cursor is free and the keyboard and mouse are in use, and otherwise step out of the view (they
/// keep their place and their state, and their keys still work).
/// </summary>
public sealed class TouchOnlyButtons : Behaviour
{
    public readonly List<CanvasGroup> groups = new();

    private bool? _shown;

    public bool Shown => _shown ?? true;

    protected override void LateUpdate()
    {
        var input = World.Input;
        var show = !input.CursorCaptured && input.LastDevice != InputDevice.Gamepad;
        if (show == _shown) return;
        _shown = show;
        foreach (var group in groups)
        {
            group.Alpha = show ? 1f : 0f;
            group.Interactable = show;
            group.BlocksRaycasts = show;
        }
    }
}
