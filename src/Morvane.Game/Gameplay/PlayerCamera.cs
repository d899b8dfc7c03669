/*
 * Places the camera behind a target once per frame, after the frame's updates. Start takes yaw and
 * pitch from the object's own rotation, and LateUpdate then works in a fixed order: limit the
 * pitch, ease the distance, ease the angles into a rotation, ease the offset, and cast a ray
 * backwards to find how far the camera may sit. The smoothed values and their velocities are
 * fields because each frame continues from the last.
 */
using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Engine.Physics;

namespace Morvane.Game.Gameplay;

/// <summary>
/// A follow camera: fixed yaw and pitch taken at start-up, a pitch-dependent distance, a sway that
/// grows with the target's speed, and a pull-in when something blocks the view.
/// </summary>
public sealed class PlayerCamera : Behaviour
{
    public Transform? target;
    public LayerMask lineOfSightMask = LayerMask.Nothing;
    public float smoothTime = 0.15f;
    public float smoothRotate = 0.1f;
    public float xSpeed = 150f;
    public float ySpeed = 150f;
    public float yMinLimit = -40f;
    public float yMaxLimit = 60f;
    public float cameraDistance = 2.5f;
    public Vector3 targetOffset = Vector3.Zero;
    public bool visibleMouseCursor = true;
    public float x;
    public float y;
    public float z;
    public float xSmooth;
    public float ySmooth;
    public float zSmooth;
    public float xSmooth2;
    public float ySmooth2;
    public float distance = 10f;
    public float xVelocity;
    public float yVelocity;
    public float zVelocity;
    public float xSmooth2Velocity;
    public float ySmooth2Velocity;
    public Vector3 posVelocity;
    public float distanceVelocity;
    public Vector3 targetPos;
    public Quaternion rotation = Quaternion.Identity;

    protected override void Start()
    {
        World.Input.CursorCaptured = !visibleMouseCursor;
        var angles = Transform.EulerAngles;
        // The names cross over: x holds yaw, the turn about the Y axis, and y holds pitch, the
        // turn about X.
        x = angles.Y;
        y = angles.X;
    }

    protected override void LateUpdate()
    {
        if (target == null || !target.IsAlive) return;
        var dt = Time.DeltaTime;
        var speed = target.GetComponent<Rigidbody2D>()?.Velocity.Length() ?? 0f;

        if (y < -360f) y += 360f;
        if (y > 360f) y -= 360f;
        y = Math.Clamp(y, yMinLimit, yMaxLimit);

        // Only a negative pitch shortens the distance: with cameraDistance 2.5, y = -30 aims for
        // 1.5, while y = 0 or above aims for the full 2.5.
        distance = Smoothing.SmoothDamp(distance, MathF.Min(0f, MathF.Max(-100f, y / 30f)) + cameraDistance, ref distanceVelocity, 0.2f, dt);

        // Sway is multiplied by speed, so a target at rest, or one without a Rigidbody2D, gets
        // none; at speed 4 the yaw aim swings by up to 2 degrees either way.
        xSmooth = Smoothing.SmoothDamp(xSmooth, x + Sway(2f, 1f) * speed, ref xVelocity, smoothTime, dt);
        ySmooth = Smoothing.SmoothDamp(ySmooth, y + Sway(2f, 0.5f) * speed, ref yVelocity, smoothTime, dt);
        zSmooth = Smoothing.SmoothDamp(zSmooth, Sway(1f, 0.5f) * speed, ref zVelocity, smoothTime, dt);
        rotation = EulerMath.FromEuler(ySmooth, xSmooth, zSmooth);

        // Transform.Right is read before the new rotation is assigned below.
        var sway = Transform.Right * Math.Clamp(xSmooth2, -0.4f, 0.4f) + new Vector3(0f, targetOffset.Y - Math.Clamp(ySmooth2, -0.2f, 0.2f), 0f);
        targetPos = Smoothing.SmoothDamp(targetPos, sway, ref posVelocity, smoothRotate, dt);

        // The ray runs from the target towards the camera, so a hit distance can directly replace
        // the wanted one.
        var direction = Vector3.Transform(-Vector3.UnitZ, rotation);
        var from = target.Position + targetPos;
        var viewDistance = PhysicsWorld.Of(World).Raycast(from, direction, distance, lineOfSightMask, out var hit) ? hit.Distance : distance;

        Transform.Rotation = rotation;
        Transform.Position = from + Vector3.Transform(new Vector3(targetOffset.X, 0f, targetOffset.Z), rotation) + direction * viewDistance;
    }

    /// <summary>A triangle wave between −amplitude/2 and +amplitude/2 on the game clock.</summary>
    private float Sway(float speed, float amplitude) => Smoothing.PingPong((float)Time.Time * speed, amplitude) - amplitude / 2f;
}
