using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Engine.Input;

namespace Morvane.Engine.Ui;

// Keyboard and gamepad navigation. One control is selected; the arrow keys, the d-pad or the left
// stick move the selection to its nearest neighbour in that direction, and Enter, Space or the
// gamepad's south button press it. A ring marks the selection while keys or a gamepad are in use and
// goes as soon as the mouse moves. Only the controls of the topmost canvas that has any take part,
// so an open popup keeps the selection to itself.
public sealed partial class UiSystem
{
    /// <summary>Seconds a direction is held before it repeats, then seconds between repeats.</summary>
    public const float NavigationRepeatDelay = 0.4f;
    public const float NavigationRepeatInterval = 0.12f;

    /// <summary>How far the left stick must lean to count as a direction.</summary>
    public const float StickThreshold = 0.5f;

    private readonly List<Selectable> _candidates = new();
    private Selectable? _selected;
    private Vector2 _heldDirection;
    private float _repeatIn;

    /// <summary>Whether the keys and the gamepad move and press the selection (on by default).</summary>
    public bool NavigationEnabled { get; set; } = true;

    /// <summary>The selected control, or null; it may sit on a hidden panel until the next move.</summary>
    public Selectable? Selected => _selected is { IsAlive: true } selected ? selected : null;

    /// <summary>True while the selection ring shows: keys or a gamepad were used since the mouse last moved.</summary>
    public bool ShowFocus { get; private set; }

    /// <summary>
    /// Selects <paramref name="control"/> (null clears the selection), scrolling it into view inside
    /// its scroll view. The ring shows only when <paramref name="showFocus"/> is set or it already shows.
    /// </summary>
    public void Select(Selectable? control, bool showFocus = false)
    {
        _selected = control;
        if (showFocus && control != null) ShowFocus = true;
        if (control != null) ScrollIntoView(control);
    }

    /// <summary>
    /// Moves the selection one step in <paramref name="direction"/> (screen axes, y down) among the
    /// controls that can be navigated now, and shows the ring. With nothing valid selected it picks the
    /// starting control instead. True when the selection changed.
    /// </summary>
    public bool Navigate(Vector2 direction)
    {
        ShowFocus = true;
        var scope = CollectCandidates();
        if (scope == null) return false;
        var current = Selected;
        if (current == null || !_candidates.Contains(current))
        {
            Select(StartingControl());
            return _selected != null;
        }
        // Left and right adjust a selected slider that runs across; up and down still leave it.
        if (direction.Y == 0f && direction.X != 0f && current is Slider { IsHorizontal: true } slider)
        {
            slider.StepValue(direction.X > 0f);
            return false;
        }
        var next = Neighbour(current, direction);
        if (next == null) return false;
        Select(next);
        return true;
    }

    /// <summary>Presses the selected control as a click would, if it can be navigated to now; true if it was.</summary>
    public bool SubmitSelected()
    {
        CollectCandidates();
        var current = Selected;
        if (current == null || !_candidates.Contains(current)) return false;
        return current.Click();
    }

    /// <summary>True when the ring is drawn round <paramref name="control"/> this frame.</summary>
    internal bool IsFocusShownOn(Selectable control) => ShowFocus && ReferenceEquals(_selected, control);

    private void RunNavigation(InputState input, bool mouseActive)
    {
        if (mouseActive) ShowFocus = false;
        if (!NavigationEnabled || IsEditingText) return;

        var direction = HeldDirection(input);
        var step = false;
        if (direction != _heldDirection)
        {
            _heldDirection = direction;
            _repeatIn = NavigationRepeatDelay;
            step = direction != Vector2.Zero;
        }
        else if (direction != Vector2.Zero)
        {
            _repeatIn -= World.Time.UnscaledDeltaTime;
            if (_repeatIn <= 0f)
            {
                _repeatIn += NavigationRepeatInterval;
                step = true;
            }
        }
        if (step)
        {
            // The arrows belong to the menus while they move the selection.
            input.ConsumeKeyDown(Key.Up);
            input.ConsumeKeyDown(Key.Down);
            input.ConsumeKeyDown(Key.Left);
            input.ConsumeKeyDown(Key.Right);
            Navigate(direction);
        }

        var padPress = input.GetGamepadButtonDown(GamepadButton.South);
        if (padPress) ShowFocus = true;
        if (!ShowFocus) return;

        // The panel under the selection has gone, or a popup has opened over it: the ring moves on
        // to the starting control of whatever now takes the keys.
        if (!IsNavigable(Selected))
        {
            CollectCandidates();
            Select(StartingControl());
        }

        // Enter and Space press the selection only while the ring shows; otherwise they are left to
        // the screen's own key bindings. The gamepad has no pointer, so its button always presses.
        if (!IsNavigable(Selected)) return;
        if (input.ConsumeKeyDown(Key.Enter) || input.ConsumeKeyDown(Key.Space) || (padPress && input.ConsumeGamepadButtonDown(GamepadButton.South)))
        {
            SubmitSelected();
        }
    }

