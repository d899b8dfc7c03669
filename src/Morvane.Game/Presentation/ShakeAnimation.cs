using System.Numerics;
using Morvane.Engine.Core;

namespace Morvane.Game.Presentation;

/// <summary>
/// A short shake each time it is enabled: the object shrinks to <see cref="scaleVal"/> and swings to
/// ±<see cref="rotateLimit"/> degrees about z every <see cref="delayInTransition"/> seconds (first to
/// the minus side) for <see cref="animationDuration"/> seconds of game time; then its scale comes back,
/// its world rotation returns to none, and the behaviour switches itself off.
/// </summary>
public sealed class ShakeAnimation : Behaviour
{
    public float rotateLimit = 10f;
    public float delayInTransition = 0.05f;
    public float animationDuration = 0.6f;
    public float scaleVal = 0.8f;
    public bool isRight;
    public Vector3 initialScale;
    public float t = 1f;
    public float time;

    protected override void OnEnable()
    {
        initialScale = Transform.LocalScale;
        Transform.LocalScale = new Vector3(scaleVal);
        t = delayInTransition;
        time = animationDuration;
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        time -= dt;
        if (time > 0f)
        {
            t -= dt;
            if (t > 0f) return;
            Transform.Rotation = EulerMath.FromEuler(0f, 0f, isRight ? rotateLimit : -rotateLimit);
            isRight = !isRight;
            t = delayInTransition;
            return;
        }
        Transform.LocalScale = initialScale;
        Transform.Rotation = Quaternion.Identity;
        Enabled = false;
    }
}
