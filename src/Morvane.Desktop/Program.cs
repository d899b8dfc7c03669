/*
 * Takes the program from its command line to its exit code. Faulty arguments, help, a balance run
 * and a missing display end it early; otherwise it settles the data folder, loads any replay
 * script, builds the `GameHost`, and attaches the logs and crash handler before calling `Run`.
 * `Run` then does one of three things: the content check, a headless run or the window. Unusable
 * arguments, script or data folder give exit code 2; a missing display or window, or content
 * problems, give 1; other exceptions caught around `Run` give `CrashReport.ExitCode`.
 */
using Morvane.Content;
using Morvane.Desktop;
using Morvane.Engine.Platform;

var options = CommandLine.Parse(args, out var error);
if (options == null)
{
    Console.Error.WriteLine($"Morvane3D: {error}");
    return 2;
}
if (options.Help)
{
    Console.WriteLine(CommandLine.HelpText);
    return 0;
}

// Runs before the display check and the host, so it needs neither, and its result is the exit
// code. Without a seed it starts from 1, not from a random one as the game does, so repeated runs
// cover the same seeds.
if (options.Balance is { } balanceArea)
{
    return Morvane.Desktop.Balance.BalanceCommand.Run(new Morvane.Desktop.Balance.BalanceSettings
    {
        Area = balanceArea,
        Seeds = options.Seeds ?? 1,
        FirstSeed = options.Seed ?? 1,
        Waves = options.Waves,
        WaveTimeLimit = options.WaveTime ?? Morvane.Desktop.Balance.BalanceSettings.DefaultWaveTimeLimit,
        Primary = options.Primary,
        Secondary = options.Secondary,
    }, Console.Out, Console.Error);
}

// Without a display raylib cannot open a window and the process would crash; say so plainly instead.
if (!options.Headless && !options.CheckContent && DisplayCheck.Problem(Environment.GetEnvironmentVariable) is { } noDisplay)
{
    Console.Error.WriteLine($"Morvane3D: {noDisplay}");
    return 1;
}

// The content check starts the game in a throwaway folder, so that it writes nothing where a player
// keeps a save.
var dataDir = options.CheckContent
    ? Path.Combine(Path.GetTempPath(), "morvane-check-" + Guid.NewGuid().ToString("N"))
    : options.DataDir != null
    ? Path.GetFullPath(options.DataDir)
    : CommandLine.DefaultDataFolder(Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

// Loaded before the host, which takes it as an option, so a bad script ends the run before any
// game state exists.
ReplayScript? script = null;
if (options.Script != null)
{
    try
    {
        script = ReplayScript.Load(options.Script);
    }
    catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException)
    {
        // One fault on the line itself; a list of faulty lines below it.
        var separator = e.Message.Contains('\n') ? Environment.NewLine : " ";
        Console.Error.WriteLine($"Morvane3D: cannot use script \"{options.Script}\":{separator}{e.Message}");
        return 2;
    }
}

// Chosen here rather than inside the host so that the starting log line can name it, and a run
// with a random seed can be repeated.
var seed = options.Seed ?? Random.Shared.Next();
GameHost host;
try
{
    // The render test wins over direct play: with both options set, its content is registered and
    // scene 0 comes first.
    host = new GameHost(new GameHostOptions
    {
        DataPath = dataDir,
        Seed = seed,
        Clock = new SystemClock(),
        RegisterContent = options.RenderTest ? RenderTestScene.Register : GameContent.Register,
        MaxFrames = options.Frames,
        MaxSeconds = options.Seconds,
        Script = script,
        FirstScene = options.Play && !options.RenderTest ? Morvane.Content.Scenes.DirectPlayScene.BuildIndex : 0,
    });
    // These options are looked up through the world, so they can only be set once the host exists,
    // and they must be set before `Run` starts the frames.
    var play = Morvane.Content.Scenes.PlayOptions.Of(host.World);
    play.Choices = new(options.Area, options.Primary, options.Secondary);
    play.Autopilot = options.Autopilot;
    // The crash test's drill: enough writes a frame that the writes, not the frame, take most of the time.
    if (options.SaveDrill) Morvane.Game.Core.SaveFile.SaveDrill.Of(host.World).SavesPerFrame = 8;
}
catch (Exception e) when (e is IOException or UnauthorizedAccessException)
{
    Console.Error.WriteLine($"Morvane3D: cannot use the data folder \"{dataDir}\": {e.Message}");
    return 2;
}

