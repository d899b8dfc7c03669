/*
 * Tests the small visual behaviours one at a time on objects made in a PresentationWorld, which
 * each test gets fresh and disposes of afterwards. Values are set in the callback given to Make or
 * MakeUi, and frames are then stepped by hand while the transform, image or material is read back.
 * A recurring question is which clock a behaviour follows: some stop when the time scale is 0,
 * while others advance a fixed amount per frame even then. The expected numbers below depend on
 * that difference.
 */
using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Engine.Rendering;
using Morvane.Engine.Ui;
using Morvane.Game.Presentation;

namespace Morvane.Game.Tests.Presentation;

/// <summary>The frame animation, the shake, the size pulses, the colour fade and the fill.</summary>
public sealed class AnimationBehaviourTests : IDisposable
{
    private readonly PresentationWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Each width is different, so the image's size tells which frame set it.
    /// </summary>
    private static Sprite Frame(int width) => new(new Texture("Frame " + width, width, 8));

    [Fact]
    public void UIImageAnimation_shows_the_second_frame_first_then_steps_round_at_its_delay_sized_to_each_sprite()
    {
        Sprite[] frames = [Frame(10), Frame(20), Frame(30)];
        var animation = _w.MakeUi<UIImageAnimation>(Vector2.Zero, (a, _) =>
        {
            a.img = frames;
            a.delay = 0.1f;
        });
        var image = animation.imgComponent!;

        // Only changes are recorded, so a sprite held for several frames counts once and the list
        // gives the order of the steps.
        var shown = new List<int>();
        for (var i = 0; i < 30; i++)
        {
            _w.Tick();
            var index = Array.IndexOf(frames, image.Sprite);
            if (shown.Count == 0 || shown[^1] != index) shown.Add(index);
        }

        Assert.Equal([1, 2, 0, 1, 2], shown.Take(5));
        Assert.Equal(new Vector2(frames[animation.curImg].PixelWidth, 8f), image.RectTransform.SizeDelta);
        _w.TimeScale = 0f;
        var held = image.Sprite;
        _w.Tick(30);
        Assert.Same(held, image.Sprite);
    }

    [Fact]
    public void UIImageAnimation_without_frames_says_so_and_stays_still()
    {
        // No frames are assigned here, and the behaviour is expected to log an error and disable
        // itself.
        var animation = _w.MakeUi<UIImageAnimation>(Vector2.Zero);

        _w.Tick(3);

        Assert.False(animation.Enabled);
        Assert.Contains(_w.Log.Entries, e => e.Level == Engine.Diagnostics.LogLevel.Error && e.Message.Contains("UIImageAnimation"));
    }

    [Fact]
    public void ShakeAnimation_swings_first_to_the_minus_side_at_its_shrunk_scale_then_restores_and_switches_off()
    {
        var shake = _w.Make<ShakeAnimation>(Vector3.Zero, s => s.Transform.LocalScale = new Vector3(2f));
        // A start scale of 2 becomes 0.8 and not 1.6: the shrunk scale is a fixed value, not a
        // share of the old one. The old scale is kept in initialScale for the end.
        Assert.Equal(new Vector3(0.8f), shake.Transform.LocalScale);
        Assert.Equal(new Vector3(2f), shake.initialScale);

        var tilts = new List<float>();
        for (var i = 0; i < 30 && shake.Enabled; i++)
        {
            _w.Tick();
            // Wrapping turns an angle such as 350 into -10, so the sign gives the side. Rolls
            // within one degree count as upright, and a new entry is added only when the side
            // changes, which makes each entry one swing.
            var roll = EulerMath.WrapSigned(shake.Transform.EulerAngles.Z);
            if (MathF.Abs(roll) > 1f && (tilts.Count == 0 || MathF.Sign(tilts[^1]) != MathF.Sign(roll))) tilts.Add(roll);
        }
        Assert.Equal(-10f, tilts[0], 3);
        Assert.Equal(10f, tilts[1], 3);
        Assert.True(tilts.Count >= 8, $"only {tilts.Count} swings in 0.6 s");

        _w.Tick(20);
        Assert.False(shake.Enabled);
        Assert.Equal(new Vector3(2f), shake.Transform.LocalScale);
        Assert.Equal(Quaternion.Identity, shake.Transform.Rotation);
    }

