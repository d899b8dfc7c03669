/*
 * Runs a wave from flags and two countdowns that Update lowers each frame. StartWave loads the
 * wave's data, flattens its entries into enemiesToSpawn, opens the tally and sets startSpawning;
 * Update then calls SpawnNext until the list is used up and StopSpawning empties it. The wave
 * stays open after that, until WaveEnd or WaveFailed closes the tally, whichever comes first.
 * WaveEnd moves the saved progress on, and the next StartWave picks its data by that saved number.
 */
using System.Numerics;
using Morvane.Engine.Audio;
using Morvane.Engine.Core;
using Morvane.Engine.Resources;
using Morvane.Game.Core;

namespace Morvane.Game.Gameplay;

/// <summary>
/// Turns an area into waves: offers the next wave, spawns its zombies at the spawn points, drops
/// collectables now and then, and records progress when a wave is won.
/// </summary>
public sealed class WaveSystem : Behaviour
{
    public List<Transform> spawnPoints = new();
    public int index;
    public int collectableIndex;
    /// <summary>
    /// Seconds until the next spawn; zero or less lets SpawnNext run.
    /// </summary>
    public float time;
    public int objectSpawnedInWave;
    public bool startSpawning;
    public int currentWave;
    public AudioClip? restTimeBGMusic;
    public bool waveCompleted;
    /// <summary>
    /// Length of enemiesToSpawn when the wave was loaded; it keeps its value after StopSpawning
    /// clears the list.
    /// </summary>
    public int objectsToSpawn;
    /// <summary>
    /// Seconds until a collectable may drop, counted only while collectableTimeStart is set.
    /// </summary>
    public float tempTime;
    public bool collectableTimeStart;
    public bool canSpawnCollectable;
    public WaveData? curWaveData;
    public List<Template> enemiesToSpawn = new();

    private static Prefs Prefs => Toolbox.DB.prefs;

    private static int Mode => Prefs.LastSelectedMode;

    private static int Area => Prefs.LastSelectedLevel;

    private static Recap.WaveRecorder? Recorder => Toolbox.GameplayScript is { IsAlive: true, recorder: { IsAlive: true } recorder } ? recorder : null;

    private static WaveTally? Tally => Toolbox.GameplayScript is { IsAlive: true } gameplay ? gameplay.tally : null;

    protected override void Start()
    {
        currentWave = Prefs.GameMode[Mode].Wave[Area];
        EnableWaveBtnAfterTime();
        Toolbox.Soundmanager.PlayBGSound(restTimeBGMusic);
    }

    public void EnableWaveBtnAfterTime()
    {
        // The first wave of the first area gets the tutorial in place of the timed button.
        if (Area != 0 || currentWave != 0)
        {
            Invoke(nameof(EnableWaveBtn), 2f);
            return;
        }
        Toolbox.HUDListner?.ShowTutorialHandling();
    }

    public void EnableWaveBtn()
    {
        // Checked here because the HUD may have been destroyed during the two-second delay.
        if (Toolbox.HUDListner is not { IsAlive: true } hud) return;
        hud.StartTimeOfWave(15f);
        hud.startWaveBtn?.SetActive(true);
        if (waveCompleted) hud.weaponStoreBtn?.SetActive(true);
    }

    public void StartWave()
    {
        GetCurrentWaveData();
        if (curWaveData == null) return;
        Toolbox.GameManager.Analytics_Progression_Start(Area, currentWave);
        // The tally starts the wave from zero; the HUD's zombie counter follows it.
        Tally?.Begin(currentWave + 1, objectsToSpawn);
        startSpawning = true;
        // Zero makes the first zombie come on the next Update, with no opening delay.
        time = 0f;
        objectSpawnedInWave = 0;
        Toolbox.HUDListner?.StartWaveHandling(currentWave + 1);
        Toolbox.Soundmanager.PlayBGSound(curWaveData.bgMusic);
        collectableTimeStart = true;
        canSpawnCollectable = false;
        tempTime = curWaveData.collectableSpawnTime;
    }

    public void GetCurrentWaveData()
    {
        curWaveData = LoadCurrentWaveData();
        if (curWaveData == null) return;
        foreach (var entry in curWaveData.objectsToSpawn)
        {
            // Entries without a template are left out of the count too, so the tally never waits
            // for zombies that cannot come. Quantities 3 and 2 give a list of 5, in entry order.
            if (entry.obj == null) continue;
            for (var i = 0; i < entry.quantity; i++) enemiesToSpawn.Add(entry.obj);
        }
        objectsToSpawn = enemiesToSpawn.Count;
    }

