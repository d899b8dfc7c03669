using System.Numerics;
using Morvane.Engine.Core;

namespace Morvane.Game.Presentation;

/// <summary>
/// Turns its object <see cref="speed"/> degrees about each flagged axis of its own, x, then y, then z,
/// on every physics step, so the rate follows the physics step rate and stops while time stands still.
/// </summary>
public sealed class RotateAlways : Behaviour
{
    public float speed = 1f;
    public bool xRotation;
    public bool yRotation;
    public bool zRotation;

    protected override void FixedUpdate()
    {
        if (xRotation) Transform.Rotate(new Vector3(speed, 0f, 0f));
        if (yRotation) Transform.Rotate(new Vector3(0f, speed, 0f));
        if (zRotation) Transform.Rotate(new Vector3(0f, 0f, speed));
    }
}
