using Morvane.Engine.Animation;

namespace Morvane.Content.Zombies;

/// <summary>
/// The state machine every zombie kind shares in shape (its clips are the kind's own).
/// <para>Parameters: "Movement" (float: 0 stand, 0.5 walk, 1 run), "Attack" (trigger), "Attack_Type"
/// (float: 0, 1, 2 pick the attack), "Die_Val" (int: 0 falls forward, 1 backward, 2 crumples),
/// "Die" (trigger), "Hurt" (trigger).</para>
/// <para>States: "Locomotion" (idle, walk and run blended on "Movement"), "Attack 0" .. "Attack n",
/// "Hurt", "Die 0", "Die 1", "Die 2".</para>
/// <para>Transitions: Locomotion to the attack "Attack_Type" names on "Attack"; an attack back to
/// Locomotion when it ends; Locomotion, an attack or Hurt itself to Hurt on "Hurt"; Hurt back to
/// Locomotion when it ends; from any state to the death "Die_Val" names on "Die" (any other value
/// crumples). Deaths have no way out, so nothing set after a death plays.</para>
/// </summary>
public static class ZombieAnimator
{
    public const string Movement = "Movement";
    public const string Attack = "Attack";
    public const string AttackType = "Attack_Type";
    public const string DieValue = "Die_Val";
    public const string Die = "Die";
    public const string Hurt = "Hurt";

    /// <summary>The method the attack clips call at the moment of impact.</summary>
    public const string HitEvent = "Hit";

    public const string LocomotionState = "Locomotion";
    public const string HurtState = "Hurt";

    /// <summary>"Movement" for standing, walking and running.</summary>
    public const float IdleBlend = 0f;
    public const float WalkBlend = 0.5f;
    public const float RunBlend = 1f;

    public const int DeathForward = 0;
    public const int DeathBackward = 1;
    public const int DeathCrumple = 2;
    public const int DeathCount = 3;

    public static string AttackState(int index) => "Attack " + index;

    public static string DeathState(int index) => "Die " + index;

    /// <summary>Builds the controller of <paramref name="kind"/>; one is shared by every zombie of the kind.</summary>
    public static AnimatorController Build(ZombieKindTraits kind)
    {
        var controller = new AnimatorController("Zombie " + kind.Id)
            .AddFloat(Movement).AddTrigger(Attack).AddFloat(AttackType).AddInt(DieValue).AddTrigger(Die).AddTrigger(Hurt);

        var locomotion = controller.AddState(LocomotionState, new BlendTree1D(Movement)
            .Add(IdleBlend, ZombieLocomotion.Clip("Idle", kind, kind.Idle, 0f))
            .Add(WalkBlend, ZombieLocomotion.Clip("Walk", kind, kind.Walk, kind.WalkSpeed))
            .Add(RunBlend, ZombieLocomotion.Clip("Run", kind, kind.Run, kind.RunSpeed)));
        controller.DefaultState = locomotion;

        var hurt = controller.AddState(HurtState, ZombieReactions.Hurt(kind));
        var attacks = new List<AnimatorState>();
        for (var i = 0; i < kind.Attacks.Count; i++)
        {
            attacks.Add(controller.AddState(AttackState(i), ZombieAttacks.Clip(AttackState(i), kind, kind.Attacks[i])));
        }

        // A flinch comes first: a hit interrupts a swing before it lands.
        locomotion.AddTransition(hurt, 0.06f).WhenTrigger(Hurt);
        for (var i = 0; i < attacks.Count; i++)
        {
            // Each attack owns the stretch of "Attack_Type" around its index; the ends are open.
            var into = locomotion.AddTransition(attacks[i], 0.12f).WhenTrigger(Attack);
            if (i > 0) into.WhenGreater(AttackType, i - 0.5001f);
            if (i < attacks.Count - 1) into.WhenLess(AttackType, i + 0.5f);
            attacks[i].AddTransition(hurt, 0.06f).WhenTrigger(Hurt);
            attacks[i].AddTransition(locomotion, 0.2f).AfterExitTime(0.92f);
        }
        hurt.AddTransition(hurt, 0.05f).WhenTrigger(Hurt);
        hurt.AddTransition(locomotion, 0.18f).AfterExitTime(0.9f);

        for (var i = 0; i < DeathCount; i++)
        {
            var death = controller.AddState(DeathState(i), ZombieReactions.Death(kind, i));
            controller.AddAnyStateTransition(death, 0.15f).WhenTrigger(Die).WhenEquals(DieValue, i);
        }
        // Any other value crumples, so a death is never lost to a bad number.
        controller.AddAnyStateTransition(controller.FindState(DeathState(DeathCrumple))!, 0.15f).WhenTrigger(Die)
            .WhenNotEquals(DieValue, DeathForward).WhenNotEquals(DieValue, DeathBackward).WhenNotEquals(DieValue, DeathCrumple);
        return controller;
    }
}
