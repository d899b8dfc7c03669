using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Engine.Events;
using Morvane.Engine.Physics;
using Morvane.Engine.Rendering;

namespace Morvane.Kits.Fps;

/// <summary>A shot or melee strike that met a hit zone (a collider on <see cref="FpsKit.FleshLayer"/>).</summary>
public readonly record struct FleshHit(Collider Collider, float Damage, Vector3 Point, Vector3 Normal, Gun Gun, bool Melee);

/// <summary>A shot or melee strike that met anything other than a hit zone.</summary>
public readonly record struct SurfaceHit(Collider Collider, float Damage, Vector3 Point, Vector3 Normal, Gun Gun, bool Melee);

/// <summary>One shot of <paramref name="Gun"/>: how many pellets it fired and how many met a hit zone.</summary>
public readonly record struct ShotFired(Gun Gun, int Pellets, int PelletsOnFlesh);

/// <summary>A collider tagged "Flesh" inside a <see cref="DamageZone"/> during one physics step.</summary>
public readonly record struct ZoneHit(Collider Collider, float Damage, DamageZone Zone);

/// <summary>
/// The kit's world-wide hooks and shared conventions. The hooks outlive scenes: a game component that
/// listens adds itself when it wakes and removes itself when it is destroyed.
/// </summary>
public sealed class FpsKit
{
    /// <summary>Hit zones of the enemies (colliders tagged <see cref="FleshTag"/>) lie on this physics layer.</summary>
    public const int FleshLayer = 13;

    /// <summary>Hit zones carry this tag; the auto-shoot ray and damage zones look for it.</summary>
    public const string FleshTag = "Flesh";

    /// <summary>The player rig's physics layer; the kit's rays skip it.</summary>
    public const int PlayerLayer = 8;

    public const string PlayerTag = "Player";

    private FpsKit()
    {
    }

    public static FpsKit Of(World world) => world.GetSystem(static _ => new FpsKit());

    /// <summary>
    /// Raised for every shot pellet or melee strike that hits a collider on <see cref="FleshLayer"/>,
    /// before the hit marker shows, so the game can hand the damage to the zone's own listener.
    /// </summary>
    public GameEvent<FleshHit> FleshHit { get; } = new();

    /// <summary>Raised for every shot pellet or melee strike that hits anything off the flesh layer, after its impact shows.</summary>
    public GameEvent<SurfaceHit> SurfaceHit { get; } = new();

    /// <summary>Raised once per shot (not for melee strikes), after its pellets have landed.</summary>
    public GameEvent<ShotFired> ShotFired { get; } = new();

    /// <summary>Raised every physics step for each collider tagged "Flesh" inside a damage zone.</summary>
    public GameEvent<ZoneHit> ZoneDamage { get; } = new();

    /// <summary>Lists what the kit's effects and overlay draw (muzzle flash, impacts, bullet holes, damage flash), so it can go on the graphics card before play.</summary>
    public static void ListDrawables(World world, RenderPreload list)
    {
        var assets = FpsAssets.Of(world);
        list.Add(assets.Quad, assets.Dust);
        list.Add(assets.FlashMesh, assets.Flash);
        list.Add(assets.Vignette);
        list.Add(assets.DamageArc);
    }

    /// <summary>
    /// Compiles the code of the player's first moves ahead of play (see <see cref="CodeWarmup"/>):
    /// reading the controls, walking, looking, shooting and the overlay's markers. Returns how many methods.
    /// </summary>
    public static int PrepareCode() =>
        CodeWarmup.Prepare(typeof(InputReader)) + CodeWarmup.Prepare(typeof(FpsMovement)) + CodeWarmup.Prepare(typeof(LookController)) +
        CodeWarmup.Prepare(typeof(Gun)) + CodeWarmup.Prepare(typeof(WeaponSwitcher)) + CodeWarmup.Prepare(typeof(FpsOverlay)) +
        CodeWarmup.Prepare(typeof(FpsPlayerBody)) + CodeWarmup.Prepare(typeof(ImpactBurst)) +
        CodeWarmup.Prepare(typeof(Controls.OnScreenControls)) + CodeWarmup.Prepare(typeof(Controls.ControlBindings)) +
        CodeWarmup.Prepare(typeof(Engine.Input.InputState));

    /// <summary>The layers the kit's rays use for a rig on <paramref name="playerLayer"/>.</summary>
    public static LayerMask ShotMask(int playerLayer) => LayerMask.DefaultRaycastLayers.Without(playerLayer);
}
