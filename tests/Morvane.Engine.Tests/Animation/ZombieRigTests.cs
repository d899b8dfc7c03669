/*
 * Plays one zombie's life from chase to death in a world with a navigation grid. Chaser steers a
 * NavMeshAgent towards its target and feeds the Animator parameters, while the controller's attack
 * clip calls back into Chaser.Hit through an event. The test first lets the zombie walk round a
 * wall and attack, then calls Die and checks that it falls the chosen way and stays put. The
 * object names under the zombie must match the clip paths "Body" and "Body/ArmR", because the
 * clips find what they move by those paths.
 */
using System.Numerics;
using Morvane.Engine.Animation;
using Morvane.Engine.Core;
using Morvane.Engine.Navigation;
using Morvane.Engine.Tests.Core;
using Morvane.Engine.Tests.Navigation;

namespace Morvane.Engine.Tests.Animation;

/// <summary>
/// Navigation and animation together, the way a zombie uses them: walk to the target over the grid,
/// blend locomotion on "Movement", attack on a trigger whose clip calls back "Hit", die by index.
/// </summary>
public class ZombieRigTests
{
    private sealed class Chaser : Behaviour
    {
        private NavMeshAgent _agent = null!;
        private Animator _anim = null!;
        /// <summary>
        /// Latches after the first trigger, so standing in reach for many frames asks for a single
        /// attack.
        /// </summary>
        private bool _attacked;

        public Transform? Target { get; set; }

        public int Hits { get; private set; }

        protected override void Start()
        {
            // Both components must be on the same object by the first frame, as Update and Die use
            // them without a null check.
            _agent = GetComponent<NavMeshAgent>()!;
            _anim = GetComponent<Animator>()!;
        }

        protected override void Update()
        {
            if (Target == null) return;
            if (Vector3.Distance(Transform.Position, Target.Position) > 0.6f)
            {
                _agent.Destination = Target.Position;
                _agent.Speed = 3f;
                _anim.SetFloat("Movement", 1f);
            }
            else
            {
                _agent.Speed = 0f;
                _anim.SetFloat("Movement", 0f);
                if (_attacked) return;
                _attacked = true;
                _anim.SetTrigger("Attack");
            }
        }

        // Called by the attack clip at its moment of impact.
        public void Hit() => Hits++;

        /// <summary>
        /// Clearing the target and disabling the behaviour keep Update from writing Speed or
        /// Movement again, and disabling the agent ends the walk. The index and the trigger are
        /// both set before the animator's next step, so the any-state transitions see them
        /// together.
        /// </summary>
        public void Die(int which)
        {
            Target = null;
            _anim.SetInteger("Die_Val", which);
            _anim.SetTrigger("Die");
            _agent.Enabled = false;
            Enabled = false;
        }
    }

    private static AnimatorController ZombieController()
    {
        // The last key repeats the first, so the loop closes without a jump: Run swings from 45
        // degrees to -45 at 0.35 s and back to 45 at 0.7 s.
        AnimationClip Swing(string name, float degrees, float length) => new AnimationClip(name, length, loop: true)
            .AddEuler("Body/ArmR", Interpolation.Smooth, (0f, new Vector3(degrees, 0f, 0f)), (length / 2f, new Vector3(-degrees, 0f, 0f)), (length, new Vector3(degrees, 0f, 0f)));

        var controller = new AnimatorController("Zombie")
            .AddFloat("Movement").AddTrigger("Attack").AddFloat("Attack_Type").AddInt("Die_Val").AddTrigger("Die").AddTrigger("Hurt");
        var move = controller.AddState("Move", new BlendTree1D("Movement").Add(0f, Swing("Idle", 5f, 2f)).Add(0.5f, Swing("Walk", 25f, 1.2f)).Add(1f, Swing("Run", 45f, 0.7f)));
        // The hit lands at 0.5 s, when the arm reaches its furthest point of -100 degrees.
        var attack = controller.AddState("Attack", new AnimationClip("Attack", 1f)
            .AddEuler("Body/ArmR", Interpolation.Smooth, (0f, Vector3.Zero), (0.5f, new Vector3(-100f, 0f, 0f)), (1f, Vector3.Zero))
            .AddEvent(0.5f, "Hit"));
        move.AddTransition(attack, 0.1f).WhenTrigger("Attack");
        attack.AddTransition(move, 0.2f).AfterExitTime();
        for (var i = 0; i < 2; i++)
        {
            var fall = controller.AddState("Die " + i, new AnimationClip("Die " + i, 0.8f).AddEuler("Body", (0f, Vector3.Zero), (0.8f, new Vector3(i == 0 ? -90f : 90f, 0f, 0f))));
            controller.AddAnyStateTransition(fall, 0.1f).WhenTrigger("Die").WhenEquals("Die_Val", i);
        }
        return controller;
    }

    [Fact]
    public void A_zombie_rig_walks_round_a_wall_to_its_target_attacks_once_and_dies_by_index()
    {
        // The wall stands at X 10 to 10.5 and runs from Z 0 to 16, between the zombie at X 5 and
        // the player at X 15, leaving a way round only beyond Z 16.
        var nav = new NavFixture(20f, 20f, boxes: new Box(10f, 0f, 10.5f, 16f));
        var world = nav.World;
        var player = world.CreateObject("Player");
        player.Transform.Position = new Vector3(15f, 0f, 5f);
        var zombie = world.CreateObject("Zombie");
        zombie.Transform.Position = new Vector3(5f, 0f, 5f);
        var body = world.CreateObject("Body", zombie.Transform);
        world.CreateObject("ArmR", body.Transform);
        zombie.AddComponent<NavMeshAgent>().Acceleration = 30f;
        zombie.AddComponent<Animator>().Controller = ZombieController();
        var chaser = zombie.AddComponent<Chaser>();
        chaser.Target = player.Transform;
        var anim = zombie.GetComponent<Animator>()!;

        // The way round is about 25 units, a little over 8 s at speed 3, so 15 s leave time for
        // the walk, the one-second attack and the return to Move.
        nav.Test.RunFor(15f);

        Assert.True(Vector3.Distance(zombie.Transform.Position, player.Transform.Position) <= 0.6f);
        Assert.Equal(1, chaser.Hits);
        Assert.True(anim.IsInState("Move"));

        chaser.Die(1);
        var where = zombie.Transform.Position;
        // Two seconds cover the 0.1 s fade and the 0.8 s fall, so the body has reached the last
        // key, 90 degrees for index 1.
        nav.Test.RunFor(2f);

        Assert.True(anim.IsInState("Die 1"));
        Assert.Equal(90f, EulerMath.ToEuler(body.Transform.LocalRotation).X, 0.1f);
        Assert.Equal(where, zombie.Transform.Position);
        Assert.Equal(1, chaser.Hits);
    }
}
