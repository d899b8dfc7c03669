using Morvane.Engine.Core;

namespace Morvane.Engine.Ui;

/// <summary>
/// Settings for a whole branch of the UI at once, such as a popup: fade it with <see cref="Alpha"/>,
/// grey out its controls with <see cref="Interactable"/>, or let the pointer pass through it with
/// <see cref="BlocksRaycasts"/>. Groups inside groups multiply their alphas and combine their flags.
/// A disabled group has no effect.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    private float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>False makes every control below not interactable (they still catch the pointer).</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>False lets the pointer pass through every graphic below, to whatever lies underneath.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Ignores the groups above this one.</summary>
    public bool IgnoreParentGroups { get; set; }

    protected internal override void OnAttached() => RectTransform.For(GameObject).Group = this;

    protected internal override void OnDetached()
    {
        var rect = GameObject.GetComponent<RectTransform>();
        if (rect?.Group == this) rect.Group = null;
    }

    /// <summary>Whether the groups at and above <paramref name="transform"/> allow interaction.</summary>
    internal static bool AllowsInteraction(Transform transform)
    {
        for (var t = transform; t != null; t = t.Parent)
        {
            var group = t.GameObject.GetComponent<CanvasGroup>();
            if (group == null || !group.IsActiveAndEnabled) continue;
            if (!group.Interactable) return false;
            if (group.IgnoreParentGroups) return true;
        }
        return true;
    }
}
