using System.Numerics;
using Morvane.Engine.Animation;
using Morvane.Engine.Audio;
using Morvane.Engine.Core;
using Morvane.Engine.Navigation;
using Morvane.Game.Core;
using Morvane.Kits.Fps;

namespace Morvane.Game.Gameplay;

/// <summary>
/// A zombie's legs, arms and voice: walks or runs it to its target over the walkable grid, attacks
/// when it is close, flinches when <see cref="Health"/> says it was hurt and plays its death. It
/// decides nothing about hit points.
/// <para>Each frame, in order: the target-distance step (move, attack or stand), the "Movement"
/// blend, the pause between attacks, the flinch clock. Waits run on the game clock, so slow motion
/// slows them; the blend advances a fixed amount per frame.</para>
/// <para>Within reach the zombie stands, so its agent no longer turns it; it turns itself towards
/// the target at <see cref="turnSpeed"/> and starts an attack only with the target within
/// <see cref="attackAngle"/> of straight ahead. The blow itself (<see cref="Hit"/>, at the clip's
/// moment of impact) lands only if the target is still within reach, <see cref="targetOffset"/> plus
/// the blow's <see cref="hitReach"/>, and within <see cref="hitAngle"/> of straight ahead: a player who
/// steps back or round the zombie during the swing is missed.</para>
/// </summary>
public sealed class AIHandler : Behaviour, IPoolReset
{
    public enum AIType
    {
        SEEKER = 0,
        STAND = 1,
        WAYPOINT_PETROL = 2,
    }

    public enum AnimatorState
    {
        IDLE = 0,
        WALK = 1,
        RUN = 2,
        JUMP = 3,
        ATTACK = 4,
        DIE = 5,
        HURT = 6,
    }

    /// <summary>How far the "Movement" blend moves in one frame.</summary>
    public const float BlendStepPerFrame = 0.05f;

    public AIType type = AIType.SEEKER;
    public AnimatorState animState = AnimatorState.IDLE;
    public Transform? target;
    public Animator? anim;
    public NavMeshAgent? agent;
    public AudioSource? audio;
    public float blendMovementVal;
    public float targetblendMovementVal;
    public float agent_WalkSpeed = 1f;
    public float agent_RunSpeed = 3f;
    public bool hasRunWaypointMovement = true;
    public bool hasRunChaseMovement = true;
    public bool attackTarget;
    public float targetOffset = 0.5f;
    public bool canGetHurt = true;
    public float hurtTime;
    public float onHurtTimeVal = 0.5f;
    public bool isHurt;
    public float hitDamage = 10f;
    public float minHitDelay = 2f;
    public float maxHitDelay = 4f;
    public float hitTime = 5f;
    public bool hitAllow = true;
    public float blend_WalkSpeed = 0.5f;
    public float blend_RunSpeed = 1f;
    public float blend_AttackVal;
    public int dieAnimationVal;
    public AudioClip? walk;
    public AudioClip? run;
    public AudioClip? attack;

    /// <summary>Degrees per second the zombie turns to face its target while within reach.</summary>
    public float turnSpeed = 360f;

    /// <summary>An attack starts only with the target within this many degrees of straight ahead.</summary>
    public float attackAngle = 30f;

    /// <summary>A blow lands only on a target within this many degrees of straight ahead...</summary>
    public float hitAngle = 60f;

    /// <summary>...and no farther than <see cref="targetOffset"/> plus this many metres (the blow's lunge).</summary>
    public float hitReach = 0.3f;

    // As the template set it, for a zombie from the pool (a scripted target may have changed it).
    private bool _bornAttackTarget;

    public int DieAnimationVal { get => dieAnimationVal; set => dieAnimationVal = value; }

    protected override void Awake() => _bornAttackTarget = attackTarget;