    private static Vector2 HeldDirection(InputState input)
    {
        var stick = new Vector2(input.GetGamepadAxis(GamepadAxis.LeftX), input.GetGamepadAxis(GamepadAxis.LeftY));
        if (input.GetKey(Key.Up) || input.GetGamepadButton(GamepadButton.DpadUp) || stick.Y > StickThreshold) return -Vector2.UnitY;
        if (input.GetKey(Key.Down) || input.GetGamepadButton(GamepadButton.DpadDown) || stick.Y < -StickThreshold) return Vector2.UnitY;
        if (input.GetKey(Key.Left) || input.GetGamepadButton(GamepadButton.DpadLeft) || stick.X < -StickThreshold) return -Vector2.UnitX;
        if (input.GetKey(Key.Right) || input.GetGamepadButton(GamepadButton.DpadRight) || stick.X > StickThreshold) return Vector2.UnitX;
        return Vector2.Zero;
    }

    private bool IsNavigable(Selectable? control)
    {
        if (control == null || !control.Navigable || !control.IsInteractable) return false;
        return ReferenceEquals(CanvasOf(control.Transform), TopNavigableCanvas());
    }

    /// <summary>Fills the candidate list from the topmost canvas that has any; returns that canvas.</summary>
    private Canvas? CollectCandidates()
    {
        _candidates.Clear();
        SortCanvases();
        for (var i = _canvases.Count - 1; i >= 0; i--)
        {
            var canvas = _canvases[i];
            if (!canvas.IsActiveAndEnabled) continue;
            Gather(canvas.Transform, canvas);
            if (_candidates.Count > 0) return canvas;
            if (canvas.HoldsNavigation) return null;
        }
        return null;
    }

    private Canvas? TopNavigableCanvas()
    {
        SortCanvases();
        for (var i = _canvases.Count - 1; i >= 0; i--)
        {
            var canvas = _canvases[i];
            if (!canvas.IsActiveAndEnabled) continue;
            if (HasNavigable(canvas.Transform, canvas)) return canvas;
            if (canvas.HoldsNavigation) return null;
        }
        return null;
    }

    private void Gather(Transform t, Canvas canvas)
    {
        var obj = t.GameObject;
        if (!obj.ActiveSelf || !obj.IsAlive) return;
        var rect = obj.GetComponent<RectTransform>();
        if (rect?.Canvas != null && rect.Canvas != canvas) return;
        var control = obj.GetComponent<Selectable>();
        if (control is { Navigable: true, IsInteractable: true }) _candidates.Add(control);
        for (var i = 0; i < t.ChildCount; i++) Gather(t.GetChild(i), canvas);
    }

    private static bool HasNavigable(Transform t, Canvas canvas)
    {
        var obj = t.GameObject;
        if (!obj.ActiveSelf || !obj.IsAlive) return false;
        var rect = obj.GetComponent<RectTransform>();
        if (rect?.Canvas != null && rect.Canvas != canvas) return false;
        if (obj.GetComponent<Selectable>() is { Navigable: true, IsInteractable: true }) return true;
        for (var i = 0; i < t.ChildCount; i++)
        {
            if (HasNavigable(t.GetChild(i), canvas)) return true;
        }
        return false;
    }

    private static Canvas? CanvasOf(Transform t)
    {
        for (var at = t; at != null; at = at.Parent)
        {
            var canvas = at.GameObject.GetComponent<RectTransform>()?.Canvas;
            if (canvas != null) return canvas;
        }
        return null;
    }

    /// <summary>The first candidate marked as a starting control, else the first one in reading order.</summary>
    private Selectable? StartingControl()
    {
        if (_candidates.Count == 0) return null;
        foreach (var c in _candidates)
        {
            if (c.NavigationStart) return c;
        }
        var best = _candidates[0];
        foreach (var c in _candidates)
        {
            var a = c.RectTransform.ScreenRect;
            var b = best.RectTransform.ScreenRect;
            if (a.Y < b.Y - 1f || (MathF.Abs(a.Y - b.Y) <= 1f && a.X < b.X)) best = c;
        }
        return best;
    }

    /// <summary>
    /// The candidate whose centre lies ahead of <paramref name="from"/> in <paramref name="direction"/>,
    /// within 45 degrees of it, and is nearest, counting sideways distance twice, so a step stays in its
    /// row or column when it can.
    /// </summary>
    private Selectable? Neighbour(Selectable from, Vector2 direction)
    {
        var origin = from.RectTransform.ScreenRect.Center;
        Selectable? best = null;
        var bestCost = float.MaxValue;
        foreach (var c in _candidates)
        {
            if (ReferenceEquals(c, from)) continue;
            var offset = c.RectTransform.ScreenRect.Center - origin;
            var along = Vector2.Dot(offset, direction);
            if (along <= 1f) continue;
            var across = MathF.Abs(offset.X * direction.Y - offset.Y * direction.X);
            // Within 45 degrees of the way pressed: left never lands on a button up in a corner.
            if (across > along) continue;
            var cost = along + 2f * across;
            if (cost < bestCost)
            {
                bestCost = cost;
                best = c;
            }
        }
        return best;
    }

    private static void ScrollIntoView(Selectable control)
    {
        for (var t = control.Transform.Parent; t != null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<ScrollRect>() is { Content: not null } scroll)
            {
                scroll.ScrollIntoView(control.RectTransform);
                return;
            }
        }
    }
}
