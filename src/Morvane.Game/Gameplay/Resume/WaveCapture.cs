/*
 * Copies the state of a running wave into plain data and puts that data back over a wave that has
 * just been started. ResumeKeeper calls Take before each write of the file, and calls Apply once
 * the scene's wave system has started the wave again. Both work straight on the live objects
 * reached from GameplayScript: the wave system, the tally, the player's body and guns, and the
 * recap's recorder. Apply leans on what the wave's start has filled in, above all the spawn list,
 * so it has to run after that start.
 */
using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Game.Core;
using Morvane.Game.Gameplay.Recap;

namespace Morvane.Game.Gameplay.Resume;

/// <summary>Writes the wave in play down as a <see cref="ResumeSnapshot"/>, and sets a freshly started wave back to one.</summary>
public static class WaveCapture
{
    /// <summary>The wave in play now; null when there is no wave, no player or no guns to write down.</summary>
    public static ResumeSnapshot? Take(GameplayScript gameplay)
    {
        var world = gameplay.World;
        var prefs = Toolbox.DB.prefs;
        // Apply picks the body and the switcher in this same order of preference, so what is read
        // from one object goes back to its counterpart.
        var body = gameplay.playerFPSComponent ?? gameplay.playerObj;
        var switcher = gameplay.playerWeaponHandler ?? body?.Switcher;
        // One missing gun is enough to give null; ResumeKeeper.Write then returns false and leaves
        // the file as it was. Whether a wave is running is not asked here: the keeper's timed and
        // quitting writes check that first.
        if (gameplay.wavesSystem is not { IsAlive: true } waves || body is not { IsAlive: true } || switcher?.Primary == null || switcher.Secondary == null) return null;
        var look = body.Look;
        var position = body.Transform.Position;
        var snapshot = new ResumeSnapshot
        {
            SavedAt = world.Application.Clock.Now,
            Mode = prefs.LastSelectedMode,
            Area = prefs.LastSelectedLevel,
            Wave = waves.currentWave,
            Player = new ResumeSnapshot.PlayerState
            {
                X = position.X,
                Y = position.Y,
                Z = position.Z,
                Yaw = look?.Yaw ?? 0f,
                Pitch = look?.Pitch ?? 0f,
                Health = body.HitPoints,
                MaxHealth = body.MaxHitPoints,
                Primary = switcher.SlotOf(switcher.Primary),
                Secondary = switcher.SlotOf(switcher.Secondary),
                InHand = switcher.CurrentSlot == switcher.SlotOf(switcher.Secondary) ? switcher.SlotOf(switcher.Secondary) : switcher.SlotOf(switcher.Primary),
            },
            Spawning = new ResumeSnapshot.SpawnState
            {
                Spawning = waves.startSpawning,
                Spawned = waves.objectSpawnedInWave,
                Index = waves.index,
                Time = waves.time,
                CollectableIndex = waves.collectableIndex,
                CollectableTime = waves.tempTime,
                CollectableTimerOn = waves.collectableTimeStart,
                CollectableDue = waves.canSpawnCollectable,
            },
            Tally = new ResumeSnapshot.TallyState
            {
                Spawned = gameplay.tally.Spawned,
                Kills = gameplay.tally.Kills,
                Headshots = gameplay.tally.Headshots,
                Earned = gameplay.tally.Earned,
                ToKill = gameplay.tally.ToKill,
            },
        };
        // Distinct lists a gun once when it is both primary and secondary.
        foreach (var gun in new[] { switcher.Primary, switcher.Secondary }.Distinct())
        {
            snapshot.Player.Guns.Add(new ResumeSnapshot.GunState { Slot = switcher.SlotOf(gun), Loaded = gun.LoadedAmmo, Reserve = gun.ReserveAmmo });
        }
        foreach (var member in world.FindObjectsOfType<WaveMember>())
        {
            var health = member.GameObject.GetComponent<Health>();
            // The dead and the inactive are left out, so Apply does not stand them up again.
            if (health == null || health.IsDead || !member.GameObject.ActiveInHierarchy) continue;
            var at = member.Transform.Position;
            // The heading is measured from +Z towards +X in degrees: a forward of (1, 0, 0) gives
            // Atan2(1, 0), which is 90. Any tilt is dropped, and Apply turns the zombie about the
            // vertical axis alone.
            var forward = member.Transform.Forward;
            snapshot.Zombies.Add(new ResumeSnapshot.ZombieState
            {
                Order = member.order,
                Kind = health.id,
                X = at.X,
                Y = at.Y,
                Z = at.Z,
                Yaw = MathF.Atan2(forward.X, forward.Z) * (180f / MathF.PI),
                Health = health.curHealth,
            });
        }
        // Without a live recorder holding a current record, Recap stays null and Apply leaves the
        // recap alone.
        if (gameplay.recorder is { IsAlive: true, Current: { } record } recorder) snapshot.Recap = RecapOf(record, recorder.SecondsOf(record));
        return snapshot;
    }

