using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Engine.Input;

namespace Morvane.Engine.Ui;

// The pointer: hover, press, click, drag and wheel, from the mouse or from code.
public sealed partial class UiSystem
{
    private IPointerHandler? _hovered;
    private IPointerHandler? _pressed;
    private IDragHandler? _dragTarget;
    private Selectable? _focused;
    private bool _pressActive;
    private bool _dragging;
    private bool _clickCancelled;
    private Vector2 _pressPoint;
    private Vector2 _lastPointer;

    /// <summary>True when the mouse was over a graphic that catches the pointer this frame, so gameplay should ignore clicks.</summary>
    public bool IsPointerOverUi { get; private set; }

    /// <summary>Screen pixels the pointer must travel, while held, before a scroll view starts dragging.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>The handler under the pointer (a control, or any <see cref="IPointerHandler"/>).</summary>
    public IPointerHandler? Hovered => _hovered;

    /// <summary>The handler the held mouse button went down on, until it goes up.</summary>
    public IPointerHandler? Pressed => _pressed;

    /// <summary>The control with keyboard focus: a text field being edited, or null.</summary>
    public Selectable? Focused => _focused;

    /// <summary>True while a text field takes the keyboard, so key bindings should stand aside.</summary>
    public bool IsEditingText => _focused is InputField { IsFocused: true };

    /// <summary>
    /// Clicks at <paramref name="screenPoint"/> now, as a press and release there would: the topmost
    /// graphic under the point decides who gets it (a slider takes the value there). True if a control
    /// or handler took the click. Works while the cursor is captured too.
    /// </summary>
    public bool PressAt(Vector2 screenPoint)
    {
        LayOut(paint: false);
        var hit = Raycast(screenPoint);
        if (hit == null)
        {
            Focus(null);
            return false;
        }
        var target = PressTarget(hit);
        var drag = FindHandler<IDragHandler>(hit);
        if (drag is Selectable { IsInteractable: false } || drag is { DragStartsOnPress: false }) drag = null;
        Focus(target as Selectable);
        if (target == null && drag == null) return false;
        try
        {
            target?.OnPointerDown(screenPoint);
            if (drag != null)
            {
                drag.OnBeginDrag(screenPoint);
                drag.OnEndDrag(screenPoint);
            }
            target?.OnPointerUp(screenPoint);
            target?.OnPointerClick();
        }
        catch (Exception e)
        {
            Report(e);
        }
        return true;
    }

    /// <summary>Gives keyboard focus to <paramref name="control"/> if it takes focus, else clears it.</summary>
    internal void Focus(Selectable? control)
    {
        if (control is { TakesFocus: false }) control = null;
        if (ReferenceEquals(control, _focused)) return;
        var old = _focused;
        _focused = control;
        try
        {
            old?.OnFocusLost();
            control?.OnFocusGained();
        }
        catch (Exception e)
        {
            Report(e);
        }
    }

    private void RunPointer()
    {
        DropStale();
        if (_canvases.Count == 0)
        {
            IsPointerOverUi = false;
            return;
        }
        LayOut(paint: false);
        var input = World.Input;
        var point = input.MousePosition;
        try
        {
            if (input.CursorCaptured)
            {
                // During play the cursor is hidden and held; the UI does not see it, and the keys are play's.
                IsPointerOverUi = false;
                ShowFocus = false;
                SetHovered(null);
                if (_pressActive) EndPress(point, null, cancel: true);
                _lastPointer = point;
                return;
            }
            var mouseActive = point != _lastPointer || input.GetMouseButtonDown(MouseButton.Left) || input.MouseWheel != 0f;
            var hit = Raycast(point);
            IsPointerOverUi = hit != null;
            SetHovered(hit == null ? null : FindHandler<IPointerHandler>(hit));
            if (hit != null && input.MouseWheel != 0f) FindHandler<IScrollHandler>(hit)?.OnScroll(input.MouseWheel);
            if (input.GetMouseButtonDown(MouseButton.Left)) BeginPress(point, hit);
            if (_pressActive && point != _lastPointer) MovePress(point);
            if (_pressActive && input.GetMouseButtonUp(MouseButton.Left)) EndPress(point, hit, cancel: false);
            RunNavigation(input, mouseActive);
        }
        catch (Exception e)
        {
            Report(e);
        }
        _lastPointer = point;
    }

