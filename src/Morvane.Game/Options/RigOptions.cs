using Morvane.Engine.Core;
using Morvane.Engine.Rendering;
using Morvane.Kits.Fps;

namespace Morvane.Game.Options;

/// <summary>
/// Applies the options that belong to the player's rig (invert Y, field of view, head bob, screen
/// shake, the crosshair and the hit marker's colours) when the rig starts and at every change, so
/// a change made in the pause popup shows as soon as play resumes.
/// </summary>
public sealed class RigOptions : Behaviour
{
    private OptionsStore? _store;

    protected override void Start()
    {
        _store = OptionsStore.Of(World);
        _store.Changed += Apply;
        // The body builds its overlay in its own Start, which may come after this one.
        GetComponent<FpsPlayerBody>()?.Started.AddListener(ApplyCurrent);
        Apply(_store.Current);
    }

    protected override void OnDestroy()
    {
        if (_store != null) _store.Changed -= Apply;
        GetComponent<FpsPlayerBody>()?.Started.RemoveListener(ApplyCurrent);
    }

    private void ApplyCurrent() => Apply(OptionsStore.Of(World).Current);

    private void Apply(GameOptions options)
    {
        if (GetComponent<LookController>() is { } look) look.InvertY = options.InvertY;
        var body = GetComponent<FpsPlayerBody>();
        if (body?.KitCamera is { } camera)
        {
            camera.BaseFieldOfView = LookUnits.VerticalFromHorizontal16x9(options.FieldOfView);
            camera.BobScale = options.HeadBob / 100f;
            camera.ShakeScale = options.ScreenShake / 100f;
        }
        if (body?.Overlay is { } overlay)
        {
            overlay.CrosshairStyle = new CrosshairStyle(options.CrosshairSize / 100f, HudColours.Crosshair(options.CrosshairColour), options.CrosshairDot);
            overlay.HitMarkerColours = HudColours.For(options.Palette).HitMarker;
        }
    }
}