    [Fact]
    public void ShakeAnimation_cut_short_keeps_its_shrunk_scale_and_tilt_and_a_new_shake_takes_that_scale_as_the_rest()
    {
        var shake = _w.Make<ShakeAnimation>(Vector3.Zero);
        _w.Tick(6);
        // Switching off in mid-shake does not run the ending that restores scale and rotation.
        shake.Enabled = false;
        var tilt = shake.Transform.Rotation;
        Assert.Equal(new Vector3(0.8f), shake.Transform.LocalScale);
        Assert.NotEqual(Quaternion.Identity, tilt);

        shake.Enabled = true;
        _w.RunFor(1f);

        // Enabling again reads the current 0.8 as the resting scale, so the original size of 1 is
        // lost and the finished shake returns to 0.8.
        Assert.Equal(new Vector3(0.8f), shake.initialScale);
        Assert.Equal(new Vector3(0.8f), shake.Transform.LocalScale);
    }

    [Fact]
    public void SizeAnimation_pops_up_from_nothing_in_steps_and_stops_at_the_first_scale_past_its_maximum()
    {
        var size = _w.Make<SizeAnimation>(Vector3.Zero, s => s.animationState = SizeAnimation.state.POPUP);
        Assert.Equal(Vector3.Zero, size.Transform.LocalScale);

        var frames = 0;
        _w.Tick(); // the start is a timed call after this frame's updates
        while (size.mStart && frames < 1000)
        {
            _w.Tick();
            frames++;
        }

        var x = size.Transform.LocalScale.X;
        // The scale grows by 0.005 a frame and stops once it is above 1.5, so the value one step
        // earlier must still be within the limit.
        Assert.True(x > 1.5f && x - 0.005f <= 1.5f, $"stopped at {x}");
        // 1.5 / 0.005 is 300 steps, and passing the limit takes one more; the range leaves room
        // for rounding in the repeated additions.
        Assert.InRange(frames, 300, 302);
        _w.Tick(10);
        Assert.Equal(x, size.Transform.LocalScale.X);
    }

    [Fact]
    public void SizeAnimation_heartbeat_first_shrinks_from_where_it_is_then_pulses_between_its_sizes()
    {
        var size = _w.Make<SizeAnimation>(Vector3.Zero, s =>
        {
            s.minSize = 0.9f;
            s.maxSize = 1.1f;
            s.speed = 0.01f;
        });
        _w.Tick(2);
        Assert.True(size.Transform.LocalScale.X < 1f, "it did not start by shrinking");

        // From 0.9 to 1.1 is 20 steps of 0.01, so 200 frames cover several full pulses. The turn
        // comes only after a limit is passed, which is why the extremes may lie up to about one
        // step outside it.
        var low = float.MaxValue;
        var high = float.MinValue;
        for (var i = 0; i < 200; i++)
        {
            _w.Tick();
            low = MathF.Min(low, size.Transform.LocalScale.X);
            high = MathF.Max(high, size.Transform.LocalScale.X);
        }
        Assert.InRange(low, 0.885f, 0.9f);
        Assert.InRange(high, 1.1f, 1.115f);
    }

