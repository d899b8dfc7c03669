/*
 * Raising shakeDuration above zero starts a shake: Update jitters the camera until it runs out,
 * then restores the local position OnEnable recorded.
 */
using System.Collections;
using System.Numerics;
using Morvane.Engine.Core;

namespace Morvane.Game.Gameplay;

/// <summary>Shakes a camera node about its rest position while <see cref="shakeDuration"/> runs down.</summary>
public sealed class CameraShake : Behaviour
{
    public Transform? camTransform;
    public float shakeDuration;
    public float shakeAmount = 0.7f;
    public float decreaseFactor = 1f;
    public Vector3 originalPos;

    protected override void Awake() => camTransform ??= Transform;

    protected override void OnEnable() => originalPos = camTransform!.LocalPosition;

    protected override void Update()
    {
        if (shakeDuration > 0f)
        {
            // Offsetting from the rest position, not the current one, keeps the jitter from
            // drifting; shakeAmount 0.7 with ScreenShake 50 strays at most 0.35 units.
            camTransform!.LocalPosition = originalPos + Random.InsideUnitSphere() * (shakeAmount * Options.OptionsStore.Of(World).Current.ScreenShake / 100f);
            shakeDuration -= Time.DeltaTime * decreaseFactor;
        }
        else
        {
            shakeDuration = 0f;
            // Runs every idle frame too, so a local position set elsewhere is overwritten at the
            // next Update.
            camTransform!.LocalPosition = originalPos;
        }
    }

    /// <summary>Waits one frame, then ends any shake at once.</summary>
    public IEnumerator Shake()
    {
        yield return null;
        shakeDuration = 0f;
        camTransform!.LocalPosition = originalPos;
    }
}
