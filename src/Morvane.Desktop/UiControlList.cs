using Morvane.Engine.Ui;

namespace Morvane.Desktop;

/// <summary>
/// For <c>--list-ui</c>: prints the names of the controls a script can click whenever they change,
/// with the game-clock time, so a script's "click-ui" lines can be written from what a run shows.
/// </summary>
internal sealed class UiControlList
{
    private readonly UiSystem _ui;
    private readonly Func<double> _time;
    private readonly TextWriter _output;
    private List<string> _shown = new();
    private List<string> _now = new();

    public UiControlList(UiSystem ui, Func<double> time, TextWriter output)
    {
        _ui = ui;
        _time = time;
        _output = output;
    }

    public void Check()
    {
        _now.Clear();
        _ui.ClickableControlNames(_now);
        if (_now.SequenceEqual(_shown)) return;
        (_shown, _now) = (_now, _shown);
        var names = _shown.Count == 0 ? "(none)" : string.Join(" | ", _shown);
        _output.WriteLine($"ui at {_time():0.00} s: {names}");
    }
}
