using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Engine.Input;
using Morvane.Engine.Physics;
using Morvane.Engine.Resources;
using Morvane.Kits.Controls;
using Morvane.Kits.Fps;
using Morvane.Testing;

namespace Morvane.Kits.Tests;

/// <summary>
/// A small range: a floor, a target tagged "Flesh" on the hit-zone layer 8 m ahead (+Z) at eye height,
/// a plain crate 8 m to the right (+X), and a player rig at the origin facing the target, with an
/// unarmed slot 0, a pistol in slot 1 and a rifle in slot 2 (no spread, no recoil, so every shot goes
/// where the view points). The controls are on, so keys and the mouse reach the rig.
/// </summary>
internal sealed class FpsFixture
{
    public static readonly GunSettings Pistol = GunSettings.Pistol with { Name = "Pistol", HipSpread = 0f, AimSpread = 0f, RecoilPitch = 0f, RecoilYaw = 0f };
    public static readonly GunSettings Rifle = GunSettings.Rifle with { HipSpread = 0f, AimSpread = 0f, RecoilPitch = 0f, RecoilYaw = 0f };

    private GameObject? _root;

    public FpsFixture()
    {
        Physics = PhysicsWorld.Of(World);
        Floor = Box("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(60f, 1f, 60f));
        Target = Box("Target", new Vector3(0f, 1.7f, 8f), new Vector3(1.2f, 2f, 0.5f), FpsKit.FleshLayer, FpsKit.FleshTag);
        Crate = Box("Crate", new Vector3(8f, 1.7f, 0f), new Vector3(0.5f, 2f, 1.2f));
        OnScreenControls.Of(World).Enabled = true;
    }

    public HeadlessWorld Test { get; } = new();

    public World World => Test.World;

    public PhysicsWorld Physics { get; }

    public BoxCollider Floor { get; }

    public BoxCollider Target { get; }

    public BoxCollider Crate { get; }

    /// <summary>The rig, made on first use; <see cref="Configure"/> runs on it before it wakes.</summary>
    public FpsRig Rig => FpsRig.Of(_root ??= World.Instantiate(new Template("Player", BuildRig), new Vector3(0f, 0.02f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, StartYaw * MathF.PI / 180f)))!;

    /// <summary>Which way the rig faces when it is placed, in degrees (0 faces the target).</summary>
    public float StartYaw { get; set; }

    /// <summary>Wiring done while the rig is built, before any of it wakes (hooks, loadout).</summary>
    public Action<FpsRig>? Configure { get; set; }

    public List<FleshHit> FleshHits { get; } = new();

    public static float YawTo(Vector3 from, Vector3 to) => MathF.Atan2(to.X - from.X, to.Z - from.Z) * 180f / MathF.PI;

    public BoxCollider Box(string name, Vector3 position, Vector3 size, int layer = 0, string tag = GameObject.Untagged)
    {
        var obj = World.CreateObject(name);
        obj.Layer = layer;
        obj.Tag = tag;
        obj.Transform.Position = position;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    public void Tick(int frames = 1) => Test.Tick(frames);

    public void RunFor(float seconds) => Test.RunFor(seconds);

    /// <summary>Builds the rig and runs until its first gun is in hand.</summary>
    public FpsRig Ready()
    {
        var rig = Rig;
        FpsKit.Of(World).FleshHit.AddListener(FleshHits.Add);
        for (var i = 0; i < 120 && (rig.Switcher.CurrentGun == null || rig.Switcher.IsSwitching); i++) Tick();
        Assert.NotNull(rig.Switcher.CurrentGun);
        Assert.False(rig.Switcher.IsSwitching);
        return rig;
    }

    /// <summary>Turns the view to face <paramref name="collider"/> (level) and lets the camera catch up.</summary>
    public void LookAt(Collider collider)
    {
        var rig = Rig;
        rig.Look.SetView(YawTo(rig.Root.Transform.Position, collider.Transform.Position), 0f);
        Tick();
    }

    /// <summary>A key held for one frame, then let go.</summary>
    public void Tap(Key key)
    {
        World.Input.SetKey(key, true);
        Tick();
        World.Input.SetKey(key, false);
    }

    public void Click()
    {
        World.Input.SetMouseButton(MouseButton.Left, true);
        Tick();
        World.Input.SetMouseButton(MouseButton.Left, false);
    }

    private GameObject BuildRig(World world)
    {
        var rig = FpsRig.Build(world);
        rig.AddGun(GunSettings.Unarmed);
        rig.AddGun(Pistol);
        rig.AddGun(Rifle);
        rig.Switcher.Starting.AddListener(() =>
        {
            if (rig.Switcher.Primary == null) rig.Switcher.SetLoadout(1, 2);
        });
        Configure?.Invoke(rig);
        return rig.Root;
    }
}

/// <summary>Writes down, each Update, whether a named button reads down and held in that frame.</summary>
internal sealed class ButtonProbe : Behaviour
{
    public string Button { get; set; } = "";

    public List<(int Frame, bool Down, bool Held)> Seen { get; } = new();

    protected override void Update() => Seen.Add((Time.FrameCount, World.Input.GetButtonDown(Button), World.Input.GetButton(Button)));
}
