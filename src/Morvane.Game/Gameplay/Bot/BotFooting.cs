using System.Numerics;
using Morvane.Engine.Navigation;

namespace Morvane.Game.Gameplay.Bot;

/// <summary>Why the bot is walking where it walks.</summary>
internal enum BotErrand
{
    /// <summary>Standing its ground: nothing is close enough to back away from.</summary>
    Hold,

    /// <summary>Keeping its distance: backing off or circling away from the zombies.</summary>
    Evade,

    /// <summary>Going for a pickup.</summary>
    Fetch,

    /// <summary>Walking back to the spot it defends from.</summary>
    Return,

    /// <summary>Going after zombies it has not seen for a while (stuck somewhere out of sight), to end the wave.</summary>
    Hunt,
}

/// <summary>
/// Where the bot walks. A few times a second it weighs spots around the player, a short and a longer
/// step in sixteen directions, standing still, the pickups worth having and the spot it defends, and
/// walks to the best: away from where the zombies will be when it gets there, into open ground
/// rather than corners, round the crowd rather than straight back, and to a pickup only when the way
/// is clear. Every step stays on the walkable grid; a way that does not move it is put aside for a while.
/// </summary>
internal sealed class BotFooting
{
    /// <summary>Distance the bot wants between itself and a zombie's reach.</summary>
    public const float KeepDistance = 7f;

    private const int Directions = 16;
    private const float WalkSpeed = 4.5f;
    private const float SprintSpeed = 7f;
    private const float ShortStep = 2.5f;
    private const float LongStep = 5f;
    private const float FleeStep = 9f;

    /// <summary>Seconds ahead that every choice of where to walk is judged at.</summary>
    private const float Horizon = 1f;

    /// <summary>What the bot keeps between itself and the reach of a zombie that is stuck.</summary>
    private const float StuckDistanceKept = 1.5f;

    /// <summary>The most danger the bot walks into while it looks for zombies it cannot see.</summary>
    private const float HuntDanger = 1.5f;
    private const float OpenGroundWanted = 5f;
    private const float ArrivedWithin = 0.6f;
    private const float StuckSeconds = 0.8f;
    private const float StuckDistance = 0.35f;
    private const float AvoidSeconds = 1.6f;

    private readonly List<Vector3> _path = new();
    private Vector3 _goal;
    private bool _hasGoal;
    private int _pathIndex;
    private float _closest = float.PositiveInfinity;
    private float _stillFor;
    private Vector2 _avoid;
    private float _avoidFor;
    private int _stuckTimes;

    /// <summary>+1 circles the crowd one way, -1 the other; the bot keeps to one until it is boxed in.</summary>
    public int Sense { get; set; } = 1;

    public BotErrand Errand { get; private set; }

    /// <summary>The spot the bot walks to, while it walks.</summary>
    public Vector3? Goal => _hasGoal ? _goal : null;

    /// <summary>Set for one frame when the bot is held up by something low it may jump over.</summary>
    public bool WantsJump { get; set; }

    /// <summary>True when every way out leaves a zombie within reach: the moment for a blow.</summary>
    public bool Cornered { get; private set; }

    /// <summary>Where the bot defends from when nothing else calls: the most open ground near the start.</summary>
    public Vector3? Home { get; set; }

    /// <summary>A zombie to go and find, when the wave's last zombies keep out of sight; null otherwise.</summary>
    public Vector3? Quarry { get; set; }

