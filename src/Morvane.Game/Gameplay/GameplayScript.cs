using System.Numerics;
using Morvane.Engine.Audio;
using Morvane.Engine.Core;
using Morvane.Engine.Rendering;
using Morvane.Engine.Resources;
using Morvane.Game.Core;
using Morvane.Kits.Fps;

namespace Morvane.Game.Gameplay;

/// <summary>
/// The in-level controller of the game scene: counts kills, ends waves, latches the level result and
/// starts the slow-motion effect. The wave's numbers live in its <see cref="tally"/>; the counter
/// fields below read and write it. Everything lives only as long as the scene.
/// </summary>
public sealed partial class GameplayScript : Behaviour
{
    public bool testMode = true;
    public int highscore;
    public bool levelFail;
    public bool levelComplete;
    public LookController? mouseLook;
    public FpsPlayerBody? playerObj;
    public VehicleHandler? playerCar;
    public int enemiesToKill { get => tally.ToKill; set => tally.SetToKill(value); }
    public int enemiesKilled;
    public int waveKills { get => tally.Kills; set => tally.SetKills(value); }
    public int waveHeadshot { get => tally.Headshots; set => tally.SetHeadshots(value); }
    public int waveEnemyKillReward { get => tally.Earned; set => tally.SetEarned(value); }
    public int levelCompleteTime;
    public List<GameObject> environments = new();
    public AudioListener? camListner;
    public LevelsManager? levelsManager;
    public FpsPlayerBody? playerFPSComponent;
    public WeaponSwitcher? playerWeaponHandler;
    public Transform? fpsCamera;
    public WaveSystem? wavesSystem;
    public bool canShowReviewMenu;
    public List<Color> randomColors = new();
    public int screenShotPicName;

    /// <summary>The one owner of the wave's numbers.</summary>
    public readonly WaveTally tally = new();

    /// <summary>The run's per-wave figures, for the recap page; registers itself when the scene has one.</summary>
    public Recap.WaveRecorder? recorder;

    /// <summary>The last seconds of play, kept for the death replay; its player beside it.</summary>
    public Replay.DeathReplayRecorder? replayRecorder;

    public Replay.DeathReplay? deathReplay;

    public int LevelCompleteTime { get => levelCompleteTime; set => levelCompleteTime = value; }

    protected override void Awake()
    {
        Toolbox.Set_GameplayScript(this);
        replayRecorder = GameObject.AddComponent<Replay.DeathReplayRecorder>();
        deathReplay = GameObject.AddComponent<Replay.DeathReplay>();
    }

    protected override void Start() => Time.TimeScale = 1f;

    /// <summary>
    /// Called once per enemy death. The wave ends on the death that brings the count to 0; deaths
    /// after that (a stray body, a blast after the last zombie) are counted but end nothing again.
    /// </summary>
    public void EnemyKillHandling()
    {
        var left = tally.CountDown();
        enemiesKilled++;
        if (wavesSystem is not { IsAlive: true } waves) return;
        if (left <= 0 && !tally.IsOver) waves.WaveEnd();
    }

    public void LevelCompleteHandling()
    {
        if (levelFail || levelComplete) return;
        levelComplete = true;
        Toolbox.GameManager.Instantiate_LevelComplete(1f);
    }

    public void LevelFailHandling()
    {
        if (levelFail || levelComplete) return;
        levelFail = true;
        Toolbox.GameManager.Instantiate_LevelFail(1f);
    }

    public void EnableHud()
    {
        if (Toolbox.HUDListner is { IsAlive: true } hud) hud.GameObject.SetActive(true);
    }

    public void DisableHud()
    {
        if (Toolbox.HUDListner is { IsAlive: true } hud) hud.GameObject.SetActive(false);
    }

    public void InitEffectOnpoint(Template effect, Vector3 position) => World.Instantiate(effect, position, Quaternion.Identity);

    /// <summary>A colour of the palette, never the last one (the draw's upper bound is exclusive), unless there is only one.</summary>
    public Color Get_RandomColor() => randomColors[Random.Range(0, randomColors.Count - 1)];

    /// <summary>Refills both magazines, then bullet time for <paramref name="duration"/> seconds unless it is already on.</summary>
    public void StartSlomoEffect(float duration)
    {
        playerWeaponHandler?.RefillMagazines();
        var body = playerFPSComponent ?? playerObj;
        if (body is { IsAlive: true } && body.GameObject.ActiveInHierarchy) body.StartCoroutine(body.BulletTime(duration));
    }
}
