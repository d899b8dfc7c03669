using System.Numerics;

namespace Morvane.Engine.Ui;

/// <summary>
/// A behaviour that reacts to the pointer. The pointer finds the topmost graphic that catches it, then
/// the nearest enabled handler on that graphic's object or above it. Points are screen pixels, top left
/// origin.
/// </summary>
public interface IPointerHandler
{
    void OnPointerEnter() { }

    void OnPointerExit() { }

    void OnPointerDown(Vector2 screenPoint) { }

    /// <summary>The button went up, wherever the pointer is now.</summary>
    void OnPointerUp(Vector2 screenPoint) { }

    /// <summary>Down and up over this handler, without a drag in between.</summary>
    void OnPointerClick() { }
}

/// <summary>A behaviour that follows the pointer while the button is held (sliders, scroll views).</summary>
public interface IDragHandler
{
    /// <summary>
    /// True: the drag starts with the press (a slider jumps to the pointer). False: it starts once the
    /// pointer has moved past the drag threshold, and the press below it is then cancelled, so a list of
    /// buttons can be scrolled by dragging without clicking one.
    /// </summary>
    bool DragStartsOnPress { get; }

    void OnBeginDrag(Vector2 screenPoint);

    void OnDrag(Vector2 screenPoint, Vector2 screenDelta);

    void OnEndDrag(Vector2 screenPoint);
}

/// <summary>A behaviour that takes the mouse wheel while the pointer is over it.</summary>
public interface IScrollHandler
{
    /// <summary>Wheel notches this frame, positive when rolled away from the player (up).</summary>
    void OnScroll(float amount);
}
