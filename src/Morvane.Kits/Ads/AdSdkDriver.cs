using Morvane.Engine.Core;

namespace Morvane.Kits.Ads;

/// <summary>
/// The SDK's per-frame driver, on an object that survives scene loads. Its Update runs whatever the
/// time scale, and the SDK's clock is the unscaled one.
/// </summary>
internal sealed class AdSdkDriver : Behaviour
{
    public AdSdk? Sdk { get; set; }

    protected override void Update() => Sdk?.Frame();

    protected override void OnDestroy() => Sdk?.DriverGone(this);
}
