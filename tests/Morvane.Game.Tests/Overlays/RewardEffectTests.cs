/*
 * Checks that the reward effect can show its whole set of pictures, and that it leaves by itself
 * without blocking the player.
 */
using Morvane.Content.Screens.Overlays;
using Morvane.Engine.Rendering;
using Morvane.Game.Core;
using Morvane.Game.Tests.Popups;
using Morvane.Game.UiFrontend;

namespace Morvane.Game.Tests.Overlays;

public class RewardEffectTests
{
    [Fact]
    public void Every_picture_is_shown_in_time_the_last_one_too_at_its_own_size()
    {
        using var w = PopupWorld.ServicesOnly();
        var shown = new HashSet<Sprite>();
        // One opening shows one picture, so the screen is reopened until the full set has been
        // seen. The limit of 60 ends the loop if some picture never turns up.
        for (var i = 0; i < 60 && shown.Count < RewardSprites.All.Length; i++)
        {
            var effect = w.Open<RewardListner>(Toolbox.GameManager.Instantiate_Reward);
            var img = effect.img!;
            Assert.Contains(img.Sprite!, effect.rewardImages);
            Assert.Equal(new System.Numerics.Vector2(RewardSprites.Size), img.RectTransform.SizeDelta);
            shown.Add(img.Sprite!);
            // The effect is destroyed and a tick is run before the next opening, so two effects do
            // not overlap.
            w.World.Destroy(effect.GameObject);
            w.Tick();
        }
        Assert.Equal(RewardSprites.All.ToHashSet(), shown);
    }

    [Fact]
    public void The_effect_goes_by_itself_and_never_holds_the_player()
    {
        using var w = PopupWorld.ServicesOnly();
        w.Open<RewardListner>(Toolbox.GameManager.Instantiate_Reward);
        Assert.False(Kits.Controls.ModalScreen.AnyOpen(w.World));
        w.RunFor(RewardEffectScreen.Seconds + 0.2f);
        Assert.False(w.IsOpen<RewardListner>());
    }
}