var world = host.World;
world.Log.AddSink(new ConsoleLogSink());
// Null during a content check, which leaves no open log in the folder `Run` deletes. Being a
// top-level `using`, it is disposed only after the handlers below, so a crash report can still
// reach it.
using var fileLog = options.CheckContent ? null : FileLogSink.Open(dataDir);
if (fileLog != null) world.Log.AddSink(fileLog);
var crash = new CrashReport(fileLog, Console.Error);
crash.Install();
world.Log.Log($"Morvane 3D starting: data folder {dataDir}, seed {seed}");
// A log file that cannot be opened does not stop the game. The file sink only counts this line as
// lost, so the warning relies on the console sink added before it.
if (fileLog?.Problem is { } logProblem) world.Log.LogWarning($"No log file this run: {logProblem}");
try
{
    return Run();
}
catch (NoWindowException e)
{
    world.Log.LogError(e.Message);
    Console.Error.WriteLine($"Morvane3D: {e.Message}");
    return 1;
}
catch (Exception e)
{
    crash.Report(e, "main");
    return CrashReport.ExitCode;
}

// The content check is tested first, so it wins over a headless run if both are asked for.
int Run()
{
    world.Application.InternetReachability = NetworkCheck.Probe();
    if (options.ListUi)
    {
        var list = new UiControlList(Morvane.Engine.Ui.UiSystem.Of(world), () => world.Time.UnscaledTime, Console.Out);
        host.FrameDone += list.Check;
    }

    if (options.CheckContent)
    {
        // Filled by `CheckContent`. Known gaps are printed but do not fail the check: 3 known
        // missing and 0 problems still give exit code 0.
        var knownMissing = new List<string>();
        var problems = host.CheckContent(knownMissing);
        foreach (var missing in knownMissing) Console.WriteLine($"content: not built yet: {missing}");
        foreach (var problem in problems) Console.Error.WriteLine($"content: {problem}");
        Console.WriteLine(
            $"content check: {world.Resources.Paths.Count()} resources, {world.Scenes.SceneCount} scenes, " +
            $"{knownMissing.Count} known missing, {problems.Count} problem(s)");
        // A failed delete leaves only a temporary folder behind, so it does not change the result.
        try
        {
            Directory.Delete(dataDir, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
        return problems.Count == 0 ? 0 : 1;
    }

    if (options.Headless)
    {
        world.Application.UrlOpener = new LoggingUrlOpener(world.Log);
        world.Audio.SetDeviceReady(false);
        if (options is { Frames: null, Seconds: null } && script == null)
        {
            world.Log.LogWarning("Headless run with no --frames, --seconds or script: it ends only when the game quits");
        }
        // Without the report option the meter is null; the `using`, the frame callback and the
        // final write all allow for that.
        using var meter = options.AllocReport ? new AllocationMeter(() => world.Time.UnscaledTime, AllocationMeter.DefaultWarmup) : null;
        var frames = host.RunHeadless(meter == null ? null : meter.FrameEnded);
        world.Log.Log($"Headless run ended after {frames} frames ({world.Time.UnscaledTime:0.###} s of game clock)");
        meter?.Write(Console.Out);
        return 0;
    }

    world.Application.UrlOpener = new SystemUrlOpener();
    world.Application.Clipboard = new RaylibClipboard();
    // Installed before the window is created, so raylib's warnings while opening it reach the log.
    // The window is disposed when `Run` returns, while the log file is still open.
    RaylibLog.Install(fileLog);
    using var window = new DesktopWindow(host, options);
    window.Run();
    return 0;
}
