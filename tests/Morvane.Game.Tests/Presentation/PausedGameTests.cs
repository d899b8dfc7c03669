/*
 * Runs each listed behaviour in a headless world and checks whether it still changes its object
 * while the time scale is 0. Build makes the named behaviour with settings that keep it busy, the
 * test lets it run for 0.2 seconds and pauses the game, and Fingerprint is compared across ten
 * more ticks. The three parts depend on each other: a name in the table needs its own arm in
 * Build, and whatever that behaviour changes must appear in Fingerprint, or moving and standing
 * still look the same.
 */
using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Engine.Rendering;
using Morvane.Engine.Ui;
using Morvane.Game.Presentation;

namespace Morvane.Game.Tests.Presentation;

/// <summary>
/// Which behaviours go on while the game is paused (time scale 0): those that step by rendered frames
/// do, those that run on game time or physics steps stand still.
/// </summary>
public sealed class PausedGameTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each case, so no case sees objects or a time
    /// scale left by another.
    /// </summary>
    private readonly PresentationWorld _w = new();

    public void Dispose() => _w.Dispose();

    public static TheoryData<string, bool> Behaviours => new()
    {
        { nameof(TweenMovement), true },
        { nameof(TweenMovementInspectorButton), true },
        { nameof(TweenMovementToTransform), true },
        { nameof(TweenMovementWithIntervals), true },
        { nameof(SizeAnimation), true },
        { nameof(FillSpriteInTime), true },
        { nameof(MoveInDir), false },
        { nameof(RotateAlways), false },
        { nameof(ShakeAnimation), false },
        { nameof(UIImageAnimation), false },
        { nameof(FadeColor), false },
        { nameof(TimelyDisableRender), false },
        { nameof(TimelyEnableObjects), false },
    };

    [Theory]
    [MemberData(nameof(Behaviours))]
    public void A_paused_game_holds_the_behaviours_on_game_time_and_not_those_counted_in_frames(string behaviour, bool goesOn)
    {
        // Made in every case, though only TweenMovementToTransform uses it. Its speed of 0 keeps
        // it in place, so a change can only come from the follower.
        var target = _w.Make<MoveInDir>(new Vector3(0f, 30f, 0f), m => m.speed = 0f, "Target");
        var obj = Build(behaviour, target.Transform);
        _w.RunFor(0.2f); // past every self start
        _w.TimeScale = 0f;

        var before = Fingerprint(obj);
        _w.Tick(10);

        // Checks both directions: a true row fails if nothing changed in ten paused ticks, a false
        // row if anything did.
        Assert.Equal(goesOn, Fingerprint(obj) != before);
    }

    private GameObject Build(string behaviour, Transform target)
    {
        // The texture names must differ, because Fingerprint tells sprites apart by that name
        // alone.
        Sprite[] frames = [new(new Texture("A", 4, 4)), new(new Texture("B", 8, 8))];
        return behaviour switch
        {
            nameof(TweenMovement) => _w.Make<TweenMovement>(Vector3.Zero, t => t.targetPos = new Vector3(0f, 50f, 0f)).GameObject,
            nameof(TweenMovementInspectorButton) => _w.Make<TweenMovementInspectorButton>(new Vector3(0f, 10f, 0f), t =>
            {
                t.targetPos = new Vector3(0f, 60f, 0f);
                // Without this flag the variant waits for a call to StartMovement and would stand
                // still for a reason other than the pause.
                t.enableInStart = true;
            }).GameObject,
            nameof(TweenMovementToTransform) => _w.Make<TweenMovementToTransform>(Vector3.Zero, t => t.target = target).GameObject,
            nameof(TweenMovementWithIntervals) => Started(_w.Make<TweenMovementWithIntervals>(new Vector3(0f, 10f, 0f), t =>
            {
                t.targetPos = new Vector3(0f, 50f, 0f);
                t.intervals = [9f];
            })),
            nameof(SizeAnimation) => _w.Make<SizeAnimation>(Vector3.Zero).GameObject,
            nameof(FillSpriteInTime) => _w.MakeUi<FillSpriteInTime>(Vector2.Zero, (f, image) =>
            {
                image.FillMethod = FillMethod.Horizontal;
                // A fill that was complete before the pause could no longer change the
                // fingerprint, so it starts empty with a small speed.
                image.FillAmount = 0f;
                f.fillSpeed = 0.001f;
            }).GameObject,
            nameof(MoveInDir) => _w.Make<MoveInDir>(Vector3.Zero).GameObject,
            nameof(RotateAlways) => _w.Make<RotateAlways>(Vector3.Zero, r => r.yRotation = true).GameObject,
            nameof(ShakeAnimation) => _w.Make<ShakeAnimation>(Vector3.Zero, s => s.animationDuration = 5f).GameObject,
            nameof(UIImageAnimation) => _w.MakeUi<UIImageAnimation>(Vector2.Zero, (a, _) =>
            {
                a.img = frames;
                // Ten unpaused frames last about 0.167 seconds, more than three of these delays,
                // so a still image is due to the pause.
                a.delay = 0.05f;
            }).GameObject,
            nameof(FadeColor) => _w.MakeUi<FadeColor>(Vector2.Zero, (f, _) =>
            {
                f.newCol = Color.Clear;
                f.fadeTime = 0.2f;
            }).GameObject,
            nameof(TimelyDisableRender) => _w.Make<TimelyDisableRender>(Vector3.Zero, t => t.disableTime = 0.3f).GameObject,
            nameof(TimelyEnableObjects) => _w.Make<TimelyEnableObjects>(Vector3.Zero, t =>
            {
                t.objects = [t.GameObject.World.CreateObject("Lamp")];
                t.state = TimelyEnableObjects.State.PINGPONG;
                t.timeToNextStep = 0.05f;
            }).GameObject,
            _ => throw new ArgumentOutOfRangeException(nameof(behaviour)),
        };
    }

    /// <summary>
    /// Starting by hand skips the first interval, so the nine seconds set in Build do not hold the
    /// tween back.
    /// </summary>
    private static GameObject Started(TweenMovementWithIntervals tween)
    {
        tween.StartMovement();
        return tween.GameObject;
    }

    /// <summary>Everything these behaviours can change about their object, as one comparable text.</summary>
    private static string Fingerprint(GameObject obj)
    {
        var t = obj.Transform;
        var rect = obj.GetComponent<RectTransform>();
        var image = obj.GetComponent<Image>();
        var lamps = obj.GetComponent<TimelyEnableObjects>()?.objects.Select(o => o!.ActiveSelf);
        // Absent components give null, which string.Join writes as empty text, so one format
        // serves world and UI objects alike.
        return string.Join("|", t.Position, t.Rotation, t.LocalScale, obj.ActiveSelf, rect?.AnchoredPosition, rect?.SizeDelta,
            image?.Color, image?.FillAmount, image?.Sprite?.Texture.Name, lamps == null ? "" : string.Join(",", lamps));
    }
}