    /// <summary>A zombie from the pool: alive again, standing, no target, no flinch, its first attack allowed; Start finds its target.</summary>
    public void ResetForReuse()
    {
        animState = AnimatorState.IDLE;
        target = null;
        attackTarget = _bornAttackTarget;
        blendMovementVal = 0f;
        targetblendMovementVal = 0f;
        hurtTime = 0f;
        isHurt = false;
        hitTime = 5f;
        hitAllow = true;
        Enabled = true;
    }

    protected override void Start()
    {
        anim = GetComponent<Animator>();
        agent = GetComponent<NavMeshAgent>();
        hitTime = NextHitDelay();
        if (type == AIType.SEEKER && Toolbox.GameplayScript is { IsAlive: true } gameplay && gameplay.playerObj is { IsAlive: true } player)
        {
            target = player.Transform;
            // Every seeker chases the player: one distance field spread from him serves them all.
            NavigationSystem.Of(World).SharedTarget = target;
        }
        if (audio != null)
        {
            audio.Clip = walk;
            audio.Play();
        }
    }

    protected override void Update()
    {
        TargetDistanceStep();
        BlendStep();
        AttackPauseStep();
        FlinchStep();
    }

    /// <summary>Sets what the zombie goes for, and whether it attacks it on arrival.</summary>
    public void SetTarget(Transform? _target, bool _attack)
    {
        attackTarget = _attack;
        target = _target;
    }

    /// <summary>
    /// The attack clips call this at the blow's moment of impact: it damages the player body on the
    /// target, if the target is still within reach and in front. The zombie names itself, so the
    /// player sees where the blow came from.
    /// </summary>
    public void Hit()
    {
        if (target is not { IsAlive: true }) return;
        if (Vector3.Distance(Transform.Position, target.Position) > targetOffset + MathF.Max(0f, hitReach)) return;
        if (MathF.Abs(AngleToTarget(target.Position)) > hitAngle) return;
        target.GetComponent<FpsPlayerBody>()?.ApplyDamage(hitDamage, Transform, false);
    }

    /// <summary>A flinch of <see cref="onHurtTimeVal"/> seconds; a hit during one neither restarts nor lengthens it.</summary>
    public void HurtHandling()
    {
        if (!canGetHurt || isHurt) return;
        hurtTime = onHurtTimeVal;
        AnimationHandling(AnimatorState.HURT);
        if (agent != null) agent.Speed = 0f;
        isHurt = true;
    }

    /// <summary>Plays the death and switches the zombie off for good.</summary>
    public void OnDeadHandling()
    {
        target = null;
        AnimationHandling(AnimatorState.DIE);
        if (agent != null) agent.Enabled = false;
        Enabled = false;
    }

    /// <summary>
    /// Plays <paramref name="clip"/> on the zombie's one source, replacing whatever it played. A loop
    /// that is already the source's clip is left running, so asking for it every frame costs nothing.
    /// While the zombie lives a sound that plays once (an attack, a hit) sounds on a voice of its own
    /// beside the groan, which goes on; once it is dead (this component switched off) the cry replaces it.
    /// </summary>
    public void PlayAudio(AudioClip? clip, bool loop)
    {
        if (audio == null) return;
        if (loop && audio.Clip == clip) return;
        if (!loop && Enabled && audio.IsPlaying && audio.Loop)
        {
            audio.PlayOneShot(clip);
            return;
        }
        audio.Clip = clip;
        audio.Loop = loop;
        audio.Play();
    }

    /// <summary>Applies a state to the agent's speed and the animator's parameters.</summary>
    public void AnimationHandling(AnimatorState state)
    {
        animState = state;
        switch (state)
        {
            case AnimatorState.IDLE:
                Move(0f, 0f);
                break;
            case AnimatorState.WALK:
                Move(agent_WalkSpeed, blend_WalkSpeed);
                break;
            case AnimatorState.RUN:
                Move(agent_RunSpeed, blend_RunSpeed);
                break;
            case AnimatorState.JUMP:
                break;
            case AnimatorState.ATTACK:
                Move(0f, 0f);
                anim?.SetTrigger("Attack");
                anim?.SetFloat("Attack_Type", blend_AttackVal);
                break;
            case AnimatorState.DIE:
                Move(0f, 0f);
                anim?.SetInteger("Die_Val", dieAnimationVal);
                anim?.SetTrigger("Die");
                break;
            case AnimatorState.HURT:
                anim?.SetTrigger("Hurt");
                break;
        }
    }

