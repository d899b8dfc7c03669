/*
 * Plays part of a wave, takes the resume file it leaves, and starts the menus over that file to
 * see what becomes of it. PlayPartOfAWave supplies the bytes and a Picture of the wave; StartWith
 * puts the bytes into a new world's data folder, and Offer and ResumeFromOffer carry the player
 * back into the game. Looking again then gives a second Picture to compare with the first. Spoil
 * and OddFiles make the unusable files. The game and the menus share one edit of the save, because
 * a snapshot is refused when it disagrees with the save.
 */
using System.Numerics;
using System.Text.Json;
using Morvane.Engine.Core;
using Morvane.Game.Core;
using Morvane.Game.Gameplay;
using Morvane.Game.Gameplay.Recap;
using Morvane.Game.Gameplay.Resume;
using Morvane.Game.Tests.Frontend;
using Morvane.Game.UiFrontend;
using Morvane.Kits.Fps;
using Morvane.Testing;

namespace Morvane.Game.Tests.Results;

/// <summary>A wave in progress kept in the resume file, offered at the next start and set back up as it was.</summary>
public class ResumeTests
{
    private const int Area = 1;
    private const int SavedWave = 2;

    /// <summary>
    /// Used for both the game that writes the file and the menus that read it, so that area, wave
    /// and unlocked state agree and a refusal in the bad-file test comes from the spoiling alone.
    /// </summary>
    private static void SecondAreaOpen(Prefs prefs)
    {
        prefs.LastSelectedLevel = Area;
        prefs.GameMode[0].Wave[Area] = SavedWave;
        prefs.GameMode[0].LevelUnlocked[Area] = true;
    }

    /// <summary>What a wave looked like: its standing zombies by spawn order, the player, the guns' rounds, the tally and the spawning.</summary>
    private sealed record Picture(
        List<(int Order, int Kind, Vector3 At, float Health)> Zombies,
        Vector3 Player, float HitPoints, List<(int Slot, int Loaded, int Reserve)> Rounds, int InHand,
        (int Spawned, int Kills, int Headshots, int Earned, int ToKill) Tally, int SpawnedByWaves, int Wave, int Area, int Kills, string KillNames);

    /// <summary>
    /// Reads through the static Toolbox, so it describes whichever game is running now and must be
    /// called while that game is alive, with a wave current in the recorder.
    /// </summary>
    private static Picture Look(World world)
    {
        var gameplay = Toolbox.GameplayScript!;
        var body = gameplay.playerObj!;
        var switcher = body.Switcher!;
        // Dead zombies still in the scene are left out, and the rest are sorted by spawn order, so
        // that two pictures can be compared item by item whatever order the search returns.
        var zombies = world.FindObjectsOfType<WaveMember>()
            .Select(m => (m.order, Health: m.GameObject.GetComponent<Health>()!))
            .Where(z => !z.Health.IsDead)
            .Select(z => (z.order, z.Health.id, z.Health.Transform.Position, z.Health.curHealth))
            .OrderBy(z => z.order).ToList();
        var rounds = new[] { switcher.Primary!, switcher.Secondary! }.Select(g => (switcher.SlotOf(g), g.LoadedAmmo, g.ReserveAmmo)).ToList();
        var tally = gameplay.tally;
        return new Picture(zombies, body.Transform.Position, body.HitPoints, rounds, switcher.CurrentSlot,
            (tally.Spawned, tally.Kills, tally.Headshots, tally.Earned, tally.ToKill), gameplay.wavesSystem!.objectSpawnedInWave,
            gameplay.wavesSystem.currentWave, Toolbox.DB.prefs.LastSelectedLevel, gameplay.recorder!.Current!.Kills, KillNames(gameplay.recorder.Current));
    }

    /// <summary>
    /// Lists only kinds with at least one kill, in order of kind number, so equal strings mean the
    /// same kinds were killed, not that the counts match.
    /// </summary>
    private static string KillNames(WaveRecord wave) =>
        string.Join(",", Enumerable.Range(0, WaveRecord.Kinds).Where(k => wave.KillsByKind[k] > 0).Select(wave.KindName));

