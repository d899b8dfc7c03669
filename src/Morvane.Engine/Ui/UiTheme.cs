using System.Numerics;
using Morvane.Engine.Rendering;

namespace Morvane.Engine.Ui;

/// <summary>
/// The look <see cref="UiBuilder"/> gives new controls: flat dark panels with a warm accent, white
/// text with a soft shadow. Sizes are reference pixels. Change it on <see cref="UiSystem.Theme"/>
/// before building screens, or restyle single controls afterwards.
/// </summary>
public sealed class UiTheme
{
    public Color PanelColor { get; set; } = Color.FromHex("#161B22F0");
    public Color PanelOutlineColor { get; set; } = Color.FromHex("#FFFFFF1F");
    public float PanelCornerRadius { get; set; } = 18f;
    public float PanelOutline { get; set; } = 2f;

    public Color TextColor { get; set; } = Color.FromHex("#F2F4F7");
    public Color MutedTextColor { get; set; } = Color.FromHex("#8B95A3");
    public float FontSize { get; set; } = 34f;
    /// <summary>Offset of the labels' drop shadow, y down (zero for none).</summary>
    public Vector2 TextShadowOffset { get; set; } = new(0f, 2f);
    public Color TextShadowColor { get; set; } = new(0, 0, 0, 0.55f);

    public Color ButtonColor { get; set; } = Color.FromHex("#C8422C");
    public Color ButtonTextColor { get; set; } = Color.White;
    public float ButtonCornerRadius { get; set; } = 14f;
    public float ButtonFontSize { get; set; } = 36f;

    public Color AccentColor { get; set; } = Color.FromHex("#E8663F");
    public Color TrackColor { get; set; } = Color.FromHex("#2B333E");
    public Color HandleColor { get; set; } = Color.FromHex("#F2F4F7");

    /// <summary>The ring round the control the keys and the gamepad have selected.</summary>
    public Color FocusColor { get; set; } = Color.FromHex("#FFC46B");
    public float FocusWidth { get; set; } = 4f;
    /// <summary>Space between a control's edge and its selection ring.</summary>
    public float FocusGap { get; set; } = 6f;

    public Color FieldColor { get; set; } = Color.FromHex("#0E1217");
    public Color FieldOutlineColor { get; set; } = Color.FromHex("#3A4452");
}
