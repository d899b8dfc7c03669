using Morvane.Engine.Core;

namespace Morvane.Content.Zombies;

/// <summary>Registers the zombie templates and their effects with a world's resources.</summary>
public static class ZombieContent
{
    /// <summary>Resource path of the template of kind <paramref name="kind"/>: "Prefabs/Zombies/0" to "Prefabs/Zombies/6".</summary>
    public static string PathOf(int kind) => "Prefabs/Zombies/" + kind;

    /// <summary>
    /// Registers one template per kind and the blood and death effects. <paramref name="finish"/>, when
    /// given, runs on every freshly built zombie before its behaviours wake: that is where the game puts
    /// its own components on the root.
    /// </summary>
    public static void Register(World world, Action<GameObject, ZombieVisual>? finish = null)
    {
        for (var kind = 0; kind < ZombieKinds.Count; kind++)
        {
            var id = kind;
            world.Resources.RegisterTemplate(PathOf(id), w =>
            {
                var zombie = ZombieRigs.Build(w, id);
                finish?.Invoke(zombie, zombie.GetComponent<ZombieVisual>()!);
                return zombie;
            });
        }
        world.Resources.RegisterTemplate(BloodBurst.Path, BloodBurst.Build);
        world.Resources.RegisterTemplate(DeathPuff.Path, DeathPuff.Build);
    }
}
