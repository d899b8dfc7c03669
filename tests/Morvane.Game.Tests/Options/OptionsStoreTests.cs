/*
 * Checks how the player's options pass between memory, the options file and the running game. Each
 * test pairs a temporary folder with a headless world and calls Load with that folder before any
 * Change, because Load is where the store is given its path. The folder listing then shows whether
 * a write took place, and the store's current values show what the game carries on with.
 */
using Morvane.Engine.Audio;
using Morvane.Engine.Input;
using Morvane.Game.Options;
using Morvane.Kits.Controls;
using Morvane.Testing;

namespace Morvane.Game.Tests.Options;

public class OptionsStoreTests
{
    [Fact]
    public void Reading_never_writes_a_bad_or_missing_file()
    {
        using var folder = new TempFolder();
        using var test = new HeadlessWorld();
        var store = OptionsStore.Of(test.World);

        store.Load(folder.Path);
        Assert.Empty(folder.Entries());

        // The text is bad in two ways: the field of view is a string, and the last closing brace
        // is missing. The player's own text has to survive the load unchanged.
        const string broken = """{"look": {"fieldOfView": "x"}""";
        File.WriteAllText(folder.PathOf(OptionsFile.FileName), broken);
        store.Load(folder.Path);
        Assert.Equal(broken, File.ReadAllText(folder.PathOf(OptionsFile.FileName)));
        Assert.Contains(test.Log.Entries, e => e.Message.Contains("options.json"));
        Assert.Equal(97, store.Current.FieldOfView);
    }

    [Fact]
    public void A_change_is_written_and_applied_and_a_change_to_the_same_values_writes_nothing()
    {
        using var folder = new TempFolder();
        using var test = new HeadlessWorld();
        var store = OptionsStore.Of(test.World);
        store.Load(folder.Path);
        var raised = 0;
        store.Changed += _ => raised++;

        // 97 is already the value in force, so Change returns false and no file is created.
        Assert.False(store.Change(o => o.FieldOfView = 97));
        Assert.Empty(folder.Entries());

        // All four edits share one call, which is why Changed is expected once and not four times.
        Assert.True(store.Change(o =>
        {
            o.MusicVolume = 40;
            o.MasterVolume = 250; // brought into range
            o.GamepadDeadZone = 30;
            o.Bindings.Bind(ControlAction.Jump, BindingSlot.Primary, InputBinding.Of(Key.J));
        }));

        Assert.Equal(1, raised);
        Assert.Equal([OptionsFile.FileName], folder.Entries());
        // Reads the file without going through the store, so the values are proved to be on disk
        // and not just in memory.
        var back = OptionsFile.Load(folder.PathOf(OptionsFile.FileName));
        Assert.Empty(back.Problems);
        Assert.Equal(40, back.Options.MusicVolume);
        Assert.Equal(100, back.Options.MasterVolume);
        // A music volume of 40 under a full master comes out as 0.4 on the bus; the dead zone of
        // 30 becomes 0.3 in the same way.
        Assert.Equal(0.4f, test.World.Audio.VolumeOf(AudioBus.Music), 4);
        var controls = OnScreenControls.Of(test.World);
        Assert.Equal(0.3f, controls.StickDeadZone, 4);
        Assert.Equal(InputBinding.Of(Key.J), controls.Bindings.Get(ControlAction.Jump, BindingSlot.Primary));
    }

    [Fact]
    public void A_write_that_fails_leaves_no_temporary_file_and_keeps_the_new_values_for_this_run()
    {
        using var folder = new TempFolder();
        using var test = new HeadlessWorld();
        // Something that is not a file stands where the options go, so the final rename must fail.
        Directory.CreateDirectory(folder.PathOf(OptionsFile.FileName));
        var store = OptionsStore.Of(test.World);
        store.Load(folder.Path);

        store.Change(o => o.HeadBob = 10);

        Assert.NotNull(store.WriteProblem);
        Assert.Contains(test.Log.Entries, e => e.Message.Contains("could not be written"));
        Assert.Equal(10, store.Current.HeadBob);
        // The single entry is the directory made above. A leftover temporary file would appear as
        // a second one.
        Assert.Equal([OptionsFile.FileName], folder.Entries());
        Assert.True(Directory.Exists(folder.PathOf(OptionsFile.FileName)));
    }
}
