using System.Numerics;
using Morvane.Engine.Animation;
using Morvane.Engine.Audio;
using Morvane.Engine.Core;
using Morvane.Engine.Navigation;
using Morvane.Game.Gameplay;
using Morvane.Kits.Fps;

namespace Morvane.Game.Tests.Zombies;

/// <summary>
/// A bare zombie-like object at the origin facing +X (animator, agent, one sound source and an
/// <see cref="AIHandler"/>) and a stand-in player body on the +X axis, in a headless world with no
/// walkable grid, so nothing moves unless a test moves it. The animator's controller has the six
/// parameters and one state without transitions, so a trigger stays set until the test reads it.
/// </summary>
internal sealed class AiFixture : SteppedWorld
{
    public AiFixture(float playerDistance = 5f, Action<AIHandler>? setup = null, bool withGameplay = false)
        : base(seed: 11)
    {
        var player = World.CreateObject("Player");
        player.Tag = FpsKit.PlayerTag;
        Player = player.AddComponent<FpsPlayerBody>();
        Player.CreateOverlay = false;
        player.Transform.Position = new Vector3(playerDistance, 0f, 0f);
        if (withGameplay)
        {
            Gameplay = World.CreateObject("Gameplay").AddComponent<GameplayScript>();
            Gameplay.playerObj = Player;
        }

        Zombie = World.CreateObject("Zombie");
        Zombie.Transform.Rotation = EulerMath.FromEuler(0f, 90f, 0f);
        Animator = Zombie.AddComponent<Animator>();
        Animator.Controller = Controller();
        Agent = Zombie.AddComponent<NavMeshAgent>();
        Audio = Zombie.AddComponent<AudioSource>();
        Audio.Loop = true;
        Ai = Zombie.AddComponent<AIHandler>();
        Ai.audio = Audio;
        Ai.walk = Walk;
        Ai.run = Run;
        Ai.attack = Attack;
        Ai.attackTarget = true;
        Ai.target = player.Transform;
        setup?.Invoke(Ai);
    }

    public FpsPlayerBody Player { get; }

    public GameplayScript? Gameplay { get; }

    public GameObject Zombie { get; }

    public AIHandler Ai { get; }

    public Animator Animator { get; }

    public NavMeshAgent Agent { get; }

    public AudioSource Audio { get; }

    public AudioClip Walk { get; } = new("walk", new float[88200]);

    public AudioClip Run { get; } = new("run", new float[88200]);

    public AudioClip Attack { get; } = new("attack", new float[22050]);

    public void PlacePlayer(float distance) => Player.Transform.Position = new Vector3(distance, 0f, 0f);

    /// <summary>Reads a trigger and clears it, as a transition would when it fires.</summary>
    public bool TakeTrigger(string name)
    {
        var set = Animator.GetBool(name);
        if (set) Animator.ResetTrigger(name);
        return set;
    }

    /// <summary>Ticks for <paramref name="seconds"/> rounded to the nearest step, rather than up.</summary>
    public override void RunFor(float seconds) => Tick((int)MathF.Round(seconds / Step));

    private static AnimatorController Controller()
    {
        var controller = new AnimatorController("Zombie stand-in")
            .AddFloat("Movement").AddTrigger("Attack").AddFloat("Attack_Type").AddInt("Die_Val").AddTrigger("Die").AddTrigger("Hurt");
        controller.DefaultState = controller.AddState("Stand", new AnimationClip("Stand", 1f, loop: true));
        return controller;
    }
}
