using Morvane.Engine.Core;
using Morvane.Engine.Navigation;
using Morvane.Game.Core;
using Morvane.Kits.Fps;

namespace Morvane.Game.Gameplay.Replay;

/// <summary>
/// Keeps the last <see cref="Seconds"/> of play in the game scene, <see cref="SamplesPerSecond"/>
/// samples a second of game time (a pause records nothing): the player's place, heading and pitch,
/// and every zombie about with its root and the local turns of the bones its animator drives. It
/// stops once the player is dead, so the ring ends on the moment of death. The samples are a
/// recording of what was shown, not inputs to play again: the scene keeps too much state of its own
/// (the zombies' minds and paths, the guns' timers, random draws) for a re-run to come out the same.
/// </summary>
public sealed class DeathReplayRecorder : Behaviour
{
    public const int SamplesPerSecond = 30;
    public const float Seconds = 10f;

    /// <summary>Zombies a sample holds at most; more at once than a wave ever has about.</summary>
    public const int MaxZombies = 32;

    /// <summary>Bones per zombie at most; the zombie rigs have fewer.</summary>
    public const int MaxBones = 24;

    private const float Interval = 1f / SamplesPerSecond;

    private readonly List<AIHandler> _zombies = new(MaxZombies * 2);
    private FpsPlayerBody? _player;
    private LookController? _look;
    private float _sinceSample = float.PositiveInfinity;

    public ReplayRing Ring { get; } = new((int)(Seconds * SamplesPerSecond) + 1, MaxZombies, MaxBones);

    /// <summary>The player this records; by default the game scene's.</summary>
    public FpsPlayerBody? Player
    {
        get => _player is { IsAlive: true } ? _player : null;
        set
        {
            _player = value;
            _look = value?.GetComponent<LookController>();
        }
    }

    /// <summary>True once the player's death has been recorded; nothing more is taken after it.</summary>
    public bool Finished { get; private set; }

    /// <summary>Set while a replay plays back, so the posed zombies are not taken for play.</summary>
    public bool Held { get; set; }

    protected override void LateUpdate()
    {
        if (Finished || Held) return;
        if (Player == null && Toolbox.GameplayScript is { IsAlive: true } gameplay && gameplay.playerFPSComponent is { IsAlive: true } body) Player = body;
        var player = Player;
        if (player == null) return;
        var dt = Time.DeltaTime;
        if (dt <= 0f && !player.IsDead) return;
        // The time over the interval carries to the next, so the rate holds at any frame rate.
        _sinceSample += dt;
        if (player.IsDead || _sinceSample >= Interval * 0.999f)
        {
            _sinceSample = Ring.Count == 0 ? 0f : Math.Clamp(_sinceSample - Interval, 0f, Interval * 0.5f);
            Sample(player);
        }
        if (player.IsDead) Finished = true;
    }

    /// <summary>Takes one sample now.</summary>
    public void Sample(FpsPlayerBody player)
    {
        var sample = Ring.Add(Time.Time, player.Transform.Position, _look?.Yaw ?? player.Transform.EulerAngles.Y, _look?.Pitch ?? 0f);
        TrackZombies();
        for (var i = 0; i < _zombies.Count; i++)
        {
            var zombie = _zombies[i];
            var bones = zombie.anim is { } anim ? anim.BoundTransforms : null;
            var root = zombie.Transform;
            var room = Ring.AddZombie(sample, zombie, root.Position, root.Rotation, bones?.Count ?? 0);
            for (var b = 0; b < room.Length; b++) room[b] = bones![b].LocalRotation;
        }
    }

    /// <summary>Starts over: an empty ring, recording again.</summary>
    public void Restart()
    {
        Ring.Clear();
        _zombies.Clear();
        Finished = false;
        _sinceSample = float.PositiveInfinity;
    }

    // Zombies stay tracked after death (their agent is off then, but the fall is worth seeing) until
    // removed or parked in the pool; then their poses go from the ring too, as a body removed is not shown.
    private void TrackZombies()
    {
        for (var i = _zombies.Count - 1; i >= 0; i--)
        {
            if (_zombies[i].IsAlive && _zombies[i].GameObject.ActiveInHierarchy) continue;
            Ring.Forget(_zombies[i]);
            _zombies.RemoveAt(i);
        }
        var agents = NavigationSystem.Of(World).Agents;
        for (var i = 0; i < agents.Count && _zombies.Count < MaxZombies; i++)
        {
            var ai = agents[i].GetComponent<AIHandler>();
            if (ai != null && !_zombies.Contains(ai)) _zombies.Add(ai);
        }
    }
}