    /// <summary>Plays a wave part of the way: zombies come and move, the player takes hits, fires and kills one; then the file is written.</summary>
    private static (Picture Before, byte[] File) PlayPartOfAWave()
    {
        // This world is disposed on return; the picture and the bytes are plain copies that
        // outlive it, leaving the caller free to build the menus afterwards.
        using var game = ResultWorld.InGame(Area, SavedWave, SecondAreaOpen);
        game.Waves.StartWave();
        game.RunFor(6f);
        var body = game.Gameplay.playerObj!;
        body.ApplyDamage(23f, null, false);
        var gun = body.Switcher!.CurrentGun!;
        for (var i = 0; i < 4; i++)
        {
            gun.Fire();
            game.RunFor(0.3f);
        }
        var zombies = game.World.FindObjectsOfType<Health>().Where(h => !h.IsDead).ToList();
        Assert.True(zombies.Count >= 2, "too few zombies came");
        // The first blow is far beyond a zombie's health and makes the one kill asserted below;
        // the second only wounds, so the file has to carry a health that is not simply the full
        // value.
        zombies[0].ApplyDamage(10_000f);
        zombies[1].ApplyDamage(7f);
        game.Tick();
        var keeper = game.Find<ResumeKeeper>()!;
        Assert.True(keeper.Keeping);
        // Writing and flushing both have to succeed before the bytes are read. No frame runs
        // between the write and Look, so the picture shows the very state that was written.
        Assert.True(keeper.Write());
        Assert.True(keeper.Flush());
        var before = Look(game.World);
        Assert.Equal(1, before.Tally.Kills);
        Assert.True(before.Zombies.Count >= 1);
        return (before, File.ReadAllBytes(keeper.FilePath));
    }

    /// <summary>
    /// The file goes in after the world is built, because only then is its data folder known, and
    /// before Offer runs the second in which the menus look for it.
    /// </summary>
    private static MenuWorld StartWith(byte[] resumeFile)
    {
        var menu = new MenuWorld(SecondAreaOpen);
        File.WriteAllBytes(ResumeFile.PathIn(menu.Spine.DataFolder), resumeFile);
        return menu;
    }

    /// <summary>
    /// Returns null when no offer came within a second, which is the expected result for a bad
    /// file.
    /// </summary>
    private static ResumeOfferListner? Offer(MenuWorld menu)
    {
        menu.Spine.RunFor(1f);
        return menu.World.FindObjectOfType<ResumeOfferListner>();
    }

    private static void ResumeFromOffer(MenuWorld menu)
    {
        var offer = Offer(menu);
        Assert.NotNull(offer);
        offer.Press_Resume();
        var resumed = false;
        // Loading takes an unknown number of frames, so the loop stops at the log line, with 2000
        // frames as its limit. Stopping in that same frame matters: more ticks would let the
        // zombies walk away from their restored places.
        for (var frame = 0; frame < 2000 && !resumed; frame++)
        {
            menu.Spine.Tick();
            resumed = menu.Spine.Log.Entries.Any(e => e.Message.StartsWith("Resumed wave", StringComparison.Ordinal));
        }
        Assert.True(resumed, "the wave was not resumed");
    }

    [Fact]
    public void A_resumed_wave_has_the_zombies_health_ammunition_and_tally_it_was_written_with()
    {
        var (before, file) = PlayPartOfAWave();
        using var menu = StartWith(file);

        ResumeFromOffer(menu);

        var after = Look(menu.World);
        Assert.Equal((before.Area, before.Wave), (after.Area, after.Wave));
        Assert.Equal(before.Zombies.Select(z => (z.Order, z.Kind, z.Health)), after.Zombies.Select(z => (z.Order, z.Kind, z.Health)));
        // Zip stops at the shorter list without complaint, but the comparison above has already
        // shown both lists to be equally long. Positions get a millimetre of tolerance, while
        // health and rounds must match exactly.
        Assert.All(before.Zombies.Zip(after.Zombies), pair => Assert.True(Vector3.Distance(pair.First.At, pair.Second.At) < 1e-3f, $"zombie {pair.First.Order} moved"));
        Assert.True(Vector3.Distance(before.Player, after.Player) < 1e-3f);
        Assert.Equal(before.HitPoints, after.HitPoints);
        Assert.Equal(before.Rounds, after.Rounds);
        Assert.Equal(before.Tally, after.Tally);
        Assert.Equal(before.SpawnedByWaves, after.SpawnedByWaves);
        Assert.Equal(before.Kills, after.Kills);
        Assert.Equal(before.KillNames, after.KillNames);
        Assert.DoesNotContain("Kind", after.KillNames);
    }

