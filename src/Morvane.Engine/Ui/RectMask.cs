using Morvane.Engine.Core;

namespace Morvane.Engine.Ui;

/// <summary>Nothing below this object is drawn or clicked outside its rectangle (a scroll view does this itself).</summary>
public sealed class RectMask : Behaviour
{
    protected internal override void OnAttached() => RectTransform.For(GameObject).Mask = this;

    protected internal override void OnDetached()
    {
        var rect = GameObject.GetComponent<RectTransform>();
        if (rect?.Mask == this) rect.Mask = null;
    }
}
