using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Engine.Events;
using Morvane.Kits.Controls;

namespace Morvane.Kits.Fps;

/// <summary>
/// Collects the rig's input once per frame from the named axes and buttons of
/// <see cref="ControlNames"/>. The rest of the rig reads it here, never from the devices.
/// <para>Each frame's read happens the first time anything of the rig asks (or at this behaviour's own
/// Update), so every reader in the frame sees the same values whatever order the updates run in. A
/// read: the axes and buttons, then <see cref="AfterRead"/> (the game's per-frame hook, which may
/// overwrite any value, such as <see cref="SprintHeld"/>), then auto-shoot: when the weapon
/// switcher's <see cref="WeaponSwitcher.AutoShoot"/> flag and the kit camera's
/// <see cref="KitCamera.AutoShootHit"/> flag are both set, fire counts as held for the frame.</para>
/// <para>A dead player's reader reads nothing.</para>
/// </summary>
public sealed class InputReader : Behaviour
{
    private int _readFrame = -1;
    private FpsPlayerBody? _body;
    private WeaponSwitcher? _switcher;
    private KitCamera? _camera;

    /// <summary>Raised after each frame's read and before auto-shoot.</summary>
    public GameEvent AfterRead { get; } = new();

    /// <summary>x right, y forward, at most 1 long.</summary>
    public Vector2 Move { get; set; }

    /// <summary>This frame's look travel in look units (x right, y up).</summary>
    public Vector2 Look { get; set; }

    public bool FireHeld { get; set; }
    public bool FireDown { get; set; }
    public bool ZoomHeld { get; set; }
    public bool ReloadDown { get; set; }
    public bool JumpDown { get; set; }
    public bool CrouchDown { get; set; }
    public bool NextWeaponDown { get; set; }
    public bool MeleeDown { get; set; }
    public bool SprintHeld { get; set; }

    /// <summary>True in a frame where fire is held only because auto-shoot saw a target.</summary>
    public bool AutoShooting { get; private set; }

    /// <summary>Reads this frame's input if nothing has yet; the rig calls it before reading values.</summary>
    public void Refresh()
    {
        if (!IsAlive || _readFrame == Time.FrameCount) return;
        _readFrame = Time.FrameCount;
        Read();
    }

    /// <summary>Zeroes movement and every button for the rest of the frame (death, cut-scenes).</summary>
    public void Clear()
    {
        Move = Vector2.Zero;
        Look = Vector2.Zero;
        FireHeld = FireDown = ZoomHeld = ReloadDown = JumpDown = CrouchDown = NextWeaponDown = MeleeDown = SprintHeld = false;
        AutoShooting = false;
    }

    protected override void Update() => Refresh();

    private void Read()
    {
        _body ??= GetComponentInParent<FpsPlayerBody>();
        if (_body is { IsDead: true })
        {
            Clear();
            return;
        }
        var input = World.Input;
        var move = new Vector2(input.GetAxis(ControlNames.MoveX), input.GetAxis(ControlNames.MoveY));
        Move = move.LengthSquared() > 1f ? Vector2.Normalize(move) : move;
        Look = new Vector2(input.GetAxis(ControlNames.LookX), input.GetAxis(ControlNames.LookY));
        FireHeld = input.GetButton(ControlNames.Fire);
        FireDown = input.GetButtonDown(ControlNames.Fire);
        ZoomHeld = input.GetButton(ControlNames.Zoom);
        ReloadDown = input.GetButtonDown(ControlNames.Reload);
        JumpDown = input.GetButtonDown(ControlNames.Jump);
        CrouchDown = input.GetButtonDown(ControlNames.Crouch);
        NextWeaponDown = input.GetButtonDown(ControlNames.NextWeapon);
        MeleeDown = input.GetButtonDown(ControlNames.Melee);
        SprintHeld = input.GetButton(ControlNames.Sprint);
        AutoShooting = false;

        AfterRead.Invoke();

        _switcher ??= _body?.Switcher ?? GetComponentInChildren<WeaponSwitcher>();
        _camera ??= _body?.KitCamera ?? GetComponentInChildren<KitCamera>();
        if (_switcher is { AutoShoot: true } && _camera is { AutoShootHit: true } && !FireHeld)
        {
            FireHeld = true;
            AutoShooting = true;
        }
    }
}
