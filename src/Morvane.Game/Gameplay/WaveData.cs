using Morvane.Engine.Audio;
using Morvane.Engine.Resources;

namespace Morvane.Game.Gameplay;

/// <summary>One wave of one area, loaded from "Prefabs/WaveScriptables/" + area + "/" + wave.</summary>
public sealed class WaveData
{
    public enum SpawnType
    {
        OneByOne = 0,
        AllPointAtOnce = 1,
    }

    public SpawnType type = SpawnType.AllPointAtOnce;
    public List<Enemy> objectsToSpawn = new();
    public List<Template> collectablesToSpawn = new();
    public float collectableSpawnTime = 20f;
    public float spawnDelay = 2f;
    public AudioClip? bgMusic;
}

/// <summary>One entry of a wave: a zombie template and how many of it.</summary>
public sealed class Enemy
{
    public Template? obj;
    public int quantity = 1;
}
