using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Game.Core;
using Morvane.Kits.Fps;

namespace Morvane.Game.Gameplay;

/// <summary>
/// Shakes the player's view once, at start-up, as a blast or a heavy impact does: by
/// <see cref="strength"/> metres for <see cref="duration"/> seconds at the spot, falling off to nothing
/// at <see cref="reach"/> metres from the player's camera.
/// </summary>
public sealed class PlayerViewShake : Behaviour
{
    public float strength = 0.12f;
    public float duration = 0.6f;
    public float reach = 30f;

    protected override void Start()
    {
        if (Toolbox.GameplayScript is not { IsAlive: true, fpsCamera: { IsAlive: true } eye }) return;
        if (eye.GetComponent<KitCamera>() is not { } camera) return;
        var distance = Vector3.Distance(eye.Position, Transform.Position);
        if (!(reach > 0f) || distance >= reach) return;
        camera.Shake(strength * (1f - distance / reach), duration);
    }
}
