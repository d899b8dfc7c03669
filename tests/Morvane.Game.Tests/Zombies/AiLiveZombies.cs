using System.Numerics;
using Morvane.Content.Zombies;
using Morvane.Engine.Core;
using Morvane.Engine.Physics;
using Morvane.Engine.Resources;
using Morvane.Game.Gameplay;
using Morvane.Kits.Fps;

namespace Morvane.Game.Tests.Zombies;

/// <summary>
/// Real zombie bodies brought to life by <see cref="ZombieBrains"/> in a headless world, beside a
/// registered in-level controller and a stand-in player body (no rig, no overlay) at <see cref="PlayerAt"/>.
/// </summary>
internal sealed class AiLiveZombies : SteppedWorld
{
    public static readonly Vector3 PlayerAt = new(0f, 0f, 8f);

    public AiLiveZombies()
        : base(seed: 9)
    {
        ZombieContent.Register(World, (zombie, visual) => ZombieBrains.Attach(zombie, visual.Kind));
        Gameplay = World.CreateObject("Gameplay").AddComponent<GameplayScript>();
        var player = World.CreateObject("Player");
        Player = player.AddComponent<FpsPlayerBody>();
        Player.CreateOverlay = false;
        player.Transform.Position = PlayerAt;
        Gameplay.playerObj = Player;
    }

    public GameplayScript Gameplay { get; }

    public FpsPlayerBody Player { get; }

    public (GameObject Root, ZombieVisual Visual, Health Health, AIHandler Ai) Spawn(int kind, Vector3 at)
    {
        var root = World.Instantiate(World.Resources.Load<Template>(ZombieContent.PathOf(kind))!, at, Quaternion.Identity);
        Tick();
        return (root, root.GetComponent<ZombieVisual>()!, root.GetComponent<Health>()!, root.GetComponent<AIHandler>()!);
    }

    /// <summary>A zombie the way the waves spawn one: through the world's pool, which may hand back a parked body.</summary>
    public (GameObject Root, ZombieVisual Visual, Health Health, AIHandler Ai) SpawnPooled(int kind, Vector3 at)
    {
        var root = TemplatePool.Of(World).Spawn(World, World.Resources.Load<Template>(ZombieContent.PathOf(kind))!, at, Quaternion.Identity);
        Tick();
        return (root, root.GetComponent<ZombieVisual>()!, root.GetComponent<Health>()!, root.GetComponent<AIHandler>()!);
    }

    /// <summary>Frames from a death until the body is gone (or parked): the corpse time and one more.</summary>
    public static int CorpseFrames => (int)MathF.Ceiling(ZombieBrains.CorpseDelay / Step) + 1;

    /// <summary>A shot as the kit's guns report it.</summary>
    public void Shoot(Collider zone, float damage) =>
        FpsKit.Of(World).FleshHit.Invoke(new FleshHit(zone, damage, zone.Transform.Position, Vector3.UnitZ, null!, false));
}
