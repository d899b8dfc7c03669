using System.Numerics;
using Morvane.Content.Zombies;
using Morvane.Engine.Core;
using Morvane.Engine.Input;
using Morvane.Game.Core;
using Morvane.Game.Gameplay;
using Morvane.Kits.Controls;

namespace Morvane.Content.Scenes;

/// <summary>
/// A developer's aim-and-fire driver for recorded play-throughs: while on, it turns the player towards
/// the nearest living zombie's head and holds the trigger when the sights are on it. F7 switches it;
/// the world's <see cref="PlayOptions"/> (the command line's --autopilot) can start the game scene with it on.
/// </summary>
public sealed class Autopilot : Behaviour
{
    private const float Rescan = 0.25f;
    private const float FireWithinDegrees = 2f;
    private const float FireRange = 20f;

    public bool On { get; set; }

    private readonly List<Health> _zombies = new();
    private ZombieVisual? _target;
    private float _rescanIn;
    private bool _holding;

    protected override void Awake()
    {
        On = PlayOptions.Of(World).Autopilot;
        // Said once per game scene, so the log of a recorded run shows who was playing.
        if (On) Debug.Log("Autopilot on");
    }

    protected override void Update()
    {
        if (World.Input.GetKeyDown(Key.F7))
        {
            On = !On;
            Debug.Log(On ? "Autopilot on" : "Autopilot off");
        }
        if (!On || Toolbox.GameplayScript is not { IsAlive: true, mouseLook: { } look, fpsCamera: { } eye } || ModalScreen.AnyOpen(World))
        {
            Hold(false);
            return;
        }
        _rescanIn -= Time.DeltaTime;
        if (_rescanIn <= 0f || _target is not { IsAlive: true } || _target.GetComponent<Health>() is not { IsDead: false })
        {
            _rescanIn = Rescan;
            _target = Nearest(eye.Position);
        }
        if (_target == null)
        {
            Hold(false);
            return;
        }
        var (min, max) = _target.HeadZone.WorldBounds;
        var aim = (min + max) * 0.5f - eye.Position;
        var flat = MathF.Sqrt(aim.X * aim.X + aim.Z * aim.Z);
        var yaw = MathF.Atan2(aim.X, aim.Z) * 180f / MathF.PI;
        var pitch = MathF.Atan2(aim.Y, flat) * 180f / MathF.PI;
        var turn = MathF.Abs(EulerMath.WrapSigned(yaw - look.Yaw)) + MathF.Abs(pitch - look.Pitch);
        // Turn smoothly, so the recording looks like a player and the recoil has its say.
        var step = MathF.Min(1f, Time.DeltaTime * 10f);
        look.SetView(look.Yaw + EulerMath.WrapSigned(yaw - look.Yaw) * step, look.Pitch + (pitch - look.Pitch) * step);
        Hold(turn < FireWithinDegrees && aim.Length() < FireRange);
        // An empty gun is swapped for the other one, as a player would.
        if (Toolbox.GameplayScript.playerWeaponHandler is { CurrentGun: { MeleeOnly: false, LoadedAmmo: 0, ReserveAmmo: 0 }, IsSwitching: false })
        {
            OnScreenControls.Of(World).Press(ControlNames.NextWeapon);
        }
    }

    protected override void OnDisable() => Hold(false);

    private ZombieVisual? Nearest(Vector3 from)
    {
        _zombies.Clear();
        foreach (var health in World.FindObjectsOfType<Health>())
        {
            if (!health.IsDead) _zombies.Add(health);
        }
        ZombieVisual? best = null;
        var bestDistance = float.MaxValue;
        foreach (var health in _zombies)
        {
            var visual = health.GetComponent<ZombieVisual>();
            if (visual == null) continue;
            var distance = Vector3.DistanceSquared(from, visual.Transform.Position);
            if (distance >= bestDistance) continue;
            bestDistance = distance;
            best = visual;
        }
        return best;
    }

    private void Hold(bool fire)
    {
        if (fire == _holding) return;
        _holding = fire;
        OnScreenControls.Of(World).Hold(ControlNames.Fire, fire);
    }
}
