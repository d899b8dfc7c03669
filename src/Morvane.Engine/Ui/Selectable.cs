using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Engine.Rendering;

namespace Morvane.Engine.Ui;

/// <summary>Tints a control's graphic takes in each state; they multiply the graphic's own colour.</summary>
public readonly record struct ColorBlock(Color Normal, Color Highlighted, Color Pressed, Color Disabled)
{
    public static readonly ColorBlock Default = new(
        Color.White,
        new Color(1.1f, 1.1f, 1.1f),
        new Color(0.78f, 0.78f, 0.78f),
        new Color(0.6f, 0.6f, 0.6f, 0.5f));
}

/// <summary>
/// The base of every control the pointer can use: buttons, toggles, sliders and text fields. A control
/// is interactable when <see cref="Interactable"/> is set, it is active and enabled, and no canvas
/// group above it says otherwise. A control that is not interactable still catches the pointer with
/// its graphic, so a click on a greyed-out button reaches nothing below it.
/// </summary>
public abstract class Selectable : Behaviour, IPointerHandler
{
    private Graphic? _targetGraphic;

    public bool Interactable { get; set; } = true;

    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    /// <summary>Whether the arrow keys and the gamepad can select this control (see <see cref="UiSystem.Navigate"/>).</summary>
    public bool Navigable { get; set; } = true;

    /// <summary>Where the selection starts when the keys first reach this control's screen (a panel's main button).</summary>
    public bool NavigationStart { get; set; }

    /// <summary>
    /// An outline the target image takes while the pointer is over the control or the selection ring
    /// is on it, in place of its own; none while the width is 0.
    /// </summary>
    public float HighlightOutline { get; set; }

    public Color HighlightOutlineColor { get; set; } = Color.White;

    /// <summary>The graphic that shows the state tints; by default the first graphic on this object.</summary>
    public Graphic? TargetGraphic
    {
        get => _targetGraphic;
        set
        {
            if (_targetGraphic?.TintedBy == this) _targetGraphic.TintedBy = null;
            _targetGraphic = value;
            if (value != null) value.TintedBy = this;
        }
    }

    public RectTransform RectTransform => RectTransform.For(GameObject);

    public bool IsInteractable => Interactable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(Transform);

    /// <summary>True while the pointer is over this control (and it is the one that would get a click).</summary>
    public bool IsHovered => IsAlive && UiSystem.Of(World).Hovered == this;

    /// <summary>True while this control is held down by the pointer.</summary>
    public bool IsPressed => IsAlive && UiSystem.Of(World).Pressed == this;

    /// <summary>True while the keyboard and gamepad selection ring is on this control.</summary>
    public bool IsFocusShown => IsAlive && UiSystem.Of(World).IsFocusShownOn(this);

    /// <summary>Hovered or carrying the selection ring, and interactable: the state that lights a control up.</summary>
    public bool IsHighlighted => IsInteractable && (IsHovered || IsFocusShown);

    /// <summary>The tint for the current state.</summary>
    public Color CurrentTint
    {
        get
        {
            if (!IsInteractable) return Colors.Disabled;
            var hovered = IsHovered;
            if (IsPressed && hovered) return Colors.Pressed;
            return hovered || IsFocusShown ? Colors.Highlighted : Colors.Normal;
        }
    }

    /// <summary>Does what a pointer click does, if the control is interactable; true if it did.</summary>
    public bool Click()
    {
        if (!IsInteractable) return false;
        UiSystem.Of(World).Focus(this);
        OnClicked();
        return true;
    }

    protected internal override void OnAttached() => TargetGraphic ??= GetComponent<Graphic>();

    /// <summary>A graphic added after the control becomes its target if it has none.</summary>
    internal void OfferGraphic(Graphic graphic) => TargetGraphic ??= graphic;

    /// <summary>A click landed on this control (it is interactable).</summary>
    protected virtual void OnClicked()
    {
    }

    protected virtual void OnPressed(Vector2 screenPoint)
    {
    }

    /// <summary>Whether a click keeps this control focused (text fields do); focus moves on every press.</summary>
    protected internal virtual bool TakesFocus => false;

    protected internal virtual void OnFocusGained()
    {
    }

    protected internal virtual void OnFocusLost()
    {
    }

    void IPointerHandler.OnPointerDown(Vector2 screenPoint) => OnPressed(screenPoint);

    void IPointerHandler.OnPointerClick()
    {
        if (IsInteractable) OnClicked();
    }
}
