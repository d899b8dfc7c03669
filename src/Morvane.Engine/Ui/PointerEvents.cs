using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Engine.Events;

namespace Morvane.Engine.Ui;

/// <summary>
/// Pointer events as bindable lists, for controls that act on press and release rather than on click
/// (a hold-to-sprint button). Put it on an object with a graphic that catches the pointer.
/// </summary>
public sealed class PointerEvents : Behaviour, IPointerHandler
{
    public GameEvent PointerDown { get; } = new();

    /// <summary>Raised when the button goes up after a press here, even if the pointer has moved away.</summary>
    public GameEvent PointerUp { get; } = new();

    public GameEvent PointerEnter { get; } = new();

    public GameEvent PointerExit { get; } = new();

    public GameEvent Click { get; } = new();

    void IPointerHandler.OnPointerDown(Vector2 screenPoint) => PointerDown.Invoke();

    void IPointerHandler.OnPointerUp(Vector2 screenPoint) => PointerUp.Invoke();

    void IPointerHandler.OnPointerEnter() => PointerEnter.Invoke();

    void IPointerHandler.OnPointerExit() => PointerExit.Invoke();

    void IPointerHandler.OnPointerClick() => Click.Invoke();
}
