using System.Numerics;
using Morvane.Engine.Core;

namespace Morvane.Engine.Ui;

/// <summary>
/// The screen-space UI of a world: its canvases, the pointer, and the draw list the backend draws.
/// <para>Each frame, in the world's early-update hook, the pointer lays the UI out for the current
/// <see cref="ScreenSize"/>, finds what is under the mouse and delivers hover, press, click, drag and
/// wheel events (so clicks land before any Update runs). After the late updates the UI is laid out
/// again and <see cref="DrawList"/> is rebuilt back to front: canvases by sort order, then each
/// canvas's objects depth first, parents before children.</para>
/// </summary>
public sealed partial class UiSystem
{
    private readonly List<Canvas> _canvases = new();
    private bool _canvasOrderDirty;
    private int _enableSequence;

    private UiSystem(World world)
    {
        World = world;
        world.EarlyUpdate += RunPointer;
        world.AfterLateUpdate += BuildDrawList;
        // A new scene starts with nothing selected and the ring hidden until keys are used there.
        world.Scenes.SceneSwitching += _ =>
        {
            _selected = null;
            ShowFocus = false;
        };
    }

    public static UiSystem Of(World world) => world.GetSystem(w => new UiSystem(w));

    public World World { get; }

    /// <summary>Window size in pixels; the backend sets it each frame (1920x1080 headless).</summary>
    public Vector2 ScreenSize { get; set; } = new(1920, 1080);

    /// <summary>Text measurement; the backend installs one that knows its font.</summary>
    public ITextMeasurer TextMeasurer { get; set; } = new ApproximateTextMeasurer();

    /// <summary>This frame's UI, back to front; rebuilt after the late updates.</summary>
    public UiDrawList DrawList { get; } = new();

    /// <summary>Colours and sizes the <see cref="UiBuilder"/> helpers give new controls.</summary>
    public UiTheme Theme { get; set; } = new();

    /// <summary>Enabled canvases, bottom first.</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            SortCanvases();
            return _canvases;
        }
    }

    /// <summary>Lays the UI out now for <see cref="ScreenSize"/>, so rectangles are current.</summary>
    public void Layout() => LayOut(paint: false);

    /// <summary>
    /// The topmost enabled control (button, toggle, slider, text field) on an active object named
    /// <paramref name="objectName"/>; for replay scripts and tests.
    /// </summary>
    public Selectable? FindControl(string objectName)
    {
        SortCanvases();
        for (var i = _canvases.Count - 1; i >= 0; i--)
        {
            var canvas = _canvases[i];
            if (!canvas.IsActiveAndEnabled) continue;
            var found = FindLast(canvas.Transform, objectName);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>
    /// Adds to <paramref name="names"/> the object names of the controls that take a click now, topmost
    /// canvas first, each name once: what a replay script's "click-ui" line can name.
    /// </summary>
    public void ClickableControlNames(List<string> names)
    {
        SortCanvases();
        for (var i = _canvases.Count - 1; i >= 0; i--)
        {
            var canvas = _canvases[i];
            if (canvas.IsActiveAndEnabled) AddClickable(canvas.Transform, names);
        }
    }

    private static void AddClickable(Transform t, List<string> names)
    {
        if (!t.GameObject.ActiveInHierarchy) return;
        if (t.GameObject.GetComponent<Selectable>() is { IsInteractable: true } && !names.Contains(t.GameObject.Name)) names.Add(t.GameObject.Name);
        for (var i = 0; i < t.ChildCount; i++) AddClickable(t.GetChild(i), names);
    }

    /// <summary>Clicks the control found by <see cref="FindControl"/>; false if there is none or it is not interactable.</summary>
    public bool ClickControl(string objectName) => FindControl(objectName)?.Click() ?? false;

    internal void Register(Canvas canvas)
    {
        canvas.EnableSequence = ++_enableSequence;
        if (!_canvases.Contains(canvas)) _canvases.Add(canvas);
        _canvasOrderDirty = true;
    }

    internal void Unregister(Canvas canvas)
    {
        _canvases.Remove(canvas);
        if (_canvases.Count == 0) ResetPointer();
    }

    internal void CanvasOrderChanged() => _canvasOrderDirty = true;

    private void SortCanvases()
    {
        if (!_canvasOrderDirty) return;
        _canvasOrderDirty = false;
        // Insertion sort: stable, allocation-free, and the list is short and nearly sorted.
        for (var i = 1; i < _canvases.Count; i++)
        {
            var item = _canvases[i];
            var j = i - 1;
            while (j >= 0 && DrawsAfter(_canvases[j], item))
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }
            _canvases[j + 1] = item;
        }
    }

    private static bool DrawsAfter(Canvas a, Canvas b) =>
        a.SortOrder != b.SortOrder ? a.SortOrder > b.SortOrder : a.EnableSequence > b.EnableSequence;

    private static Selectable? FindLast(Transform t, string name)
    {
        // Later siblings and children draw on top, so the last match in drawing order wins.
        for (var i = t.ChildCount - 1; i >= 0; i--)
        {
            var child = t.GetChild(i);
            if (!child.GameObject.ActiveSelf) continue;
            var deeper = FindLast(child, name);
            if (deeper != null) return deeper;
        }
        if (t.GameObject.ActiveInHierarchy && t.GameObject.Name == name)
        {
            var control = t.GameObject.GetComponent<Selectable>();
            if (control is { IsActiveAndEnabled: true }) return control;
        }
        return null;
    }
}