    /// <summary>
    /// Picks where to walk next. <paramref name="wanted"/> is how much each pickup is worth to the
    /// player now (0 for none), in the order of <see cref="BotSenses.Pickups"/>. With
    /// <paramref name="flee"/> (the gun cannot fire: reloading, changing, empty) the bot looks further
    /// and runs, as a player turns and sprints to win time for the reload. While <paramref name="shooting"/>
    /// (a zombie in its sights) it does not walk home.
    /// </summary>
    public void Choose(NavigationSystem navigation, BotGround ground, BotSenses senses, Vector3 feet, IReadOnlyList<float> wanted, bool flee, bool shooting)
    {
        var grid = ground.Grid;
        Cornered = false;
        if (grid == null)
        {
            Stop();
            return;
        }
        var threat = ThreatDirection(senses, feet);
        var danger = DangerAt(senses, feet, 0f);
        // Every choice is judged by where the player and the zombies will be a moment from now, so that
        // standing still is not judged by the zombies' distance now against a step judged later.
        var bestScore = StayScore(ground, senses, feet, DangerAt(senses, feet, Horizon));
        var best = feet;
        var bestErrand = danger > 0.05f ? BotErrand.Evade : BotErrand.Hold;
        var bestPath = false;
        var safest = float.NegativeInfinity;
        var sensed = float.NegativeInfinity;
        var against = float.NegativeInfinity;

        // With nothing coming there is nothing to step away from: the bot stands, fetches or goes home.
        var pressed = danger > 0.05f || senses.SoonestContact < 4f;
        for (var i = 0; i < Directions && pressed; i++)
        {
            var angle = i * MathF.Tau / Directions;
            var way = new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle));
            for (var step = 0; step < 2; step++)
            {
                var length = flee ? (step == 0 ? LongStep : FleeStep) : (step == 0 ? ShortStep : LongStep);
                var spot = feet + way * length;
                if (!grid.HasLineOfSight(feet, spot)) continue;
                var speed = flee ? SprintSpeed : WalkSpeed;
                var travel = length / speed;
                var soon = feet + way * MathF.Min(length, speed * Horizon);
                var risk = MathF.Max(DangerAt(senses, spot, travel), DangerAt(senses, soon, Horizon));
                var score = -risk + Open(ground, spot) - 0.04f * length;
                if (threat != Vector2.Zero && danger > 0.05f)
                {
                    // Round the crowd rather than straight back into whatever is behind.
                    var across = new Vector2(threat.Y, -threat.X) * Sense;
                    var side = Vector2.Dot(new Vector2(way.X, way.Z), across);
                    score += 0.5f * side;
                    sensed = side > 0.3f ? MathF.Max(sensed, -risk) : sensed;
                    against = side < -0.3f ? MathF.Max(against, -risk) : against;
                }
                if (_avoidFor > 0f && Vector2.Dot(new Vector2(way.X, way.Z), _avoid) > 0.7f) score -= 3f;
                if (_hasGoal && Errand == BotErrand.Evade && Vector3.DistanceSquared(spot, _goal) < 1.5f) score += 0.4f;
                safest = MathF.Max(safest, -risk);
                if (score <= bestScore) continue;
                bestScore = score;
                best = spot;
                bestErrand = danger > 0.05f || risk > 0.05f ? BotErrand.Evade : BotErrand.Hold;
                bestPath = false;
            }
        }
        // Boxed in on the side it circles towards while the other side is open: turn about.
        if (sensed < against - 1.5f) Sense = -Sense;
        Cornered = danger > 2f && safest < -2f;

        // Held up on the way somewhere (a loose crate the grid does not know of): step aside first.
        var detour = _avoidFor > 0f;
        for (var i = 0; i < senses.Pickups.Count && i < wanted.Count && !flee && !detour; i++)
        {
            if (wanted[i] <= 0f) continue;
            var spot = senses.Pickups[i].Transform.Position;
            var distance = Vector3.Distance(feet, spot);
            var risk = MathF.Max(DangerAt(senses, spot, distance / WalkSpeed), danger);
            var score = wanted[i] * 6f - risk * 2f - 0.08f * distance + 0.5f * Open(ground, spot);
            if (score <= bestScore) continue;
            bestScore = score;
            best = spot;
            bestErrand = BotErrand.Fetch;
            bestPath = true;
        }

        if (Home is { } home && danger < 0.05f && senses.SoonestContact > 4f && !detour && !shooting)
        {
            var distance = Vector3.Distance(feet, home);
            if (distance > 4f)
            {
                var score = StayScore(ground, senses, feet, danger) + 0.5f;
                if (score > bestScore)
                {
                    best = home;
                    bestErrand = BotErrand.Return;
                    bestPath = true;
                }
            }
        }

        // Zombies that keep out of sight without coming on are walked up to until they show, within
        // reason: a wave does not end by itself.
        if (Quarry is { } quarry && danger < HuntDanger && !detour && !flee)
        {
            best = quarry;
            bestErrand = BotErrand.Hunt;
            bestPath = true;
        }

        Errand = bestErrand;
        if (Vector3.DistanceSquared(best, feet) < ArrivedWithin * ArrivedWithin)
        {
            Stop();
            Errand = bestErrand == BotErrand.Evade ? BotErrand.Hold : bestErrand;
            return;
        }
        SetGoal(navigation, best, bestPath, feet);
    }

    /// <summary>
    /// The way to walk this frame, as a unit direction on the ground (zero to stand), following the
    /// chosen goal's path. Notices when walking does not move the player and puts that way aside.
    /// </summary>
    public Vector3 Steer(NavGrid? grid, Vector3 feet, float dt)
    {
        _avoidFor = MathF.Max(0f, _avoidFor - dt);
        if (!_hasGoal || grid == null)
        {
            _closest = float.PositiveInfinity;
            _stillFor = 0f;
            return Vector3.Zero;
        }
        var target = _goal;
        if (_path.Count > 0)
        {
            // The furthest corner still in a straight line, so the walk cuts corners it can.
            while (_pathIndex < _path.Count - 1 && grid.HasLineOfSight(feet, _path[_pathIndex + 1])) _pathIndex++;
            target = _path[Math.Min(_pathIndex, _path.Count - 1)];
        }
        var to = new Vector3(target.X - feet.X, 0f, target.Z - feet.Z);
        var left = new Vector3(_goal.X - feet.X, 0f, _goal.Z - feet.Z).Length();
        if (left < ArrivedWithin * 0.5f || to.LengthSquared() < 1e-4f)
        {
            Stop();
            return Vector3.Zero;
        }
        // Progress is getting nearer the goal, not merely moving.
        if (left < _closest - StuckDistance)
        {
            _closest = left;
            _stillFor = 0f;
            if (_avoidFor <= 0f) _stuckTimes = 0;
        }
        else if ((_stillFor += dt) > StuckSeconds)
        {
            // Walking into something: first try to jump it, then put that way aside and go round.
            _stillFor = 0f;
            if (_stuckTimes++ % 2 == 0)
            {
                WantsJump = true;
            }
            else
            {
                var way = Vector3.Normalize(to);
                _avoid = new Vector2(way.X, way.Z);
                _avoidFor = AvoidSeconds;
                Stop();
                return Vector3.Zero;
            }
        }
        return Vector3.Normalize(to);
    }

    public void Stop()
    {
        _hasGoal = false;
        _path.Clear();
        _pathIndex = 0;
    }

    /// <summary>
    /// How dangerous a spot is <paramref name="after"/> seconds from now, when every zombie has come
    /// that much closer: nothing beyond the distance the bot keeps, rising steeply inside it, and
    /// steepest inside a zombie's reach.
    /// </summary>
    public static float DangerAt(BotSenses senses, Vector3 spot, float after)
    {
        var danger = 0f;
        foreach (var zombie in senses.Zombies)
        {
            // A stuck zombie is only in the way: kept clear of by a step, not by the whole distance.
            var keep = zombie.Stuck ? StuckDistanceKept : KeepDistance;
            var gap = new Vector2(zombie.Position.X - spot.X, zombie.Position.Z - spot.Z).Length() - zombie.Reach - (zombie.Stuck ? 0f : zombie.Speed * after);
            if (gap >= keep) continue;
            var inside = (keep - gap) / keep;
            danger += inside * inside * 3f;
            if (gap < 0.5f) danger += 4f + (0.5f - gap) * 4f;
        }
        return danger;
    }

    // Where the crowd is, weighted to the nearest: a unit vector on the ground from the player, or zero.
    private static Vector2 ThreatDirection(BotSenses senses, Vector3 feet)
    {
        var sum = Vector2.Zero;
        foreach (var zombie in senses.Zombies)
        {
            var to = new Vector2(zombie.Position.X - feet.X, zombie.Position.Z - feet.Z);
            var length = to.Length();
            if (length < 1e-3f || length > KeepDistance * 2.5f) continue;
            sum += to / (length * MathF.Max(1f, length - zombie.Reach));
        }
        return sum.LengthSquared() < 1e-8f ? Vector2.Zero : Vector2.Normalize(sum);
    }

    // Standing still shoots straightest; it is worth a little when the bot is not pressed.
    private static float StayScore(BotGround ground, BotSenses senses, Vector3 feet, float danger) =>
        -danger + Open(ground, feet) + (danger < 0.05f ? 1.2f : 0.3f);

    private static float Open(BotGround ground, Vector3 spot) => 0.6f * MathF.Min(ground.ClearanceAt(spot), OpenGroundWanted);

    private void SetGoal(NavigationSystem navigation, Vector3 goal, bool findPath, Vector3 feet)
    {
        var sameGoal = _hasGoal && Vector3.DistanceSquared(goal, _goal) < 0.25f;
        if (!sameGoal)
        {
            _closest = float.PositiveInfinity;
            _stillFor = 0f;
        }
        _goal = goal;
        _hasGoal = true;
        if (sameGoal && (!findPath || _path.Count > 0)) return;
        _path.Clear();
        _pathIndex = 0;
        if (!findPath || navigation.Grid is not { } grid || grid.HasLineOfSight(feet, goal)) return;
        if (!navigation.CalculatePath(feet, goal, _path)) Stop();
    }
}
