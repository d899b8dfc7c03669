/*
 * Stacks option rows down one panel and keeps each control in step with the options. The field _y
 * is the top of the next row: each row method places its parts there and then moves it down, so
 * the order of calls is the order on screen. Number and Choice are built on Slider, and Switch on
 * Toggle. Values travel two ways: a user's change goes out through the callback given to the
 * control, and callbacks added to listener.Shows bring the current options back in.
 */
using System.Globalization;
using System.Numerics;
using Morvane.Content.Visuals;
using Morvane.Engine.Core;
using Morvane.Engine.Rendering;
using Morvane.Engine.Ui;
using Morvane.Game.Options;

namespace Morvane.Content.Screens.Options;

/// <summary>
/// One tab's column of labelled rows: a slider with its value, a toggle, or a choice (a slider over
/// the choices, so the arrows, the d-pad and a drag all step through them). Each row registers how it
/// shows the current options with the screen's listener.
/// </summary>
internal sealed class OptionRows(OptionsListner listener, RectTransform panel)
{
    public const float RowHeight = 64f;
    private const float LabelX = 70f;
    private const float ControlX = 620f;
    private const float ControlWidth = 600f;
    private float _y = 10f;

    public RectTransform Panel => panel;

    public void Heading(string text)
    {
        _y += 8f;
        panel.AddLabel("Heading " + text, text, 28f, TextAnchor.MiddleLeft, Palette.Lamp)
            .Place(Anchors.TopLeft, new Vector2(LabelX, _y), new Vector2(1000, 44));
        _y += 48f;
    }

    /// <summary>
    /// The base of Number and Choice. It stores nothing itself: changed gets the raw slider value,
    /// and the caller decides where it goes. The slider ends at 1020 and the value text starts at
    /// 1030, so a wider control needs both moved.
    /// </summary>
    public Slider Slider(string name, float min, float max, bool whole, Func<GameOptions, float> get, Action<float> changed, Func<float, GameOptions, string> format)
    {
        Label(name);
        var slider = panel.AddSlider(name, min, max, wholeNumbers: whole).Place(Anchors.TopLeft, new Vector2(ControlX, _y + 8f), new Vector2(ControlWidth - 200f, 48));
        var value = panel.AddLabel(name + " Value", "", 28f, TextAnchor.MiddleRight, Palette.Bone)
            .Place(Anchors.TopLeft, new Vector2(ControlX + ControlWidth - 190f, _y), new Vector2(190f + 280f, RowHeight));
        value.RaycastTarget = false;
        slider.OnValueChanged.AddListener(changed);
        // Setting the value without notifying keeps a refresh from calling changed and writing the
        // option back. The text is formatted from slider.Value after that, so it matches what the
        // slider holds.
        listener.Shows.Add(o =>
        {
            slider.SetValueWithoutNotify(get(o));
            value.Value = format(slider.Value, o);
        });
        _y += RowHeight;
        return slider;
    }

    /// <summary>A whole-number option from <paramref name="range"/>, shown with <paramref name="unit"/>.</summary>
    public Slider Number(string name, OptionRange range, Func<GameOptions, int> get, Action<GameOptions, int> set, string unit, int step = 1)
    {
        // The slider works in floats, but it is created with whole numbers, so the cast to int
        // drops no fraction.
        var slider = Slider(name, range.Min, range.Max, true, o => get(o), v => listener.Change(o => set(o, (int)v)),
            (v, _) => ((int)v).ToString(CultureInfo.InvariantCulture) + unit);
        slider.KeyStep = step;
        return slider;
    }

    /// <summary>
    /// The slider holds an index into values, not the value itself. With 400, 800, 1000, 1200, 1600
    /// a current 1200 puts it at 3, and a step to 4 stores 1600. The list must have at least one
    /// entry, and its order is the order of the steps.
    /// </summary>
    public Slider Choice<T>(string name, IReadOnlyList<T> values, Func<GameOptions, T> get, Action<GameOptions, T> set, Func<T, string> show)
    {
        int IndexOf(GameOptions o)
        {
            var current = get(o);
            for (var i = 0; i < values.Count; i++)
            {
                if (EqualityComparer<T>.Default.Equals(values[i], current)) return i;
            }
            // A current value missing from the list shows as the first entry; the option itself is
            // not changed by that.
            return 0;
        }
        var slider = Slider(name, 0, values.Count - 1, true, o => IndexOf(o), v => listener.Change(o => set(o, values[(int)v])),
            (v, _) => show(values[(int)v]));
        slider.KeyStep = 1;
        return slider;
    }

    /// <summary>
    /// For a flag kept outside GameOptions: changed must store it. Use Switch for a flag in the
    /// options, which goes through listener.Change.
    /// </summary>
    public Toggle Toggle(string name, Func<GameOptions, bool> get, Action<bool> changed, string note = "")
    {
        Label(name);
        var toggle = panel.AddToggle(name + " Toggle", note).Place(Anchors.TopLeft, new Vector2(ControlX, _y + 4f), new Vector2(ControlWidth + 280f, 56));
        toggle.OnValueChanged.AddListener(changed);
        listener.Shows.Add(o => toggle.SetIsOnWithoutNotify(get(o)));
        _y += RowHeight;
        return toggle;
    }

    public Toggle Switch(string name, Func<GameOptions, bool> get, Action<GameOptions, bool> set, string note = "") =>
        Toggle(name, get, v => listener.Change(o => set(o, v)), note);

    /// <summary>
    /// A button has no value to show, so nothing is added to Shows. It is 60 high and takes 6 more
    /// than a usual row; LookTab counts on that total of 70.
    /// </summary>
    public Button Action(string name, string label, Action onClick, float width = 320f)
    {
        var button = ScreenParts.SecondaryButton(panel, name, label, onClick).Place(Anchors.TopLeft, new Vector2(ControlX, _y + 2f), new Vector2(width, 60));
        _y += RowHeight + 6f;
        return button;
    }

    public void Gap(float height) => _y += height;

    /// <summary>
    /// The top of the next row, not of the last one added; anything placed beside an existing row
    /// has to subtract that row's step.
    /// </summary>
    public float Y => _y;

    private void Label(string name) =>
        panel.AddLabel(name + " Label", name.ToUpperInvariant(), 28f, TextAnchor.MiddleLeft, Palette.Bone)
            .Place(Anchors.TopLeft, new Vector2(LabelX, _y), new Vector2(ControlX - LabelX - 20f, RowHeight)).RaycastTarget = false;
}