    /// <summary>
    /// Sets the wave just started from <paramref name="s"/> back to where it was written: the standing
    /// zombies from their templates in the wave's spawn order, the spawning and the tally, the player's
    /// place, view, hit points and rounds, and the recap's figures. Returns the zombies put back.
    /// </summary>
    public static int Apply(GameplayScript gameplay, ResumeSnapshot s)
    {
        var world = gameplay.World;
        var waves = gameplay.wavesSystem!;
        var restored = 0;
        foreach (var z in s.Zombies)
        {
            // Order is an index into the spawn list: with 20 entries, 19 is the last that fits and
            // 20 is skipped with a warning, while the rest are still put back.
            if (z.Order >= waves.enemiesToSpawn.Count)
            {
                world.Log.LogWarning($"Resume: wave {s.Wave + 1} sends {waves.enemiesToSpawn.Count} zombies; the one at {z.Order} is left out");
                continue;
            }
            // The zombie is given its old order on a WaveMember, because Take finds zombies by
            // that component and the next write must list this one too.
            var zombie = TemplatePool.Of(world).Spawn(world, waves.enemiesToSpawn[z.Order], new Vector3(z.X, z.Y, z.Z), EulerMath.FromEuler(0f, z.Yaw, 0f));
            (zombie.GetComponent<WaveMember>() ?? zombie.AddComponent<WaveMember>()).order = z.Order;
            if (zombie.GetComponent<Health>() is { } health) health.curHealth = MathF.Min(z.Health, health.totalHealth);
            restored++;
        }

        var spawn = s.Spawning;
        waves.collectableIndex = spawn.CollectableIndex;
        waves.tempTime = spawn.CollectableTime;
        waves.collectableTimeStart = spawn.CollectableTimerOn;
        waves.canSpawnCollectable = spawn.CollectableDue;
        // With 12 of 30 spawned, spawning goes on from the 12th; with 30 of 30, the other branch
        // stops it. startSpawning is not touched here, so it stays as the wave's start left it.
        if (spawn.Spawning && spawn.Spawned < waves.objectsToSpawn)
        {
            waves.objectSpawnedInWave = spawn.Spawned;
            // The remainder keeps the index inside the list, so 5 with 4 spawn points becomes 1;
            // an empty list gets 0, as a remainder by zero would throw.
            waves.index = waves.spawnPoints.Count == 0 ? 0 : spawn.Index % waves.spawnPoints.Count;
            waves.time = spawn.Time;
        }
        else
        {
            // Everything had come: nothing more spawns.
            waves.startSpawning = false;
            waves.objectSpawnedInWave = 0;
            waves.index = 0;
            waves.time = 0f;
            // Emptying the list must come after the loop over the zombies, which takes their
            // templates from it.
            waves.enemiesToSpawn.Clear();
        }
        var tally = s.Tally;
        // The written figures are passed on as they stand; a zombie left out above is not
        // subtracted from them.
        gameplay.tally.Restore(tally.Spawned, tally.Kills, tally.Headshots, tally.Earned, tally.ToKill);

        var body = gameplay.playerFPSComponent ?? gameplay.playerObj;
        if (body is { IsAlive: true })
        {
            body.Transform.Position = new Vector3(s.Player.X, s.Player.Y, s.Player.Z);
            body.Look?.SetView(s.Player.Yaw, s.Player.Pitch);
            // The cap is the body's present maximum, not the MaxHealth in the snapshot.
            body.HitPoints = MathF.Min(s.Player.Health, body.MaxHitPoints);
            var switcher = gameplay.playerWeaponHandler ?? body.Switcher;
            if (switcher != null)
            {
                foreach (var gun in s.Player.Guns)
                {
                    if (gun.Slot < 0 || gun.Slot >= switcher.Guns.Count) continue;
                    var held = switcher.Guns[gun.Slot];
                    // Rounds beyond the magazine are dropped, not moved to the reserve: 30 loaded
                    // into a magazine of 25 gives 25. A negative magazine size counts as 0.
                    held.LoadedAmmo = Math.Min(gun.Loaded, Math.Max(0, held.MagazineSize));
                    held.ReserveAmmo = Math.Min(gun.Reserve, held.MaxReserve);
                }
                // The switch runs as a coroutine on the switcher, so it may still be under way
                // when Apply returns.
                if (s.Player.InHand != switcher.CurrentSlot && s.Player.InHand >= 0 && s.Player.InHand < switcher.Guns.Count)
                    switcher.StartCoroutine(switcher.SelectWeapon(s.Player.InHand));
            }
        }
        if (s.Recap != null && gameplay.recorder is { IsAlive: true, Current: { } record } recorder) Restore(recorder, record, s.Recap);
        return restored;
    }