    private void TargetDistanceStep()
    {
        if (target == null || isHurt) return;
        if (!target.IsAlive)
        {
            target = null;
            return;
        }
        var distance = Vector3.Distance(Transform.Position, target.Position);
        if (distance > targetOffset) MoveToTarget();
        else if (FaceTarget() && attackTarget && hitAllow) Attack();
        else AnimationHandling(AnimatorState.IDLE);
    }

    /// <summary>Turns towards the target by at most this frame's share of <see cref="turnSpeed"/>; true when it is then within <see cref="attackAngle"/>.</summary>
    private bool FaceTarget()
    {
        var off = AngleToTarget(target!.Position);
        if (off == 0f) return true;
        var limit = MathF.Max(0f, turnSpeed) * Time.DeltaTime;
        var turn = Math.Clamp(off, -limit, limit);
        if (turn != 0f)
        {
            var forward = Transform.Forward;
            var yaw = MathF.Atan2(forward.X, forward.Z) * (180f / MathF.PI);
            Transform.Rotation = EulerMath.FromEuler(0f, yaw + turn, 0f);
        }
        return MathF.Abs(off - turn) <= attackAngle;
    }

    /// <summary>Degrees the zombie would have to turn (positive clockwise seen from above) to face <paramref name="point"/>; 0 when standing on it.</summary>
    private float AngleToTarget(Vector3 point)
    {
        var to = point - Transform.Position;
        if (to.X * to.X + to.Z * to.Z < 1e-8f) return 0f;
        var forward = Transform.Forward;
        var current = MathF.Atan2(forward.X, forward.Z) * (180f / MathF.PI);
        var wanted = MathF.Atan2(to.X, to.Z) * (180f / MathF.PI);
        return EulerMath.WrapSigned(wanted - current);
    }

    private void MoveToTarget()
    {
        if (target != null && agent != null) agent.SetDestination(target.Position);
        if (attackTarget ? hasRunChaseMovement : hasRunWaypointMovement)
        {
            AnimationHandling(AnimatorState.RUN);
            PlayAudio(run, true);
        }
        else
        {
            AnimationHandling(AnimatorState.WALK);
            PlayAudio(walk, true);
        }
    }

    private void Attack()
    {
        if (!hitAllow) return;
        AnimationHandling(AnimatorState.ATTACK);
        PlayAudio(attack, false);
        hitAllow = false;
    }

    private void BlendStep()
    {
        var gap = targetblendMovementVal - blendMovementVal;
        blendMovementVal = MathF.Abs(gap) <= BlendStepPerFrame ? targetblendMovementVal : blendMovementVal + MathF.Sign(gap) * BlendStepPerFrame;
        anim?.SetFloat("Movement", blendMovementVal);
    }

    private void AttackPauseStep()
    {
        if (hitAllow) return;
        hitTime -= Time.DeltaTime;
        if (hitTime > 0f) return;
        hitTime = NextHitDelay();
        hitAllow = true;
    }

    private void FlinchStep()
    {
        if (!canGetHurt || !isHurt) return;
        hurtTime -= Time.DeltaTime;
        if (hurtTime <= 0f) isHurt = false;
    }

    private void Move(float speed, float blend)
    {
        if (agent != null) agent.Speed = speed;
        targetblendMovementVal = blend;
    }

    private float NextHitDelay() => Random.Range(minHitDelay, maxHitDelay);
}
