using System.Globalization;
using Morvane.Engine.Core;
using Morvane.Engine.Ui;

namespace Morvane.Content.Screens.Popups;

/// <summary>Shows a slider's value as a number beside it, whoever set the value and however.</summary>
public sealed class SliderReadout : Behaviour
{
    public Slider? slider;
    public Text? label;
    public string format = "0.00";

    private float _shown = float.NaN;

    protected override void LateUpdate()
    {
        if (slider == null || label == null || slider.Value == _shown) return;
        _shown = slider.Value;
        label.Value = _shown.ToString(format, CultureInfo.InvariantCulture);
    }
}
