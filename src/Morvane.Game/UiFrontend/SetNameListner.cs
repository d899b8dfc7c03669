using System.Globalization;
using Morvane.Engine.Core;
using Morvane.Engine.Rendering;
using Morvane.Engine.Ui;

namespace Morvane.Game.UiFrontend;

/// <summary>
/// The name-entry screen: the confirm button stays grey and off until the name has three characters.
/// Confirming closes the screen; the name is kept nowhere.
/// </summary>
/// <remarks>The template binds the field's change event to <see cref="CheckReq"/> and the button to <see cref="Click_SetName"/>.</remarks>
public sealed class SetNameListner : Behaviour
{
    public const int MinimumLength = 3;

    private static readonly Color Grey = new(0.45f, 0.45f, 0.45f);

    public InputField? field;
    public Button? btn;
    public Color defaultColor;

    protected override void Awake()
    {
        var image = ButtonImage();
        if (image != null) defaultColor = image.Color;
        ShowReady(false);
    }

    // Typing goes straight into the field, without a click on it first.
    protected override void Start() => field?.ActivateInputField();

    public void CheckReq() => ShowReady(Length(field?.Text) >= MinimumLength);

    public void Click_SetName() => Destroy(GameObject);

    /// <summary>Characters as a player counts them: a letter made of two code units is one.</summary>
    public static int Length(string? text) => string.IsNullOrEmpty(text) ? 0 : new StringInfo(text).LengthInTextElements;

    private void ShowReady(bool ready)
    {
        if (ButtonImage() is { } image) image.Color = ready ? defaultColor : Grey;
        if (btn != null) btn.Interactable = ready;
    }

    private Image? ButtonImage() => btn?.GetComponent<Image>();
}