    /// <summary>
    /// Each case names a way for the resumed wave to end, and whether the file should still exist
    /// afterwards. Only quitting leaves the wave open to be resumed again.
    /// </summary>
    [Theory]
    [InlineData("won", false)]
    [InlineData("lost", false)]
    [InlineData("left for the menu", false)]
    [InlineData("quit", true)]
    public void A_resumed_wave_removes_the_file_once_it_is_over_or_given_up_and_keeps_it_on_a_quit(string end, bool kept)
    {
        var (_, file) = PlayPartOfAWave();
        using var menu = StartWith(file);
        ResumeFromOffer(menu);
        var path = ResumeFile.PathIn(menu.Spine.DataFolder);
        // Shows that the file is still there while the resumed wave is being played, so its later
        // absence must come from the ending.
        menu.Spine.RunFor(0.5f);
        Assert.True(File.Exists(path));
        var gameplay = Toolbox.GameplayScript!;
        // Fetched before the ending, since going to the menu leaves the game scene; the reference
        // is still needed for the flush afterwards.
        var keeper = menu.World.FindObjectOfType<ResumeKeeper>()!;

        switch (end)
        {
            case "won":
                gameplay.wavesSystem!.WaveEnd();
                break;
            case "lost":
                gameplay.playerObj!.ApplyDamage(10_000f, null, false);
                break;
            case "left for the menu":
                Toolbox.GameManager.LoadScene(Constants.sceneIndex_Menu, true, 0f);
                break;
            case "quit":
                menu.World.NotifyQuit();
                break;
        }
        menu.Spine.RunFor(4f);
        Assert.True(keeper.Flush());

        Assert.Equal(kept, File.Exists(path));
    }

    [Fact]
    public void A_wave_is_written_as_it_starts_and_every_few_seconds_and_discarding_the_offer_removes_it()
    {
        // The inner block disposes this game before PlayPartOfAWave builds another, as both are
        // reached through the same static Toolbox.
        using (var game = ResultWorld.InGame(Area, SavedWave, SecondAreaOpen))
        {
            // A write a crash cut short left its temporary file; entering the game scene clears it away.
            File.WriteAllText(Path.Combine(game.Spine.DataFolder, ResumeFile.FileName + "." + new string('a', 32) + ".tmp"), "{");
            game.World.Scenes.LoadNow(Constants.sceneIndex_Game);
            game.Tick(2);
            var keeper = game.Find<ResumeKeeper>()!;
            Assert.True(keeper.Flush());
            Assert.Empty(Directory.EnumerateFiles(game.Spine.DataFolder, "*.tmp"));
            game.RunFor(1f);
            Assert.False(File.Exists(keeper.FilePath)); // no wave yet
            game.Waves.StartWave();
            game.Tick(2);
            Assert.True(keeper.Flush());
            Assert.Equal(1, keeper.Writes);
            // Two full intervals add two writes to the one made at the start, 1 + 2 = 3; the extra
            // tenth keeps the second from falling just past the end.
            game.RunFor(keeper.interval * 2 + 0.1f);
            Assert.True(keeper.Flush());
            Assert.Equal(3, keeper.Writes);
            Assert.Empty(Directory.EnumerateFiles(game.Spine.DataFolder, "*.tmp"));
        }

        var (_, file) = PlayPartOfAWave();
        using var menu = StartWith(file);
        var offer = Offer(menu)!;
        // Area and wave count from zero in the save and from one in the message: area 1 and wave 2
        // are shown as "Area 2, wave 3".
        Assert.Contains($"Area {Area + 1}, wave {SavedWave + 1} was left unfinished", menu.World.FindObjectOfType<ResumeOfferListner>()!.message!.Value);
        offer.Press_Discard();
        menu.Spine.Tick(2);
        Assert.False(File.Exists(ResumeFile.PathIn(menu.Spine.DataFolder)));
        Assert.Equal(Constants.sceneIndex_Menu, menu.Spine.ActiveScene);
    }