    /// <summary>
    /// The arrays are cloned and the guns copied into new objects, so later changes to the live
    /// record do not reach the snapshot.
    /// </summary>
    private static ResumeSnapshot.RecapState RecapOf(WaveRecord record, float seconds) => new()
    {
        Seconds = seconds,
        KillsByKind = (int[])record.KillsByKind.Clone(),
        KindNames = record.KnownKindNames(),
        OtherKills = record.OtherKills,
        Headshots = record.Headshots,
        DamageByKind = (float[])record.DamageByKind.Clone(),
        Blast = record.BlastDamage,
        Surroundings = record.SurroundingsDamage,
        KillCash = record.KillCash,
        HeadshotCash = record.HeadshotCash,
        Guns = record.Guns.Select(g => new ResumeSnapshot.GunRecapState
        {
            Slot = g.Slot,
            Name = g.Name,
            Shots = g.Shots,
            Hits = g.Hits,
            Pellets = g.Pellets,
            PelletsOnFlesh = g.PelletsOnFlesh,
        }).ToList(),
    };

    private static void Restore(WaveRecorder recorder, WaveRecord record, ResumeSnapshot.RecapState r)
    {
        // The loop follows the game's own count of kinds: an array of 3 fills kinds 0 to 2 and the
        // others become zero, while surplus entries are ignored.
        for (var kind = 0; kind < WaveRecord.Kinds; kind++)
        {
            record.KillsByKind[kind] = kind < r.KillsByKind.Length ? r.KillsByKind[kind] : 0;
            record.DamageByKind[kind] = kind < r.DamageByKind.Length ? r.DamageByKind[kind] : 0f;
        }
        // KindNames is declared non-null, but a null in the JSON can still end up there; that
        // counts as no names.
        for (var kind = 0; kind < (r.KindNames?.Length ?? 0); kind++)
        {
            if (r.KindNames![kind] is { Length: > 0 } name) record.NameKind(kind, name);
        }
        record.OtherKills = r.OtherKills;
        record.Headshots = r.Headshots;
        record.BlastDamage = r.Blast;
        record.SurroundingsDamage = r.Surroundings;
        record.KillCash = r.KillCash;
        record.HeadshotCash = r.HeadshotCash;
        foreach (var g in r.Guns)
        {
            var gun = record.GunOf(g.Slot, g.Name);
            gun.Shots = g.Shots;
            gun.Hits = g.Hits;
            gun.Pellets = g.Pellets;
            gun.PelletsOnFlesh = g.PelletsOnFlesh;
        }
        record.Seconds = r.Seconds;
        // Resume comes last, when the record already holds all its restored figures, Seconds
        // included.
        recorder.Resume(record);
    }
}
