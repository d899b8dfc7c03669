using Morvane.Engine.Core;
using Morvane.Engine.Ui;

namespace Morvane.Game.Presentation;

/// <summary>Fills its object's image by <see cref="fillSpeed"/> each rendered frame until it is full.</summary>
public sealed class FillSpriteInTime : Behaviour
{
    public Image? img;
    public float fillSpeed = 0.1f;

    protected override void Awake() => img = GetComponent<Image>();

    protected override void Update()
    {
        if (img == null || img.FillAmount >= 1f) return;
        img.FillAmount = MathF.Min(1f, img.FillAmount + fillSpeed);
    }
}
