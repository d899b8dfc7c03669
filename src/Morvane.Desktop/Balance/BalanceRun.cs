using Morvane.Content;
using Morvane.Content.Scenes;
using Morvane.Engine.Core;
using Morvane.Engine.Diagnostics;
using Morvane.Engine.Platform;
using Morvane.Game.Core;
using Morvane.Game.Gameplay;
using Morvane.Game.UiInGame;
using Morvane.Kits.Fps;

namespace Morvane.Desktop.Balance;

/// <summary>
/// Plays one area headless with the bot under one seed, from a new save, wave after wave, and writes
/// down each wave's numbers as the game keeps them: time, kills and headshots from the wave's tally,
/// damage from the player's body, deaths and retries, and the cash the wave brought in from the
/// wallet (committed cash and payouts promised). It stops after the last wave wanted, or when a
/// wave takes longer than the limit.
/// </summary>
public sealed class BalanceRun
{
    private readonly BalanceSettings _settings;
    private readonly int _seed;
    private readonly Action<string>? _progress;
    private readonly List<WaveRecord> _records = new();
    private readonly Dictionary<string, int> _problems = new(StringComparer.Ordinal);

    private World _world = null!;
    private GameplayScript? _gameplay;
    private WaveTally? _tally;
    private FpsPlayerBody? _body;

    // The wave being played (from 0) and what has been seen of it so far.
    private int _wave;
    private bool _begun;
    private bool _fighting;
    private bool _died;
    private bool _won;
    private double _fightStart;
    private float _damage;
    private int _deaths;
    private int _retries;
    private long _cashAtStart;
    private double _clockStart;
    private WaveRecord? _win;

    private BalanceRun(BalanceSettings settings, int seed, Action<string>? progress)
    {
        _settings = settings;
        _seed = seed;
        _progress = progress;
    }

    /// <summary>Plays <paramref name="waves"/> waves of the settings' area under <paramref name="seed"/>; <paramref name="progress"/> hears of each wave as it ends.</summary>
    public static SeedRun Play(BalanceSettings settings, int seed, int waves, Action<string>? progress = null) =>
        new BalanceRun(settings, seed, progress).Run(waves);

    private SeedRun Run(int waves)
    {
        var folder = Directory.CreateTempSubdirectory("morvane-balance-");
        try
        {
            var host = new GameHost(new GameHostOptions
            {
                DataPath = folder.FullName,
                Seed = _seed,
                RegisterContent = GameContent.Register,
                FirstScene = DirectPlayScene.BuildIndex,
            });
            _world = host.World;
            _world.Log.AddSink(new ProblemSink(_problems));
            _world.Audio.SetDeviceReady(false);
            var play = PlayOptions.Of(_world);
            play.Choices = new PlayChoices(_settings.Area, _settings.Primary, _settings.Secondary);
            play.Autopilot = true;
            host.Start();
            _clockStart = _world.Time.UnscaledTime;
            while (_wave < waves)
            {
                host.Step();
                Watch();
                if (_world.Time.UnscaledTime - _clockStart > _settings.WaveTimeLimit)
                {
                    _records.Add(new WaveRecord(_wave + 1, false, _world.Time.Time - _fightStart, _tally?.Kills ?? 0, _tally?.Headshots ?? 0, _damage, _deaths, _retries, (int)(Worth() - _cashAtStart)));
                    _progress?.Invoke($"seed {_seed}: wave {_wave + 1} not finished within {_settings.WaveTimeLimit:0} s of game clock");
                    break;
                }
            }
            host.World.NotifyQuit();
            return new SeedRun(_seed, _records, _problems.Select(p => p.Value > 1 ? $"{p.Value} x {p.Key}" : p.Key).ToList());
        }
        finally
        {
            try
            {
                folder.Delete(recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    private long Worth() => Toolbox.HasServices ? (long)Toolbox.DB.Wallet.Cash + Toolbox.DB.Wallet.PendingCredits : 0;

    private void Watch()
    {
        if (_gameplay is not { IsAlive: true }) Attach(_world.FindObjectOfType<GameplayScript>());
        if (_fighting && _tally is { IsOver: true } tally)
        {
            _fighting = false;
            if (_died)
            {
                _deaths++;
            }
            else
            {
                _won = true;
                _win = new WaveRecord(_wave + 1, true, _world.Time.Time - _fightStart, tally.Kills, tally.Headshots, _damage, _deaths, _retries, 0);
            }
        }
        // The win is paid once its screen has opened and promised the payout.
        if (_won && _win != null && _world.FindObjectOfType<WaveSuccessListner>() != null)
        {
            var record = _win with { Cash = (int)(Worth() - _cashAtStart) };
            _records.Add(record);
            _progress?.Invoke($"seed {_seed}: wave {record.Wave} won in {record.Time:0} s, {record.Deaths} death(s)");
            _wave++;
            _begun = _won = false;
            _win = null;
            _deaths = _retries = 0;
            _clockStart = _world.Time.UnscaledTime;
        }
    }

    private void Attach(GameplayScript? gameplay)
    {
        if (gameplay == null || ReferenceEquals(gameplay, _gameplay)) return;
        _gameplay = gameplay;
        _tally = gameplay.tally;
        _tally.Cleared += OnWaveBegun;
        _body = gameplay.playerObj;
        _body?.Damaged.AddListener(d => { if (_fighting) _damage += d.Amount; });
        _body?.Died.AddListener(() => { if (_fighting) _died = true; });
    }

    private void OnWaveBegun(WaveTally tally)
    {
        if (tally.Wave - 1 != _wave) _problems.TryAdd($"wave {tally.Wave} began while wave {_wave + 1} was expected", 1);
        if (_begun) _retries++;
        else _cashAtStart = Worth();
        _begun = true;
        _fighting = true;
        _died = false;
        _damage = 0f;
        _fightStart = _world.Time.Time;
    }

    /// <summary>Keeps the run's warnings and errors, each once with a count, for the report.</summary>
    private sealed class ProblemSink(Dictionary<string, int> problems) : ILogSink
    {
        public void Write(in LogEntry entry)
        {
            if (entry.Level == LogLevel.Info) return;
            var key = (entry.Level == LogLevel.Error ? "error: " : "warning: ") + entry.Message;
            problems[key] = problems.GetValueOrDefault(key) + 1;
        }
    }
}
