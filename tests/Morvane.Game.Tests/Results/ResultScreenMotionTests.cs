/*
 * Opens the result screens in the real game scene and measures how their parts move as game time
 * passes. Each test builds its own ResultWorld, opens a screen by ending the wave or through the
 * game manager, then advances the clock and reads scales, positions, angles and colours off the
 * live objects. The moments of reading matter: some checks must fall while a movement is under
 * way, others only after it has come to rest. Child finds the parts by name at any depth.
 */
using System.Numerics;
using Morvane.Content.Screens.Results;
using Morvane.Engine.Core;
using Morvane.Engine.Ui;
using Morvane.Game.Core;
using Morvane.Game.Presentation;
using Morvane.Game.UiInGame;

namespace Morvane.Game.Tests.Results;

/// <summary>How the result screens move as they open: the sliding title, the pulsing claim button, the stars and the lost screens' shake and veil.</summary>
public class ResultScreenMotionTests
{
    [Fact]
    public void A_result_title_slides_in_from_the_left_to_its_place_and_the_claim_button_pulses()
    {
        using var world = ResultWorld.InGame(area: 0, savedWave: 3, advertsReady: true);
        var screen = world.WinWave();
        var title = Child(screen.GameObject, "Title").GetComponent<RectTransform>()!;
        var claim = Child(screen.GameObject, "Double Reward").Transform;

        world.RunFor(2f);

        Assert.True(Vector2.Distance(new Vector2(0f, 34f), title.AnchoredPosition) < 0.01f, $"the title rests at {title.AnchoredPosition}");
        var sizes = new List<float>();
        // Sixty frames are sampled because one reading could fall at any point of the pulse; only
        // the spread between largest and smallest shows movement.
        for (var i = 0; i < 60; i++)
        {
            world.Tick();
            sizes.Add(claim.LocalScale.X);
        }
        Assert.True(sizes.Max() - sizes.Min() > 0.05f, "the claim button does not pulse");
        Assert.InRange(sizes.Min(), 0.94f, 1f);
    }

    [Fact]
    public void The_earned_stars_pop_in_one_after_another()
    {
        using var world = ResultWorld.InGame(area: 0, savedWave: 14);
        Toolbox.GameManager.Instantiate_LevelComplete(0f);
        world.Tick();
        var screen = world.Find<LevelCompleteListner>()!;
        var stars = screen.star.Where(s => s.ActiveSelf).Select(s => s.Transform).ToList();
        Assert.NotEmpty(stars);
        Assert.All(stars, s => Assert.Equal(Vector3.Zero, s.LocalScale));

        // Stops just after the first star begins to grow, so that a second star, due StarPopApart
        // later, must still have no size.
        world.RunFor(LevelResultScreens.StarPopAfter + 0.1f);
        Assert.True(stars[0].LocalScale.X > 0f);
        if (stars.Count > 1) Assert.Equal(Vector3.Zero, stars[1].LocalScale);
        // One gap for each star plus a second lets the last one finish too.
        world.RunFor(LevelResultScreens.StarPopApart * stars.Count + 1f);

        Assert.All(stars, s => Assert.InRange(s.LocalScale.X, 1f, 1.07f));
    }

    [Fact]
    public void A_lost_wave_shakes_its_title_and_lets_a_red_veil_seep_in_that_never_takes_a_click()
    {
        using var world = ResultWorld.InGame(area: 0, savedWave: 3);
        Toolbox.GameManager.Instantiate_WaveFail();
        world.Tick(2);
        var screen = world.Find<WaveFailListner>()!;
        var title = Child(screen.GameObject, "Title");
        var veil = Child(screen.GameObject, "Red Veil").GetComponent<Image>()!;
        var tilted = false;
        for (var i = 0; i < 20; i++)
        {
            world.Tick();
            // The angle is wrapped to a signed one first: a slight tilt of -1 degree may read as
            // 359, which would otherwise pass for a shake. One tilted frame among the twenty is
            // enough.
            tilted |= MathF.Abs(EulerMath.WrapSigned(title.Transform.EulerAngles.Z)) > 5f;
        }
        world.RunFor(2f);

        Assert.True(tilted, "the title never shook");
        Assert.False(title.GetComponent<ShakeAnimation>()!.Enabled);
        Assert.Equal(Quaternion.Identity, title.Transform.Rotation);
        Assert.True(veil.Color.A > 0.3f, $"the veil is at {veil.Color.A}");
        Assert.False(veil.RaycastTarget);
    }

    private static GameObject Child(GameObject root, string name) => root.Transform.FindDeep(name)!.GameObject;
}
