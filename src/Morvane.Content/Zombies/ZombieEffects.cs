using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Engine.Rendering;
using Morvane.Game.Gameplay;

namespace Morvane.Content.Zombies;

/// <summary>
/// Bits thrown out from a point that fly, fall, shrink away and then remove the whole effect (or park
/// it in the world's pool, when the pool spawned it, for the next one to take up). Every bit is a
/// child built with the template; the motion runs on arrays sized at start-up, so a frame of it
/// allocates nothing.
/// </summary>
public abstract class ScatterEffect : Behaviour, IPoolReset
{
    private Transform[] _bits = Array.Empty<Transform>();
    private Vector3[] _velocity = Array.Empty<Vector3>();
    private Vector3[] _size = Array.Empty<Vector3>();
    private float[] _life = Array.Empty<float>();
    private float _floor;

    /// <summary>Seconds from the start to the effect's removal.</summary>
    public float Duration { get; set; } = 1f;

    /// <summary>Pull downwards on the bits, metres per second squared (negative lifts, like smoke).</summary>
    public float Gravity { get; set; } = 9.8f;

    /// <summary>Seconds the effect has run.</summary>
    public float Age { get; private set; }

    public int BitCount => _bits.Length;

    private Vector3[] _offset = Array.Empty<Vector3>();

    protected override void Start()
    {
        // A reused effect starts again from its built bits, on the arrays it already has.
        if (_bits.Length != Transform.ChildCount)
        {
            _bits = new Transform[Transform.ChildCount];
            _velocity = new Vector3[_bits.Length];
            _size = new Vector3[_bits.Length];
            _offset = new Vector3[_bits.Length];
            _life = new float[_bits.Length];
            for (var i = 0; i < _bits.Length; i++)
            {
                _bits[i] = Transform.GetChild(i);
                _size[i] = _bits[i].LocalScale;
                _offset[i] = _bits[i].LocalPosition;
            }
        }
        var scale = Transform.LossyScale.X;
        for (var i = 0; i < _bits.Length; i++)
        {
            _velocity[i] = Launch(i) * scale;
            _life[i] = Duration * Random.Range(0.55f, 0.95f);
        }
        _floor = Transform.Position.Y - 2f * scale;
    }

    /// <summary>Back to the start of its run, its bits where and as large as they were built.</summary>
    public void ResetForReuse()
    {
        Age = 0f;
        for (var i = 0; i < _bits.Length; i++)
        {
            _bits[i].LocalPosition = _offset[i];
            _bits[i].LocalScale = _size[i];
        }
    }

    /// <summary>Starting velocity of bit <paramref name="index"/>, in metres per second at scale 1.</summary>
    protected abstract Vector3 Launch(int index);

    /// <summary>Size of a bit against its start over its life (0 to 1).</summary>
    protected virtual float Growth(float t) => 1f - t * t;

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        Age += dt;
        if (Age >= Duration)
        {
            if (TemplatePool.Find(World)?.Park(GameObject) != true) Destroy(GameObject);
            return;
        }
        for (var i = 0; i < _bits.Length; i++)
        {
            var bit = _bits[i];
            var t = Math.Clamp(Age / _life[i], 0f, 1f);
            bit.LocalScale = _size[i] * MathF.Max(0f, Growth(t));
            var velocity = _velocity[i];
            velocity.Y -= Gravity * dt;
            velocity *= 1f - MathF.Min(1f, 1.5f * dt);
            var position = bit.Position + velocity * dt;
            if (position.Y < _floor)
            {
                position.Y = _floor;
                velocity = Vector3.Zero;
            }
            _velocity[i] = velocity;
            bit.Position = position;
        }
    }

    /// <summary>Adds a bit to an effect being built.</summary>
    internal static void Bit(World world, GameObject effect, Mesh mesh, Material material, float size, Vector3 offset, Vector3? stretch = null)
    {
        var bit = world.CreateObject("Bit", effect.Transform);
        bit.Transform.LocalPosition = offset;
        bit.Transform.LocalScale = (stretch ?? Vector3.One) * size;
        var renderer = bit.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        renderer.CastShadows = false;
    }
}

