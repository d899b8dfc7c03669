using System.Numerics;
using Morvane.Engine.Animation;
using Morvane.Engine.Core;
using Morvane.Engine.Input;
using Morvane.Engine.Rendering;
using Morvane.Engine.Ui;
using Morvane.Kits.Fps;

namespace Morvane.Game.Gameplay.Replay;

/// <summary>
/// Plays the recorder's last <see cref="Length"/> seconds back over the frozen scene: the clock is
/// paused, the recorded poses are put on the zombies still in the scene (those already removed are
/// skipped; a zombie missing from a sample keeps the pose it has now), a stand-in body shows the player
/// where he stood, and a camera of its own orbits him (drag, arrow keys or the right stick turn it, the
/// wheel zooms). Every canvas but the one given is hidden meanwhile. <see cref="End"/> (Escape, the
/// pad's east button) puts back every transform, animator, renderer and canvas it changed.
/// </summary>
public sealed class DeathReplay : Behaviour
{
    /// <summary>How much of the recording a replay shows, ending at the death.</summary>
    public const float Length = 8f;

    /// <summary>The pause at the end before the replay starts over.</summary>
    public const float Hold = 1.5f;

    private readonly List<(Transform Transform, Vector3 Position, Quaternion Rotation)> _saved = new();
    private readonly List<(Behaviour Behaviour, bool Enabled)> _switched = new();
    private readonly List<GameObject> _hidden = new();
    private readonly List<AIHandler> _posed = new();
    private readonly Quaternion[] _bones = new Quaternion[DeathReplayRecorder.MaxBones];
    private DeathReplayRecorder? _recorder;
    private GameObject? _camera;
    private GameObject? _standIn;
    private double _from;
    private double _to;
    private float _orbitYaw;
    private float _orbitPitch = 22f;
    private float _distance = 4.5f;

    public bool IsPlaying { get; private set; }

    /// <summary>Seconds of game time the replay is at, from the recording's clock.</summary>
    public double PlayTime { get; private set; }

    /// <summary>Raised when the replay ends, by <see cref="End"/> or a key.</summary>
    public Engine.Events.GameEvent Ended { get; } = new();

    /// <summary>True when <paramref name="recorder"/> holds anything to show.</summary>
    public static bool CanPlay(DeathReplayRecorder? recorder) => recorder is { IsAlive: true, Ring.Count: > 1 };

    /// <summary>Starts the replay; <paramref name="keepShown"/> is the screen that stays up (its own bar for the replay).</summary>
    public bool Begin(DeathReplayRecorder recorder, GameObject? keepShown)
    {
        if (IsPlaying || !CanPlay(recorder)) return false;
        _recorder = recorder;
        recorder.Held = true;
        var ring = recorder.Ring;
        _to = ring.NewestTime;
        _from = Math.Max(ring.OldestTime, _to - Length);
        PlayTime = _from;
        IsPlaying = true;
        Time.Pause(this);
        HideCanvases(keepShown);
        FreezeZombies(ring);
        HidePlayer(recorder.Player);
        ring.PlayerAt(_to, out _, out var yaw, out _);
        _orbitYaw = yaw + 40f; // a little to the side, so the stand-in does not hide what reached him
        BuildCameraAndStandIn();
        Apply();
        return true;
    }

    /// <summary>Ends the replay and puts the scene back exactly as it was.</summary>
    public void End()
    {
        if (!IsPlaying) return;
        IsPlaying = false;
        for (var i = _saved.Count - 1; i >= 0; i--)
        {
            var (transform, position, rotation) = _saved[i];
            if (!transform.IsAlive) continue;
            transform.LocalPosition = position;
            transform.LocalRotation = rotation;
        }
        foreach (var (behaviour, enabled) in _switched)
        {
            if (behaviour.IsAlive) behaviour.Enabled = enabled;
        }
        foreach (var obj in _hidden)
        {
            if (obj.IsAlive) obj.SetActive(true);
        }
        _saved.Clear();
        _switched.Clear();
        _hidden.Clear();
        _posed.Clear();
        if (_camera != null) Destroy(_camera);
        if (_standIn != null) Destroy(_standIn);
        _camera = _standIn = null;
        if (_recorder is { IsAlive: true } recorder) recorder.Held = false;
        Time.Resume(this);
        Ended.Invoke();
    }

    protected override void Update()
    {
        if (!IsPlaying) return;
        var input = World.Input;
        if (input.ConsumeKeyDown(Key.Escape) || input.ConsumeGamepadButtonDown(GamepadButton.East))
        {
            End();
            return;
        }
        var dt = Time.UnscaledDeltaTime;
        PlayTime += dt;
        if (PlayTime > _to + Hold) PlayTime = _from;
        Orbit(input, dt);
    }

    // After the animation pass, so nothing else writes the poses this frame.
    protected override void LateUpdate()
    {
        if (IsPlaying) Apply();
    }

    protected override void OnDestroy() => End();

