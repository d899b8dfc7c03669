using System.Globalization;
using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Game.Core;
using Morvane.Kits.Analytics;
using Morvane.Kits.Fps;

namespace Morvane.Game.Gameplay.Recap;

/// <summary>
/// Keeps the figures of every wave played since the game scene was entered (the run), for the recap
/// page of the result screens, and writes each finished wave as one line of the analytics file. It
/// sits beside the in-level controller: the tally opens a wave, the wave system ends it, the zombies'
/// <see cref="Health"/> reports kills, the kit reports shots, and the player body its damage.
/// Counting is done in place: steady play allocates nothing here.
/// </summary>
public sealed class WaveRecorder : Behaviour
{
    /// <summary>The kind of the analytics line written for each finished wave.</summary>
    public const string AnalyticsKind = "wave";

    private readonly List<WaveRecord> _waves = new();
    private GameplayScript? _gameplay;
    private FpsPlayerBody? _body;
    private bool _blastPending;
    private Vector3 _blastAt;
    private PlayerDamage _lastHit;
    private bool _hasLastHit;
    private DamageCause _lastCause;
    private int _lastKind;
    private string _lastName = "";
    private float _hitPointsBefore = float.PositiveInfinity;

    /// <summary>Every wave of the run, oldest first; the last one may still be playing.</summary>
    public IReadOnlyList<WaveRecord> Waves => _waves;

    /// <summary>The wave being played, or null between waves.</summary>
    public WaveRecord? Current => _waves.Count > 0 && _waves[^1].Outcome == WaveOutcome.Playing ? _waves[^1] : null;

    /// <summary>Names the run in the analytics file: the local time the scene was entered.</summary>
    public string RunId { get; private set; } = "";

    protected override void Awake()
    {
        _gameplay = GetComponent<GameplayScript>() ?? (Toolbox.GameplayScript is { IsAlive: true } g ? g : null);
        if (_gameplay == null) return;
        _gameplay.recorder = this;
        _gameplay.tally.Cleared += OnWaveCleared;
        FpsKit.Of(World).ShotFired.AddListener(OnShotFired);
        RunId = World.Application.Clock.Now.ToString("yyyyMMdd-HHmmss.fff", CultureInfo.InvariantCulture);
    }

    protected override void Start() => Watch(_gameplay?.playerObj ?? _gameplay?.playerFPSComponent);

    // The hit points as the frame starts, so a blow counts only what it took (a killing blow of 8 on 3 left takes 3).
    protected override void Update()
    {
        if (_body != null) _hitPointsBefore = _body.HitPoints;
    }

    protected override void OnDestroy()
    {
        if (_gameplay != null) _gameplay.tally.Cleared -= OnWaveCleared;
        FpsKit.Of(World).ShotFired.RemoveListener(OnShotFired);
        Watch(null);
    }

    /// <summary>Follows the damage and death of <paramref name="body"/> (the player's), instead of any body before.</summary>
    public void Watch(FpsPlayerBody? body)
    {
        if (_body != null)
        {
            _body.Damaged.RemoveListener(OnDamaged);
            _body.Died.RemoveListener(OnDied);
        }
        _body = body;
        if (_body == null) return;
        _body.Damaged.AddListener(OnDamaged);
        _body.Died.AddListener(OnDied);
    }

    /// <summary>Game seconds the wave has run: to now while it plays, to its end once it is over.</summary>
    public float SecondsOf(WaveRecord record) => record.Outcome == WaveOutcome.Playing ? (float)(World.Time.Time - record.StartedAt) : record.Seconds;

    /// <summary>A zombie of <paramref name="kind"/> (named <paramref name="name"/>) died, paying <paramref name="reward"/>.</summary>
    public void CountKill(int kind, string name, bool headshot, int reward)
    {
        if (Current is not { } wave) return;
        if (kind >= 0 && kind < WaveRecord.Kinds)
        {
            wave.KillsByKind[kind]++;
            wave.NameKind(kind, name);
        }
        else
        {
            wave.OtherKills++;
        }
        if (headshot) wave.Headshots++;
        // A headshot kill pays twice the kind's rate: the second half is the headshot's.
        var share = headshot ? reward / 2 : reward;
        wave.KillCash += share;
        wave.HeadshotCash += reward - share;
    }

    /// <summary>The next damage without an attacker comes from a blast at <paramref name="at"/>.</summary>
    public void BlameBlast(Vector3 at)
    {
        _blastPending = true;
        _blastAt = at;
    }