/// <summary>A spray of blood where a shot lands: droplets and a few scraps, gone within a second.</summary>
public sealed class BloodBurst : ScatterEffect
{
    public const string Path = "Effects/Blood";

    public static GameObject Build(World world)
    {
        var assets = ZombieAssets.Of(world);
        var effect = world.CreateObject("Blood Burst");
        var burst = effect.AddComponent<BloodBurst>();
        burst.Duration = 0.9f;
        for (var i = 0; i < 9; i++) Bit(world, effect, assets.Droplet, assets.BloodMaterial, 0.05f + 0.012f * (i % 3), Vector3.Zero);
        for (var i = 0; i < 3; i++) Bit(world, effect, assets.Chunk, assets.GoreMaterial, 0.035f, Vector3.Zero, new Vector3(1f, 0.6f, 1.4f));
        return effect;
    }

    protected override Vector3 Launch(int index)
    {
        var direction = Random.InsideUnitSphere();
        direction.Y = MathF.Abs(direction.Y) + 0.3f;
        return direction * Random.Range(1.5f, 3.5f);
    }
}

/// <summary>
/// What is left when a body goes: a low cloud of grave dust rolling out and rising, spores and a few
/// scraps. Scale the effect's object by the zombie's size.
/// </summary>
public sealed class DeathPuff : ScatterEffect
{
    public const string Path = "Effects/ZombieDeath";

    private const int Clouds = 16;
    private const int Spores = 6;

    public static GameObject Build(World world)
    {
        var assets = ZombieAssets.Of(world);
        var effect = world.CreateObject("Zombie Death");
        var puff = effect.AddComponent<DeathPuff>();
        puff.Duration = 1.3f;
        puff.Gravity = -0.8f;
        for (var i = 0; i < Clouds; i++)
        {
            // Two rings of dust along the body's length, the inner one higher.
            var a = i * MathF.Tau / Clouds * 2f + (i % 2) * 0.4f;
            var r = i % 2 == 0 ? 0.45f : 0.2f;
            Bit(world, effect, assets.Puff, assets.PuffMaterial, 0.2f + 0.07f * (i % 3),
                new Vector3(MathF.Sin(a) * r, 0.1f + 0.12f * (i % 2), MathF.Cos(a) * r * 1.6f), new Vector3(1f, 0.7f, 1f));
        }
        for (var i = 0; i < Spores; i++) Bit(world, effect, assets.Droplet, assets.SporeMaterial, 0.05f, new Vector3(0f, 0.25f, 0f));
        for (var i = 0; i < 5; i++) Bit(world, effect, assets.Chunk, assets.GoreMaterial, 0.06f, new Vector3(0f, 0.3f, 0f), new Vector3(1f, 0.7f, 1.3f));
        return effect;
    }

    protected override Vector3 Launch(int index)
    {
        if (index >= Clouds + Spores)
        {
            var d = Random.InsideUnitSphere();
            return new Vector3(d.X * 2.5f, 2.5f + MathF.Abs(d.Y) * 2f, d.Z * 2.5f);
        }
        if (index >= Clouds)
        {
            var d = Random.InsideUnitSphere();
            return new Vector3(d.X * 0.8f, 1.2f + MathF.Abs(d.Y), d.Z * 0.8f);
        }
        var a = index * MathF.Tau / Clouds * 2f;
        return new Vector3(MathF.Sin(a) * 0.8f, 0.3f + Random.Range(0f, 0.5f), MathF.Cos(a) * 1.2f) * Random.Range(0.6f, 1.2f);
    }

    /// <summary>Clouds billow to twice their size, then thin away; scraps just shrink.</summary>
    protected override float Growth(float t) => 1f + 1.6f * MathF.Sin(MathF.Min(t, 1f) * MathF.PI * 0.5f) - t * t * 2.6f;
}
