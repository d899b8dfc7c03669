using System.Numerics;
using Morvane.Content.Audio;
using Morvane.Engine.Audio;
using Morvane.Engine.Core;
using Morvane.Engine.Physics;
using Morvane.Engine.Rendering;
using Morvane.Game.Gameplay;
using Morvane.Game.Presentation;
using Morvane.Kits.Fps;

namespace Morvane.Content.Areas;

/// <summary>
/// The blast of an explosive barrel, "Effects/BarrelBlast": the harm (<see cref="ExplosionHandler"/>
/// on hit zones and the player within <see cref="HarmRadius"/>), the shove
/// (<see cref="ExplisionForceOnInit"/>, which throws loose props and corpses and sets off barrels
/// within <see cref="ShoveRadius"/>), a white flash, a fireball that swells and cools, embers flying
/// out, rising smoke with a second billow a moment later, the bang and a shake of the player's view.
/// Everything it made is gone after <see cref="Lifetime"/> seconds.
/// </summary>
public static class BarrelBlast
{
    public const string Path = "Effects/BarrelBlast";

    public const float HarmRadius = 4.2f;

    /// <summary>
    /// Per hit zone. A zombie wholly inside the blast has ten to twelve zones, so it takes 150 to 180,
    /// enough for the three lighter kinds; the shove adds its own few points per zone on top.
    /// </summary>
    public const float ZoneDamage = 15f;

    public const float PlayerDamage = 20f;

    public const float ShoveRadius = 7.5f;

    /// <summary>Newton seconds at the centre: a corpse two metres away is thrown off at about four and a half metres a second, a drum at nine.</summary>
    public const float ShovePower = 240f;

    /// <summary>What the shove deals to every collider it reaches: a few points per hit zone, and enough to set off a barrel.</summary>
    public const float ShoveDamage = 4f;

    public const float Lifetime = 5f;

    private const string SmokePath = "Effects/BarrelBlastSmoke";

    private static readonly Mesh Ball = MeshFactory.Sphere(0.5f, 8, 12, "Blast Ball");
    private static readonly Mesh Ember = MeshFactory.Box(new Vector3(0.06f, 0.06f, 0.22f), "Blast Ember");

    private static readonly Material Flash = new("Blast Flash", new Color(1f, 0.97f, 0.85f, 0.85f)) { Unlit = true, Transparent = true };
    private static readonly Material Fire = new("Blast Fire", new Color(1f, 0.62f, 0.18f, 0.95f)) { Unlit = true, Transparent = true };
    private static readonly Material Core = new("Blast Core", new Color(1f, 0.9f, 0.55f, 1f)) { Unlit = true, Transparent = true };
    private static readonly Material Smoke = new("Blast Smoke", new Color(0.16f, 0.15f, 0.14f, 0.75f)) { Transparent = true };
    private static readonly Material Spark = new("Blast Ember", new Color(1f, 0.7f, 0.3f)) { Unlit = true, Emission = new Color(0.6f, 0.3f, 0.05f) };

    /// <summary>Lists what a blast draws, for uploading ahead of the first one.</summary>
    internal static void ListDrawables(RenderPreload list)
    {
        list.Add(Ball);
        list.Add(Ember);
    }

    public static void Register(World world)
    {
        world.Resources.RegisterTemplate(Path, Build);
        world.Resources.RegisterTemplate(SmokePath, w => BuildSmoke(w, "Blast Smoke", 4, 1.6f));
    }

