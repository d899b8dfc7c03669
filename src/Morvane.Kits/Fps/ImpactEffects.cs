using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Engine.Rendering;

namespace Morvane.Kits.Fps;

public enum ImpactKind
{
    /// <summary>A bullet on something hard: sparks, a puff of dust and a hole.</summary>
    Bullet,

    /// <summary>A blunt blow: dust only.</summary>
    Dust,

    /// <summary>A hit zone: a dark red spray.</summary>
    Flesh,
}

/// <summary>
/// Short-lived hit effects: a few small quads that fly off the surface and shrink, and bullet holes
/// that stay a while. Both come from fixed pools reused in turn, so a long fight makes no garbage;
/// the pools are rebuilt after a scene switch has taken their objects.
/// </summary>
public sealed class ImpactEffects
{
    private const int BurstCount = 24;
    private const int HoleCount = 40;

    private readonly World _world;
    private readonly ImpactBurst?[] _bursts = new ImpactBurst?[BurstCount];
    private readonly GameObject?[] _holes = new GameObject?[HoleCount];
    private readonly double[] _holeExpiry = new double[HoleCount];
    private int _nextBurst;
    private int _nextHole;

    private ImpactEffects(World world) => _world = world;

    public static ImpactEffects Of(World world) => world.GetSystem(static w => new ImpactEffects(w));

    /// <summary>Seconds a bullet hole stays.</summary>
    public float HoleSeconds { get; set; } = 12f;

    /// <summary>Shows an impact at <paramref name="point"/> on a surface facing <paramref name="normal"/>.</summary>
    public void Play(Vector3 point, Vector3 normal, ImpactKind kind)
    {
        var burst = _bursts[_nextBurst];
        if (burst is not { IsAlive: true })
        {
            burst = ImpactBurst.Create(_world);
            _bursts[_nextBurst] = burst;
        }
        _nextBurst = (_nextBurst + 1) % BurstCount;
        burst.Begin(point, normal, kind);
        if (kind == ImpactKind.Bullet) PlaceHole(point, normal);
    }

    private void PlaceHole(Vector3 point, Vector3 normal)
    {
        var hole = _holes[_nextHole];
        if (hole is not { IsAlive: true })
        {
            hole = _world.CreateObject("Bullet Hole");
            var renderer = hole.AddComponent<MeshRenderer>();
            renderer.Mesh = FpsAssets.Of(_world).Quad;
            renderer.Material = FpsAssets.Of(_world).Hole;
            renderer.CastShadows = false;
            _holes[_nextHole] = hole;
        }
        // The quad's front faces -Z: point +Z into the surface.
        hole.Transform.Position = point + normal * 0.006f;
        hole.Transform.Rotation = EulerMath.LookRotation(-normal, MathF.Abs(normal.Y) > 0.95f ? Vector3.UnitZ : Vector3.UnitY)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, _world.Random.Range(0f, MathF.Tau));
        hole.Transform.LocalScale = new Vector3(_world.Random.Range(0.05f, 0.075f));
        hole.SetActive(true);
        _holeExpiry[_nextHole] = _world.Time.Time + HoleSeconds;
        _nextHole = (_nextHole + 1) % HoleCount;
        ExpireHoles();
    }

    private void ExpireHoles()
    {
        var now = _world.Time.Time;
        for (var i = 0; i < HoleCount; i++)
        {
            if (_holes[i] is { IsAlive: true, ActiveSelf: true } hole && _holeExpiry[i] <= now) hole.SetActive(false);
        }
    }
}

/// <summary>One burst of flying quads, reused by <see cref="ImpactEffects"/>.</summary>
internal sealed class ImpactBurst : Behaviour
{
    private const int Pieces = 5;
    private const float Lifetime = 0.35f;

    private readonly Transform[] _pieces = new Transform[Pieces];
    private readonly MeshRenderer[] _renderers = new MeshRenderer[Pieces];
    private readonly Vector3[] _velocities = new Vector3[Pieces];
    private readonly float[] _sizes = new float[Pieces];
    private float _age;

    public static ImpactBurst Create(World world)
    {
        var root = world.CreateObject("Impact");
        var assets = FpsAssets.Of(world);
        var burst = root.AddComponent<ImpactBurst>();
        for (var i = 0; i < Pieces; i++)
        {
            var piece = world.CreateObject("Piece", root.Transform);
            var renderer = piece.AddComponent<MeshRenderer>();
            renderer.Mesh = assets.Quad;
            renderer.Material = assets.Dust;
            renderer.CastShadows = false;
            burst._pieces[i] = piece.Transform;
            burst._renderers[i] = renderer;
        }
        root.SetActive(false);
        return burst;
    }

    public void Begin(Vector3 point, Vector3 normal, ImpactKind kind)
    {
        var assets = FpsAssets.Of(World);
        Transform.Position = point + normal * 0.02f;
        Transform.Rotation = Quaternion.Identity;
        var tangent = Vector3.Normalize(Vector3.Cross(normal, MathF.Abs(normal.Y) > 0.9f ? Vector3.UnitX : Vector3.UnitY));
        var bitangent = Vector3.Cross(normal, tangent);
        for (var i = 0; i < Pieces; i++)
        {
            var spark = kind == ImpactKind.Bullet && i < 2;
            _renderers[i].Material = kind == ImpactKind.Flesh ? assets.Blood : spark ? assets.Spark : assets.Dust;
            var side = tangent * Random.Range(-1f, 1f) + bitangent * Random.Range(-1f, 1f);
            var speed = spark ? Random.Range(3f, 6f) : Random.Range(0.6f, 1.8f);
            _velocities[i] = Vector3.Normalize(normal * 1.2f + side) * speed;
            _sizes[i] = kind == ImpactKind.Flesh ? Random.Range(0.05f, 0.09f) : spark ? Random.Range(0.02f, 0.035f) : Random.Range(0.05f, 0.1f);
            _pieces[i].LocalPosition = Vector3.Zero;
            _pieces[i].LocalScale = new Vector3(_sizes[i]);
        }
        _age = 0f;
        GameObject.SetActive(true);
    }

    protected override void LateUpdate()
    {
        var dt = Time.DeltaTime;
        _age += dt;
        if (_age >= Lifetime)
        {
            GameObject.SetActive(false);
            return;
        }
        var camera = Camera.Main(World)?.Transform;
        var life = 1f - _age / Lifetime;
        for (var i = 0; i < Pieces; i++)
        {
            _velocities[i] += new Vector3(0f, -6f, 0f) * dt;
            var piece = _pieces[i];
            piece.LocalPosition += _velocities[i] * dt;
            piece.LocalScale = new Vector3(_sizes[i] * life);
            // Billboards: the quad's front faces -Z, so +Z points away from the camera.
            if (camera != null) piece.Rotation = camera.Rotation;
        }
    }
}