    [Fact]
    public void SizeAnimation_waits_its_delay_in_game_time_but_then_steps_by_frames_even_while_paused()
    {
        var size = _w.Make<SizeAnimation>(Vector3.Zero, s =>
        {
            s.animationState = SizeAnimation.state.POPUP;
            s.startDelay = 0.5f;
        });
        _w.TimeScale = 0f;
        // Two paused seconds are well over the half-second delay, yet the scale stays at zero
        // because the delay counts game time.
        _w.RunFor(2f);
        Assert.Equal(Vector3.Zero, size.Transform.LocalScale);

        _w.TimeScale = 1f;
        _w.RunFor(0.6f);
        _w.TimeScale = 0f;
        var x = size.Transform.LocalScale.X;
        _w.Tick(10);

        Assert.True(x > 0f);
        // Once started, ten frames add 10 × 0.005 = 0.05 although the time scale is 0.
        Assert.Equal(x + 10 * 0.005f, size.Transform.LocalScale.X, 4);
    }

    [Fact]
    public void SizeAnimation_starts_over_each_time_it_is_enabled()
    {
        var size = _w.Make<SizeAnimation>(Vector3.Zero, s => s.animationState = SizeAnimation.state.POPUP);
        _w.RunFor(1f);
        Assert.True(size.Transform.LocalScale.X > 0.2f);

        size.GameObject.SetActive(false);
        size.GameObject.SetActive(true);

        // There is no tick before this check, so enabling itself must put the scale back to zero.
        Assert.Equal(Vector3.Zero, size.Transform.LocalScale);
    }

    [Fact]
    public void FadeColor_eases_a_picture_towards_its_colour_by_its_rate_times_the_frame_time()
    {
        var fade = _w.MakeUi<FadeColor>(Vector2.Zero, (f, image) =>
        {
            image.Color = Color.White;
            f.newCol = Color.Clear;
            f.fadeTime = 3f;
        });
        var image = fade.GetComponent<Image>()!;

        _w.Tick();
        // Despite its name, fadeTime acts as a rate: a frame closes fadeTime × frame time of the
        // remaining gap. With a frame of 0.02 s and a rate of 3, alpha goes from 1 to 0.94.
        Assert.Equal(1f - 3f * HeadlessWorld.Step, image.Color.A, 4);
        _w.RunFor(3f);
        // Each frame takes a share of what is left, so alpha gets very small but is still above
        // zero after three seconds.
        Assert.InRange(image.Color.A, 1e-12f, 0.001f);

        _w.TimeScale = 0f;
        var held = image.Color;
        _w.Tick(10);
        Assert.Equal(held, image.Color);
    }

    [Fact]
    public void FadeColor_on_a_mesh_fades_a_copy_of_its_material_and_leaves_the_shared_one_alone()
    {
        var shared = new Material("Shared Glow", Color.White);
        var fade = _w.Make<FadeColor>(Vector3.Zero, f =>
        {
            var renderer = f.GameObject.AddComponent<MeshRenderer>();
            renderer.Material = shared;
            f.newCol = Color.Red;
            f.fadeTime = 2f;
        });
        var renderer = fade.GetComponent<MeshRenderer>()!;

        _w.RunFor(1f);

        Assert.Equal(Color.White, shared.Color);
        Assert.NotSame(shared, renderer.Material);
        // Fading from white to red takes green from 1 towards 0; at a rate of 2 about 0.13 is left
        // after one second.
        Assert.True(renderer.Material!.Color.G < 0.2f);
        var copy = renderer.Material;
        _w.Tick(5);
        // The copy is made once and then reused, not made anew each frame.
        Assert.Same(copy, renderer.Material);
    }

    [Fact]
    public void FillSpriteInTime_fills_a_tenth_a_frame_paused_or_not()
    {
        var fill = _w.MakeUi<FillSpriteInTime>(Vector2.Zero, (_, image) =>
        {
            image.FillMethod = FillMethod.Horizontal;
            image.FillAmount = 0f;
        });
        _w.TimeScale = 0f;

        _w.Tick(9);
        Assert.Equal(0.9f, fill.img!.FillAmount, 4);
        _w.Tick();
        Assert.Equal(1f, fill.img.FillAmount);
        // Further frames must not push the fill beyond 1.
        _w.Tick(5);
        Assert.Equal(1f, fill.img.FillAmount);
    }
}
