using Morvane.Engine.Events;

namespace Morvane.Engine.Ui;

/// <summary>A control that raises <see cref="OnClick"/> when clicked while interactable.</summary>
public sealed class Button : Selectable
{
    public GameEvent OnClick { get; } = new();

    /// <summary>Clicks the button from code, as the pointer would: nothing happens unless it is interactable.</summary>
    public bool Invoke() => Click();

    protected override void OnClicked() => OnClick.Invoke();
}
