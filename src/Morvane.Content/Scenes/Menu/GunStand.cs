using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Engine.Rendering;

namespace Morvane.Content.Scenes.Menu;

/// <summary>
/// The top of the armory's stand. It turns slowly (in unscaled time, so it turns under popups too), and
/// a model newly put on it is centred on the turning axis and sized to fill the stand's display box,
/// so a pistol and a machine gun both show well.
/// </summary>
public sealed class GunStand : Behaviour
{
    public float degreesPerSecond = 20f;

    /// <summary>Longest length along the muzzle line and greatest height a model is fitted into, in metres.</summary>
    public float displayLength = 1.1f;
    public float displayHeight = 0.5f;

    private Transform? _fitted;

    protected override void Update()
    {
        Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, degreesPerSecond * MathF.PI / 180f * Time.UnscaledDeltaTime);
        var count = Transform.ChildCount;
        if (count == 0) return;
        var newest = Transform.GetChild(count - 1);
        if (ReferenceEquals(newest, _fitted)) return;
        _fitted = newest;
        Fit(newest);
    }

    private void Fit(Transform model)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var toModel = model.WorldToLocalMatrix;
        foreach (var renderer in model.GameObject.GetComponentsInChildren<MeshRenderer>())
        {
            if (renderer.Mesh == null) continue;
            var matrix = renderer.Transform.LocalToWorldMatrix * toModel;
            var lo = renderer.Mesh.BoundsMin;
            var hi = renderer.Mesh.BoundsMax;
            for (var corner = 0; corner < 8; corner++)
            {
                var point = new Vector3((corner & 1) == 0 ? lo.X : hi.X, (corner & 2) == 0 ? lo.Y : hi.Y, (corner & 4) == 0 ? lo.Z : hi.Z);
                var at = Vector3.Transform(point, matrix);
                min = Vector3.Min(min, at);
                max = Vector3.Max(max, at);
            }
        }
        if (min.X > max.X) return;
        var size = max - min;
        var scale = MathF.Min(displayLength / MathF.Max(size.Z, 1e-3f), displayHeight / MathF.Max(size.Y, 1e-3f));
        var centre = (min + max) / 2f;
        model.LocalRotation = Quaternion.Identity;
        model.LocalScale = new Vector3(scale);
        model.LocalPosition = -centre * scale;
    }
}

/// <summary>Flames that lick: each child flame stretches and sways on its own beat, in unscaled time.</summary>
public sealed class Flames : Behaviour
{
    private Transform[] _flames = [];
    private Vector3[] _rest = [];

    protected override void Awake()
    {
        _flames = new Transform[Transform.ChildCount];
        _rest = new Vector3[_flames.Length];
        for (var i = 0; i < _flames.Length; i++)
        {
            _flames[i] = Transform.GetChild(i);
            _rest[i] = _flames[i].LocalScale;
        }
    }

    protected override void Update()
    {
        var t = (float)Time.UnscaledTime;
        for (var i = 0; i < _flames.Length; i++)
        {
            var phase = i * 1.7f;
            var lick = 0.82f + 0.18f * MathF.Sin(t * 9.1f + phase) + 0.1f * MathF.Sin(t * 23.3f + phase * 2.3f);
            var sway = 0.08f * MathF.Sin(t * 4.3f + phase);
            _flames[i].LocalScale = new Vector3(_rest[i].X * (1.1f - lick * 0.1f), _rest[i].Y * lick, _rest[i].Z * (1.1f - lick * 0.1f));
            _flames[i].LocalRotation = Quaternion.CreateFromYawPitchRoll(t * 0.6f + phase, sway, -sway);
        }
    }
}
