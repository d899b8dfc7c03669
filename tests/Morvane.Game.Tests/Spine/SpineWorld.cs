using Morvane.Content;
using Morvane.Content.Progress;
using Morvane.Content.Scenes;
using Morvane.Engine.Core;
using Morvane.Engine.Diagnostics;
using Morvane.Engine.Platform;
using Morvane.Game.Core;
using Morvane.Game.Core.SaveFile;
using Morvane.Game.Tests.Core;

namespace Morvane.Game.Tests.Spine;

/// <summary>
/// The real start-up scene and content in a headless world with its own data folder and clock.
/// The template can be replaced to show migrations.
/// </summary>
internal sealed class SpineWorld : IDisposable
{
    public const float Step = HeadlessWorld.Step;

    private readonly HeadlessWorld _headless = new(dataFolder: true);

    public SpineWorld(Prefs? template = null)
    {
        GameContent.Register(World);
        if (template != null) World.Scenes.Register(0, "Startup", w => ServiceObject.Build(w, template));
    }

    public World World => _headless.World;

    public MemoryLogSink Log => _headless.Log;

    public ManualClock Clock => _headless.Clock;

    private TempFolder Folder => _headless.Folder;

    public string DataFolder => Folder.Path;

    public string SavePath => Path.Combine(Folder.Path, "file");

    public Prefs Prefs => Toolbox.DB.prefs;

    public Wallet Wallet => Toolbox.DB.Wallet;

    public int ActiveScene => World.Scenes.ActiveScene.BuildIndex;

    public static Prefs Template() => ProgressTemplate.Create();

    /// <summary>Puts a save file in the data folder before start-up.</summary>
    public void WriteSave(Prefs prefs) => Assert.True(SaveFileStore.Write(SavePath, prefs).Succeeded);

    public void WriteSave(byte[] bytes) => File.WriteAllBytes(SavePath, bytes);

    public Prefs ReadSave()
    {
        var read = SaveFileStore.Read(SavePath);
        Assert.Equal(SaveFileStatus.Decoded, read.Status);
        return read.Prefs!;
    }

    /// <summary>How this world's save reaches the disk, for the faults a test puts in its way.</summary>
    public SaveFileAccess Disk => SaveFileAccess.Of(World);

    /// <summary>From now on every save runs out of room part-way through, as on a full disk.</summary>
    public void FillDisk() => Disk.Write = (path, prefs) =>
        SaveFileStore.Write(path, prefs, temporary => new FullDiskStream(new FileStream(temporary, FileMode.CreateNew), room: 64));

    /// <summary>Saves reach the disk again.</summary>
    public void FreeDisk() => Disk.Write = SaveFileStore.Write;

    /// <summary>The notice that tells the player progress cannot be saved.</summary>
    public SaveProblemNotice Notice => World.FindObjectOfType<SaveProblemNotice>(includeInactive: true)!;

    public void Start(int scene = 0) => World.Scenes.LoadNow(scene);

    public void Tick(int frames = 1) => _headless.Tick(frames);

    public void RunFor(float seconds) => _headless.RunFor(seconds);

    public string[] DataFiles() => Folder.Entries();

    public void Dispose() => _headless.Dispose();
}
