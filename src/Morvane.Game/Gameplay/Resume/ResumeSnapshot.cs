namespace Morvane.Game.Gameplay.Resume;

/// <summary>
/// A wave in progress, as the resume file keeps it: where (mode, area, wave), the player (place, view,
/// hit points, guns and their rounds), the wave system's spawning, the tally, every zombie of the wave
/// still standing (its place in the wave's spawn order, kind, place, facing and hit points) and the
/// recap's figures so far. Plain data; <see cref="ResumeCheck"/> says whether a read one can be used.
/// </summary>
public sealed class ResumeSnapshot
{
    public const string GameName = "Morvane3D";
    public const int CurrentVersion = 1;

    public string Game { get; set; } = GameName;
    public int Version { get; set; } = CurrentVersion;

    /// <summary>The device's local time of writing, for the offer.</summary>
    public DateTime SavedAt { get; set; }

    public int Mode { get; set; }
    public int Area { get; set; }

    /// <summary>The wave in play, from 0 (the wave system's <c>currentWave</c>).</summary>
    public int Wave { get; set; }

    public PlayerState Player { get; set; } = new();
    public SpawnState Spawning { get; set; } = new();
    public TallyState Tally { get; set; } = new();
    public List<ZombieState> Zombies { get; set; } = new();
    public RecapState? Recap { get; set; }

    public sealed class PlayerState
    {
        public float X { get; set; }
        public float Y { get; set; }
        public float Z { get; set; }
        public float Yaw { get; set; }
        public float Pitch { get; set; }
        public float Health { get; set; }
        public float MaxHealth { get; set; }
        public int Primary { get; set; }
        public int Secondary { get; set; }
        public int InHand { get; set; }
        public List<GunState> Guns { get; set; } = new();
    }

    public sealed class GunState
    {
        public int Slot { get; set; }
        public int Loaded { get; set; }
        public int Reserve { get; set; }
    }

    public sealed class SpawnState
    {
        public bool Spawning { get; set; }
        public int Spawned { get; set; }
        public int Index { get; set; }
        public float Time { get; set; }
        public int CollectableIndex { get; set; }
        public float CollectableTime { get; set; }
        public bool CollectableTimerOn { get; set; }
        public bool CollectableDue { get; set; }
    }

    public sealed class TallyState
    {
        public int Spawned { get; set; }
        public int Kills { get; set; }
        public int Headshots { get; set; }
        public int Earned { get; set; }
        public int ToKill { get; set; }
    }

    public sealed class ZombieState
    {
        /// <summary>Its place in the wave's spawn order, which names its template.</summary>
        public int Order { get; set; }
        public int Kind { get; set; }
        public float X { get; set; }
        public float Y { get; set; }
        public float Z { get; set; }
        public float Yaw { get; set; }
        public float Health { get; set; }
    }

    public sealed class RecapState
    {
        public float Seconds { get; set; }
        public int[] KillsByKind { get; set; } = [];

        /// <summary>The kinds' names as met in the wave (null for a kind not met), for the recap page.</summary>
        public string?[] KindNames { get; set; } = [];
        public int OtherKills { get; set; }
        public int Headshots { get; set; }
        public float[] DamageByKind { get; set; } = [];
        public float Blast { get; set; }
        public float Surroundings { get; set; }
        public int KillCash { get; set; }
        public int HeadshotCash { get; set; }
        public List<GunRecapState> Guns { get; set; } = new();
    }

    public sealed class GunRecapState
    {
        public int Slot { get; set; }
        public string Name { get; set; } = "";
        public int Shots { get; set; }
        public int Hits { get; set; }
        public int Pellets { get; set; }
        public int PelletsOnFlesh { get; set; }
    }
}