    public static GameObject Build(World world)
    {
        var root = world.CreateObject("Barrel Blast");

        var harm = root.AddComponent<ExplosionHandler>();
        harm.radius = HarmRadius;
        harm.blastMask = LayerMask.GetMask(FpsKit.FleshLayer, FpsKit.PlayerLayer);
        harm.playerDamage = PlayerDamage;
        harm.npcDamage = ZoneDamage;

        // After the harm, so the bodies it kills are already loose when the shove comes.
        var shove = root.AddComponent<ExplisionForceOnInit>();
        shove.radius = ShoveRadius;
        shove.power = ShovePower;
        shove.damage = ShoveDamage;

        var shake = root.AddComponent<PlayerViewShake>();
        shake.strength = 0.18f;
        shake.duration = 0.7f;
        shake.reach = 35f;

        var bang = root.AddComponent<AudioSource>();
        bang.Clip = SoundBank.Explosion;
        bang.SpatialBlend = 0.75f;
        bang.MinDistance = 6f;
        bang.MaxDistance = 90f;
        bang.PlayOnAwake = true;

        var later = root.AddComponent<OnEnableEffectInstantiator>();
        later.time = 0.35f;
        later.effect.Add(new Effect { effectObj = world.Resources.Load<Engine.Resources.Template>(SmokePath) });

        root.AddComponent<DestroyAfterTime>().time = Lifetime;

        var flash = Part(world, root, "Flash", Ball, Flash, Vector3.Zero, new Vector3(3.2f));
        flash.AddComponent<TimelyDisableRender>().disableTime = 0.09f;

        var fireball = Part(world, root, "Fireball", Ball, Fire, new Vector3(0f, 0.3f, 0f), Vector3.One);
        Swell(fireball, 0.5f, 3.2f, 0f);
        Fade(fireball, new Color(0.35f, 0.06f, 0.02f, 0f), 1.1f);
        fireball.AddComponent<TimelyDisableRender>().disableTime = 1.4f;

        var core = Part(world, root, "Core", Ball, Core, new Vector3(0f, 0.25f, 0f), Vector3.One);
        Swell(core, 0.4f, 2f, 0f);
        Fade(core, new Color(1f, 0.45f, 0.1f, 0f), 2.2f);
        core.AddComponent<TimelyDisableRender>().disableTime = 0.8f;

        var random = world.Random;
        for (var i = 0; i < 12; i++)
        {
            // Out and mostly upwards, each along its own forward axis.
            var yaw = i * 30f + random.Range(-12f, 12f);
            var pitch = -random.Range(15f, 70f);
            var ember = Part(world, root, "Ember", Ember, Spark, new Vector3(0f, 0.3f, 0f), Vector3.One);
            ember.Transform.LocalRotation = EulerMath.FromEuler(pitch, yaw, 0f);
            var fly = ember.AddComponent<MoveInDir>();
            fly.state = MoveInDir.State.pos_Z;
            fly.speed = random.Range(7f, 13f);
            ember.AddComponent<TimelyDisableRender>().disableTime = random.Range(0.35f, 0.7f);
        }

        BuildSmokeInto(world, root, 6, 1.1f);
        return root;
    }

    private static GameObject BuildSmoke(World world, string name, int puffs, float rise)
    {
        var root = world.CreateObject(name);
        BuildSmokeInto(world, root, puffs, rise);
        root.AddComponent<DestroyAfterTime>().time = Lifetime;
        return root;
    }

    // Dark puffs that swell, climb and thin away, each a little later and to the side of the last.
    private static void BuildSmokeInto(World world, GameObject root, int puffs, float rise)
    {
        var random = world.Random;
        for (var i = 0; i < puffs; i++)
        {
            var angle = i * MathF.Tau / puffs;
            var at = new Vector3(MathF.Sin(angle) * 0.6f, 0.6f + 0.15f * i, MathF.Cos(angle) * 0.6f);
            var puff = Part(world, root, "Smoke", Ball, Smoke, at, Vector3.One);
            Swell(puff, 0.035f, random.Range(2.2f, 3.2f), 0.05f * i);
            Fade(puff, new Color(0.1f, 0.1f, 0.1f, 0f), 0.7f);
            var climb = puff.AddComponent<MoveInDir>();
            climb.state = MoveInDir.State.pos_Y;
            climb.global = true;
            climb.speed = rise * random.Range(0.8f, 1.3f);
        }
    }

    private static GameObject Part(World world, GameObject root, string name, Mesh mesh, Material material, Vector3 at, Vector3 scale)
    {
        var part = world.CreateObject(name, root.Transform);
        part.Transform.LocalPosition = at;
        part.Transform.LocalScale = scale;
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        renderer.CastShadows = false;
        return part;
    }

    // Grows from nothing, a step per frame, to just past the given size.
    private static void Swell(GameObject part, float speed, float size, float delay)
    {
        var swell = part.AddComponent<SizeAnimation>();
        swell.animationState = SizeAnimation.state.POPUP;
        swell.speed = speed;
        swell.maxSize = size;
        swell.startDelay = delay;
    }

    private static void Fade(GameObject part, Color to, float rate)
    {
        var fade = part.AddComponent<FadeColor>();
        fade.newCol = to;
        fade.fadeTime = rate;
    }
}