    private void Orbit(InputState input, float dt)
    {
        var turn = 0f;
        var tilt = 0f;
        if (input.GetMouseButton(MouseButton.Left) || input.GetMouseButton(MouseButton.Right))
        {
            turn += input.MouseDelta.X * 0.3f;
            tilt += input.MouseDelta.Y * 0.3f;
        }
        var keys = (input.GetKey(Key.Right) ? 1f : 0f) - (input.GetKey(Key.Left) ? 1f : 0f);
        var keysUp = (input.GetKey(Key.Up) ? 1f : 0f) - (input.GetKey(Key.Down) ? 1f : 0f);
        turn += (keys + input.GetGamepadAxis(GamepadAxis.RightX)) * 100f * dt;
        tilt += (keysUp - input.GetGamepadAxis(GamepadAxis.RightY)) * 70f * dt;
        _orbitYaw += turn;
        _orbitPitch = Math.Clamp(_orbitPitch + tilt, -10f, 80f);
        if (input.MouseWheel != 0f) _distance = Math.Clamp(_distance * (1f - input.MouseWheel * 0.12f), 1.5f, 14f);
    }

    private void Apply()
    {
        var ring = _recorder!.Ring;
        if (!ring.Locate(PlayTime, out var before, out var after, out var blend)) return;
        for (var i = 0; i < ring.ZombieCount(before); i++)
        {
            if (ring.ZombieKey(before, i) is not AIHandler zombie || !zombie.IsAlive) continue;
            var count = ring.PoseZombie(before, i, after, ring.FindZombie(after, zombie), blend, out var position, out var rotation, _bones);
            zombie.Transform.SetPositionAndRotation(position, rotation);
            var bones = zombie.anim?.BoundTransforms;
            if (bones == null) continue;
            for (var b = 0; b < count && b < bones.Count; b++) bones[b].LocalRotation = _bones[b];
        }
        ring.PlayerAt(PlayTime, out var feet, out var yaw, out _);
        _standIn?.Transform.SetPositionAndRotation(feet, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f));
        if (_camera == null) return;
        var focus = feet + new Vector3(0f, 1.1f, 0f);
        float y = _orbitYaw * MathF.PI / 180f, p = _orbitPitch * MathF.PI / 180f;
        var back = new Vector3(-MathF.Sin(y) * MathF.Cos(p), MathF.Sin(p), -MathF.Cos(y) * MathF.Cos(p));
        _camera.Transform.Position = focus + back * _distance;
        _camera.Transform.LookAt(focus);
    }

    private void HideCanvases(GameObject? keepShown)
    {
        foreach (var canvas in World.FindObjectsOfType<Canvas>())
        {
            var obj = canvas.GameObject;
            if (obj == keepShown || !obj.ActiveSelf || IsUnder(obj.Transform, keepShown)) continue;
            obj.SetActive(false);
            _hidden.Add(obj);
        }
    }

    // Every zombie the shown stretch holds: its root and bones saved, its animator stopped so the poses stay.
    private void FreezeZombies(ReplayRing ring)
    {
        ring.Locate(_from, out var first, out _, out _);
        for (var s = first; s < ring.Count; s++)
        {
            for (var i = 0; i < ring.ZombieCount(s); i++)
            {
                if (ring.ZombieKey(s, i) is not AIHandler zombie || !zombie.IsAlive || _posed.Contains(zombie)) continue;
                _posed.Add(zombie);
                Save(zombie.Transform);
                if (zombie.anim is not { } anim) continue;
                _switched.Add((anim, anim.Enabled));
                anim.Enabled = false;
                foreach (var bone in anim.BoundTransforms) Save(bone);
            }
        }
    }

    private void HidePlayer(FpsPlayerBody? player)
    {
        if (player == null) return;
        foreach (var renderer in player.GameObject.GetComponentsInChildren<MeshRenderer>())
        {
            if (!renderer.Enabled) continue;
            _switched.Add((renderer, true));
            renderer.Enabled = false;
        }
    }

    private void BuildCameraAndStandIn()
    {
        var live = Camera.Main(World);
        _camera = World.CreateObject("Replay Camera");
        var camera = _camera.AddComponent<Camera>();
        camera.Depth = (live?.Depth ?? 0f) + 100f;
        camera.FieldOfView = 60f;
        camera.FarClip = live?.FarClip ?? 400f;
        if (live != null) camera.ClearColor = live.ClearColor;

        _standIn = World.CreateObject("Replay Player");
        var suit = new Material("Replay Player", new Color(0.2f, 0.42f, 0.62f));
        Part(_standIn, MeshFactory.Capsule(0.3f, 1.75f, name: "Replay Player Body"), suit, new Vector3(0f, 0.875f, 0f));
        Part(_standIn, MeshFactory.Box(new Vector3(0.34f, 0.12f, 0.12f), "Replay Player Visor"), new Material("Replay Visor", new Color(0.95f, 0.75f, 0.25f)), new Vector3(0f, 1.55f, 0.26f));
    }

    private void Part(GameObject parent, Mesh mesh, Material material, Vector3 at)
    {
        var part = World.CreateObject(mesh.Name, parent.Transform);
        part.Transform.LocalPosition = at;
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
    }

    private void Save(Transform transform) => _saved.Add((transform, transform.LocalPosition, transform.LocalRotation));

    private static bool IsUnder(Transform transform, GameObject? root)
    {
        if (root == null) return false;
        for (var t = transform.Parent; t != null; t = t.Parent)
        {
            if (t == root.Transform) return true;
        }
        return false;
    }
}