    /// <summary>
    /// The names select how the file is spoiled: the last three are made by OddFiles, some are
    /// written as raw bytes, and the rest are handled in Spoil. A new name with no case in either
    /// switch would write a good file and fail the test.
    /// </summary>
    public static TheoryData<string> BadFiles() =>
    [
        "garbage", "empty", "cut short", "another game", "a later layout", "the save moved on", "a closed area", "a gun not owned",
        "dead player", "too many zombies", "a zombie of no kind", "a place out of the world", "too large",
        "folder", "named pipe", "link to /dev/zero",
    ];

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_or_foreign_resume_file_is_set_aside_with_a_log_line_and_the_menus_carry_on(string bad)
    {
        // The "or" belongs to the pattern, so the platform check covers both names; on other
        // systems these cases end here and count as passed.
        if (bad is "named pipe" or "link to /dev/zero" && !OddFiles.Unix) return;
        var (_, good) = PlayPartOfAWave();
        using var menu = new MenuWorld(SecondAreaOpen);
        var path = ResumeFile.PathIn(menu.Spine.DataFolder);
        switch (bad)
        {
            case "folder" or "named pipe" or "link to /dev/zero":
                OddFiles.Make(bad, path);
                break;
            case "garbage":
                File.WriteAllBytes(path, [0x00, 0xFF, 0x13, 0x37, 0x7B]);
                break;
            case "empty":
                File.WriteAllBytes(path, []);
                break;
            case "cut short":
                File.WriteAllBytes(path, good[..(good.Length / 2)]);
                break;
            case "too large":
                File.WriteAllBytes(path, new byte[ResumeFile.MaxBytes + 1]);
                break;
            default:
                // Starts from a snapshot that really was written and changes one aspect of it, so
                // the refusal cannot be blamed on anything else in the file.
                File.WriteAllText(path, JsonSerializer.Serialize(Spoil(JsonSerializer.Deserialize<ResumeSnapshot>(good)!, bad)));
                break;
        }

        // The time limit is there because reading a pipe may block and /dev/zero never ends;
        // without it a careless read would hang the whole run.
        var offer = OddFiles.Within(20, () => Offer(menu));

        Assert.Null(offer);
        Assert.Equal(Constants.sceneIndex_Menu, menu.Spine.ActiveScene);
        Assert.Contains(menu.Spine.Log.Entries, e => e.Message.StartsWith("The resume file cannot be used", StringComparison.Ordinal));
        Assert.False(File.Exists(path) && bad != "folder", "the bad file is still in the way");
        // Exactly one entry must carry the set-aside name. File system entries are counted, not
        // just regular files, so that a renamed pipe is covered by the search.
        if (bad != "folder" && bad != "link to /dev/zero")
            Assert.Single(Directory.EnumerateFileSystemEntries(menu.Spine.DataFolder, ResumeFile.FileName + ".bad-*"));
    }

    /// <summary>
    /// Changes the snapshot it is given and returns that same object.
    /// </summary>
    private static ResumeSnapshot Spoil(ResumeSnapshot s, string how)
    {
        switch (how)
        {
            case "another game": s.Game = "Somebody Else"; break;
            case "a later layout": s.Version = ResumeSnapshot.CurrentVersion + 1; break;
            // The save stands at wave 2 while the snapshot now says 3.
            case "the save moved on": s.Wave = SavedWave + 1; break;
            case "a gun not owned": s.Player.Primary = s.Player.InHand = 14; break;
            case "dead player": s.Player.Health = 0f; break;
            // Repeats one valid zombie to reach a single entry over the limit, so only the count
            // is wrong.
            case "too many zombies": s.Zombies = Enumerable.Range(0, ResumeCheck.MaxZombies + 1).Select(_ => s.Zombies[0]).ToList(); break;
            case "a zombie of no kind": s.Zombies[0].Kind = 99; break;
            case "a place out of the world": s.Zombies[0].X = 1e9f; break;
        }
        if (how == "a closed area")
        {
            // The second mode's second area is shut in a new save.
            s.Mode = 1;
            // SecondAreaOpen edits mode 0 alone, so the wave it saved there has no meaning for
            // mode 1.
            s.Wave = 0;
        }
        return s;
    }
}