    /// <summary>The wave in play is over. The won wave's bonus is counted as the success screen pays it.</summary>
    public void EndWave(WaveOutcome outcome)
    {
        if (Current is not { } wave || outcome == WaveOutcome.Playing) return;
        wave.Seconds = SecondsOf(wave);
        wave.Outcome = outcome;
        if (outcome == WaveOutcome.Won) wave.WaveBonus = Constants.waveEarning * wave.Wave;
        if (outcome == WaveOutcome.Lost && wave.Fatal == null && _hasLastHit) wave.Fatal = FatalOf(_lastHit);
        WriteAnalytics(wave);
    }

    /// <summary>Puts a wave back as it was when it was written down (a resumed wave), to go on counting.</summary>
    public WaveRecord Resume(WaveRecord record)
    {
        record.StartedAt = World.Time.Time - record.Seconds;
        record.Outcome = WaveOutcome.Playing;
        if (Current is { } open) _waves.Remove(open);
        _waves.Add(record);
        return record;
    }

    private void OnWaveCleared(WaveTally tally)
    {
        if (Current is { } unfinished) _waves.Remove(unfinished); // a wave restarted without an end counts once
        var prefs = Toolbox.DB.prefs;
        _waves.Add(new WaveRecord(prefs.LastSelectedMode, prefs.LastSelectedLevel, tally.Wave, World.Time.Time));
        _hasLastHit = false;
    }

    private void OnShotFired(ShotFired shot)
    {
        if (Current is not { } wave || !shot.Gun.IsAlive) return;
        var switcher = _gameplay?.playerWeaponHandler ?? _body?.Switcher;
        var slot = switcher?.SlotOf(shot.Gun) ?? -1;
        var gun = wave.GunOf(slot, shot.Gun.Settings.Name);
        gun.Shots++;
        gun.Pellets += shot.Pellets;
        gun.PelletsOnFlesh += shot.PelletsOnFlesh;
        if (shot.PelletsOnFlesh > 0) gun.Hits++;
    }

    private void OnDamaged(PlayerDamage hit)
    {
        var blast = _blastPending;
        _blastPending = false;
        if (blast && hit.Attacker == null) hit = hit with { From = _blastAt };
        _lastHit = hit;
        _hasLastHit = true;
        _lastCause = CauseOf(hit, blast, out _lastKind, out _lastName);
        var lost = MathF.Max(0f, MathF.Min(hit.Amount, _hitPointsBefore));
        _hitPointsBefore = hit.HitPointsLeft;
        if (Current is not { } wave) return;
        switch (_lastCause)
        {
            case DamageCause.Zombie when _lastKind >= 0 && _lastKind < WaveRecord.Kinds:
                wave.DamageByKind[_lastKind] += lost;
                wave.NameKind(_lastKind, _lastName);
                break;
            case DamageCause.Blast:
                wave.BlastDamage += lost;
                break;
            default:
                wave.SurroundingsDamage += lost;
                break;
        }
    }

    private void OnDied()
    {
        if (Current is { } wave && _hasLastHit) wave.Fatal = FatalOf(_lastHit);
    }

    private static DamageCause CauseOf(in PlayerDamage hit, bool blast, out int kind, out string name)
    {
        kind = -1;
        name = blast ? "a blast" : "the surroundings";
        if (hit.Attacker is { IsAlive: true } attacker && attacker.GetComponent<Health>() is { } health)
        {
            kind = health.id;
            name = attacker.GameObject.Name;
            return DamageCause.Zombie;
        }
        if (blast) return DamageCause.Blast;
        if (hit.Attacker is { IsAlive: true } other) name = other.GameObject.Name;
        return DamageCause.Surroundings;
    }

    private FatalHit FatalOf(in PlayerDamage hit)
    {
        var from = hit.From ?? (_body != null ? _body.Transform.Position : Vector3.Zero);
        var distance = 0f;
        var bearing = 0f;
        if (_body is { IsAlive: true } body)
        {
            var to = from - body.Transform.Position;
            distance = new Vector2(to.X, to.Z).Length();
            var forward = body.Transform.Forward;
            if (distance > 1e-3f)
            {
                var facing = MathF.Atan2(forward.X, forward.Z);
                var towards = MathF.Atan2(to.X, to.Z);
                bearing = EulerMath.WrapSigned((towards - facing) * (180f / MathF.PI));
            }
        }
        return new FatalHit(_lastCause, _lastKind, _lastName, hit.Amount, from, distance, bearing);
    }

    private void WriteAnalytics(WaveRecord wave)
    {
        var run = RunId;
        AnalyticsSdk.Of(World).NewRecordEvent(AnalyticsKind, json => WaveLine.Write(json, run, wave));
    }
}
