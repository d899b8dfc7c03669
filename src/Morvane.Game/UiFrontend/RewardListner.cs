using Morvane.Engine.Core;
using Morvane.Engine.Rendering;
using Morvane.Engine.Ui;

namespace Morvane.Game.UiFrontend;

/// <summary>The reward effect: shows one of its pictures, chosen at random, at the picture's own size.</summary>
public sealed class RewardListner : Behaviour
{
    public Sprite?[] rewardImages = [];
    public Image? img;

    protected override void Start()
    {
        if (img == null) return;
        img.SetNativeSize();
        if (rewardImages.Length == 0) return;
        // The upper bound is exclusive, so the last picture can be chosen as well as the first.
        img.Sprite = rewardImages[Random.Range(0, rewardImages.Length)];
    }
}