    /// <summary>
    /// The data of the wave the saved progress stands at, loaded (built, the first time, with its
    /// music) without starting or changing anything; the loading screen does this ahead of play.
    /// </summary>
    public WaveData? LoadCurrentWaveData() =>
        World.Resources.Load<WaveData>(Constants.prefabFolderPath + Constants.waveScriptablesFolderPath + Area + "/" + Prefs.GameMode[Mode].Wave[Area]);

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        // Runs before the startSpawning check, so collectables still become due after the last
        // zombie has spawned.
        if (collectableTimeStart)
        {
            tempTime -= dt;
            if (tempTime <= 0f)
            {
                collectableTimeStart = false;
                canSpawnCollectable = true;
            }
        }
        if (!startSpawning) return;
        time -= dt;
        if (time > 0f) return;
        SpawnNext();
    }

    private void SpawnNext()
    {
        if (spawnPoints.Count == 0 || curWaveData == null || objectSpawnedInWave >= enemiesToSpawn.Count)
        {
            StopSpawning();
            return;
        }
        var point = spawnPoints[index];
        // A body of the kind that has finished its death is taken up again before a new one is built.
        var zombie = TemplatePool.Of(World).Spawn(World, enemiesToSpawn[objectSpawnedInWave], point.Position, point.Rotation);
        // Its place in the spawn order names its template again when the wave is resumed.
        (zombie.GetComponent<Resume.WaveMember>() ?? zombie.AddComponent<Resume.WaveMember>()).order = objectSpawnedInWave;
        Tally?.CountSpawn();
        index++;
        objectSpawnedInWave++;
        // OneByOne waits after each zombie. Otherwise time stays at or below zero until each point
        // has had one, a zombie per frame, and only then comes the delay: with 3 points and 7
        // zombies, 3, a pause, 3, a pause, 1.
        if (curWaveData.type == WaveData.SpawnType.OneByOne)
        {
            time = curWaveData.spawnDelay;
            if (index >= spawnPoints.Count) index = 0;
        }
        else if (index >= spawnPoints.Count)
        {
            index = 0;
            time = curWaveData.spawnDelay;
        }
        // Must come last: StopSpawning resets the counters and clears the list used above.
        if (objectSpawnedInWave >= objectsToSpawn) StopSpawning();
    }

    private void StopSpawning()
    {
        index = 0;
        time = 0f;
        objectSpawnedInWave = 0;
        startSpawning = false;
        enemiesToSpawn.Clear();
    }

    public void SpawnCollectableHandling(Vector3 position, Quaternion rotation)
    {
        // Being due drops nothing by itself; the drop waits for a call here, and only a drop
        // restarts the countdown.
        if (!canSpawnCollectable || curWaveData == null || curWaveData.collectablesToSpawn.Count == 0) return;
        var k = collectableIndex;
        // Steps through the list in turn: with 3 collectables, 0, 1, 2, then 0 again.
        collectableIndex = k + 1 >= curWaveData.collectablesToSpawn.Count ? 0 : k + 1;
        World.Instantiate(curWaveData.collectablesToSpawn[k], position, rotation);
        collectableTimeStart = true;
        canSpawnCollectable = false;
        tempTime = curWaveData.collectableSpawnTime;
        if (Toolbox.GameplayScript is { IsAlive: true } gameplay) gameplay.StartSlomoEffect(3f);
    }

    /// <summary>The wave is won. It ends once: a second call for the same wave does nothing.</summary>
    public void WaveEnd()
    {
        if (Tally is { } tally && !tally.End()) return;
        Recorder?.EndWave(Recap.WaveOutcome.Won);
        Toolbox.Soundmanager.PlaySound(Toolbox.Soundmanager.waveEnd);
        // Reported before currentWave goes up, so it names the wave just won.
        Toolbox.GameManager.Analytics_Progression_Complete(Area, currentWave);
        collectableTimeStart = false;
        canSpawnCollectable = false;
        currentWave++;
        tempTime = curWaveData?.collectableSpawnTime ?? tempTime;
        Prefs.GameMode[Mode].Wave[Area] = currentWave;
        Toolbox.Soundmanager.PlayBGSound(restTimeBGMusic);
        waveCompleted = true;
        // Needs the raised currentWave, and runs after the save above because it may overwrite
        // that value.
        AreaCompleteCheck();
        Invoke(nameof(InstantiateWaveCompleteMenu), 2f);
    }

    public void AreaCompleteCheck()
    {
        var area = Area;
        if (currentWave < Constants.lvlWaves[area]) return;
        var mode = Prefs.GameMode[Mode];
        // Keeps the saved number on a wave the area has: with 5 waves, winning wave 4 saves 5
        // above, and this puts it back to 4.
        mode.Wave[area] = Constants.lvlWaves[area] - 1;
        // True for the last area, which has no next one to unlock. Areas count from 0 but are
        // shown from 1, so finishing area 0 announces Area 1 and unlocks Area 2, at slot 1.
        if (area + 1 > Constants.lastLevelIndex)
        {
            Toolbox.GameManager.InstantiatePopup_Message("Congratulations! You have completed Area " + (area + 1) + ". All the areas are complete.");
            return;
        }
        Toolbox.GameManager.InstantiatePopup_Message("Congratulations! You have completed Area " + (area + 1) + ". You have unlocked Area " + (area + 2) + ".");
        if (area + 1 < mode.LevelUnlocked.Length) mode.LevelUnlocked[area + 1] = true;
    }

    public void InstantiateWaveCompleteMenu()
    {
        Toolbox.HUDListner?.DisableEnemies();
        Toolbox.GameManager.Instantiate_WaveSuccess();
    }

    /// <summary>The wave is lost; kills after this cannot turn it into a win.</summary>
    public void WaveFailed()
    {
        // Shares the tally's one-time end with WaveEnd, so a wave already won cannot be lost.
        // Saved progress is untouched, so the same wave loads again.
        if (Tally is { } tally && !tally.End()) return;
        Recorder?.EndWave(Recap.WaveOutcome.Lost);
        Toolbox.GameManager.Instantiate_WaveFail();
        Toolbox.GameManager.Analytics_Progression_Fail(Area, currentWave);
    }
}