    private void BeginPress(Vector2 point, Graphic? hit)
    {
        if (_pressActive) EndPress(point, null, cancel: true);
        _pressActive = true;
        _dragging = false;
        _clickCancelled = false;
        _pressPoint = point;
        _lastPointer = point;
        _pressed = hit == null ? null : PressTarget(hit);
        _dragTarget = hit == null ? null : FindHandler<IDragHandler>(hit);
        if (_dragTarget is Selectable { IsInteractable: false }) _dragTarget = null;
        Focus(_pressed as Selectable);
        _pressed?.OnPointerDown(point);
        if (_dragTarget is { DragStartsOnPress: true })
        {
            _dragging = true;
            _dragTarget.OnBeginDrag(point);
        }
    }

    private void MovePress(Vector2 point)
    {
        if (_dragging)
        {
            _dragTarget!.OnDrag(point, point - _lastPointer);
            return;
        }
        if (_dragTarget == null || Vector2.Distance(point, _pressPoint) < DragThreshold) return;
        // Past the threshold the drag takes over and the press below it will not click.
        _dragging = true;
        _clickCancelled = !ReferenceEquals(_pressed, _dragTarget);
        _dragTarget.OnBeginDrag(_pressPoint);
        _dragTarget.OnDrag(point, point - _pressPoint);
    }

    private void EndPress(Vector2 point, Graphic? hit, bool cancel)
    {
        var pressed = _pressed;
        var drag = _dragging ? _dragTarget : null;
        var click = !cancel && !_clickCancelled && pressed != null && hit != null && ReferenceEquals(PressTarget(hit), pressed);
        _pressActive = false;
        _dragging = false;
        _pressed = null;
        _dragTarget = null;
        drag?.OnEndDrag(point);
        pressed?.OnPointerUp(point);
        if (click) pressed!.OnPointerClick();
    }

    private void SetHovered(IPointerHandler? handler)
    {
        if (ReferenceEquals(handler, _hovered)) return;
        var old = _hovered;
        _hovered = handler;
        old?.OnPointerExit();
        handler?.OnPointerEnter();
    }

    /// <summary>The handler a press on <paramref name="hit"/> goes to; a control that is not interactable swallows it.</summary>
    private static IPointerHandler? PressTarget(Graphic hit)
    {
        var handler = FindHandler<IPointerHandler>(hit);
        return handler is Selectable { IsInteractable: false } ? null : handler;
    }

    /// <summary>The nearest enabled behaviour of type <typeparamref name="T"/> on the graphic's object or above it, up to its canvas.</summary>
    private static T? FindHandler<T>(Graphic hit) where T : class
    {
        for (var t = hit.Transform; t != null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            RectTransform? rect = null;
            for (var i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (c is T handler && c is Behaviour { IsActiveAndEnabled: true }) return handler;
                if (c is RectTransform r) rect = r;
            }
            if (rect?.Canvas != null) break;
        }
        return null;
    }

    /// <summary>Forgets handlers whose objects were hidden or destroyed.</summary>
    private void DropStale()
    {
        if (_hovered is Behaviour { IsActiveAndEnabled: false }) _hovered = null;
        if (_pressed is Behaviour { IsActiveAndEnabled: false }) _pressed = null;
        if (_dragTarget is Behaviour { IsActiveAndEnabled: false })
        {
            _dragTarget = null;
            _dragging = false;
        }
        if (_focused is { IsActiveAndEnabled: false }) Focus(null);
        if (_selected is { IsAlive: false }) _selected = null;
    }

    private void ResetPointer()
    {
        _hovered = null;
        _pressed = null;
        _dragTarget = null;
        _pressActive = false;
        _dragging = false;
        IsPointerOverUi = false;
    }

    private void Report(Exception e) =>
        World.Log.LogError($"{e.GetType().Name} in a UI event: {e.Message}\n{e.StackTrace}");
}
