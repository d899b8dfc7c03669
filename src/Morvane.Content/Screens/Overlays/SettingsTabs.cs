using System.Numerics;
using Morvane.Content.Visuals;
using Morvane.Engine.Core;
using Morvane.Engine.Rendering;
using Morvane.Engine.Ui;

namespace Morvane.Content.Screens.Overlays;

/// <summary>
/// The settings screen's row of tabs: each tab shows its own page and hides the others. With one
/// page the row is a heading; further pages join with <see cref="Add"/>.
/// </summary>
public sealed class SettingsTabs : Behaviour
{
    private const float TabWidth = 240f;
    private const float Gap = 16f;

    private static readonly Color Chosen = Palette.Ember;
    private static readonly Color Other = new(0.19f, 0.22f, 0.27f);

    /// <summary>Where the tab buttons go, from the left.</summary>
    public RectTransform? row;

    private readonly List<(Button Tab, GameObject Page)> _tabs = new();

    /// <summary>The page shown now.</summary>
    public int Current { get; private set; } = -1;

    public int Count => _tabs.Count;

    /// <summary>Adds a tab named <paramref name="label"/> for <paramref name="page"/> at the end of the row.</summary>
    public Button Add(string label, Component page)
    {
        if (row == null) throw new InvalidOperationException("the tab row is not set");
        var index = _tabs.Count;
        var tab = row.AddButton(label + " Tab", label, () => Show(index))
            .Place(Anchors.Left, new Vector2(index * (TabWidth + Gap), 0), new Vector2(TabWidth, 60));
        tab.GetComponentInChildren<Text>(true)!.FontSize = 30f;
        tab.Navigable = false; // the arrow keys stay on the page's controls
        _tabs.Add((tab, page.GameObject));
        page.GameObject.SetActive(false);
        return tab;
    }

    /// <summary>Shows the page of tab <paramref name="index"/>; an index past the row changes nothing.</summary>
    public void Show(int index)
    {
        if (index < 0 || index >= _tabs.Count) return;
        Current = index;
        for (var i = 0; i < _tabs.Count; i++)
        {
            var (tab, page) = _tabs[i];
            page.SetActive(i == index);
            tab.GetComponent<Image>()!.Color = i == index ? Chosen : Other;
        }
    }
}
