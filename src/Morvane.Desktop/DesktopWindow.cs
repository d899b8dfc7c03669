using System.Numerics;
using Morvane.Desktop.Audio;
using Morvane.Desktop.Input;
using Morvane.Desktop.Rendering;
using Morvane.Desktop.Ui;
using Morvane.Engine.Input;
using Morvane.Engine.Platform;
using Morvane.Engine.Ui;
using Raylib_cs;
using RenderScene = Morvane.Engine.Rendering.RenderScene;

namespace Morvane.Desktop;

/// <summary>
/// The game in a window: each frame reads the devices, runs one engine frame with the real frame time,
/// plays the audio state, draws the world, the developer overlay's shapes, the UI and its readout, and
/// writes any asked-for screenshots. F11 or Alt+Enter toggles fullscreen, F3 the overlay, F1 saves a
/// screenshot into the data folder.
/// </summary>
internal sealed class DesktopWindow : IDisposable
{
    private const double ReachabilityInterval = 10.0;

    private readonly GameHost _host;
    private readonly CommandLineOptions _options;
    private readonly List<ScreenshotRequest> _shots = new();
    private readonly DevOverlay _overlay = new();
    private readonly EntryFrameWatch _entryWatch = new();
    private GpuResources? _gpu;
    private SceneRenderer? _scene;
    private FontSet? _fonts;
    private UiRenderer? _ui;
    private AudioBackend? _audio;
    private Vector2 _windowedSize;
    private DisplayOptions? _display;
    private Action<int, int>? _drawScene;

    public DesktopWindow(GameHost host, CommandLineOptions options)
    {
        _host = host;
        _options = options;
    }

    /// <summary>
    /// Opens the window and plays until the game ends. Throws <see cref="NoWindowException"/>, having
    /// drawn nothing, when no window can be opened.
    /// </summary>
    public void Run()
    {
        var world = _host.World;
        // With a window, frames run on real time, so work budgets do too (headless runs count work instead, to repeat exactly).
        world.Application.WorkClock = new Engine.Time.SystemWorkClock();
        var size = _options.Window ?? WindowSize.Default;
        _windowedSize = new Vector2(size.Width, size.Height);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        var renderer = GraphicsSetup.OpenWindow(size.Width, size.Height, "Morvane 3D", _options.Multisample);
        // Without a window raylib has no drawing context, and its next call would crash the process.
        if (!Raylib.IsWindowReady()) throw new NoWindowException(DisplayCheck.NoWindow);
        Raylib.SetWindowMinSize(WindowSize.Smallest.Width, WindowSize.Smallest.Height);
        Raylib.SetExitKey(KeyboardKey.Null); // Escape is the game's back key
        _gpu = new GpuResources { UploadNames = new List<string>() };
        var light = GraphicsSetup.ChooseLight(_options.Light, renderer);
        _scene = new SceneRenderer(_gpu, new RenderOptions { Light = light });
        world.Log.Log($"Graphics: {(renderer.Length > 0 ? renderer : "unknown driver")}, {GlInfo.Samples} samples per pixel, " +
            $"{(light == LightPath.Simple ? "simple" : "full")} light");
        Kits.Loading.SceneLoadingKit.Of(world).LoadingWork.Add(new UploadBehindLoading(_gpu));
        _fonts = FontSet.Load(world.Log);
        _ui = new UiRenderer(_fonts, _gpu);
        _audio = new AudioBackend(world.Audio, enable: true);
        var input = new InputBackend(world.Input, readMouse: _host.Player == null);
        _display = new DisplayOptions(world);
        var uiSystem = UiSystem.Of(world);
        uiSystem.TextMeasurer = _fonts;
        world.Log.Log($"Window open: font {_fonts.Name}, sound {(_audio.Ready ? "on" : "off")}");

        bool focused = Raylib.IsWindowFocused();
        var last = Raylib.GetTime();
        var nextReachability = last + ReachabilityInterval;
        var frames = 0;
        var busySeconds = 0.0;
        var uploadsBefore = 0;
        SetScreenSize(uiSystem);
        _host.Start();
        while (true)
        {
            var closing = Raylib.WindowShouldClose();
            HandleWindowKeys();
            _display.Update();
            SetScreenSize(uiSystem);
            bool nowFocused = Raylib.IsWindowFocused();
            if (nowFocused != focused)
            {
                focused = nowFocused;
                world.NotifyFocus(focused);
            }
            var now = Raylib.GetTime();
            var dt = (float)Math.Clamp(now - last, 0.0, 0.25);
            last = now;
            if (frames == 0) dt = GameHost.FixedStep;
            _overlay.Sample(dt);
            if (now >= nextReachability)
            {
                world.Application.InternetReachability = NetworkCheck.Probe();
                nextReachability = now + ReachabilityInterval;
            }

            if (!closing)
            {
                input.Poll();
                _host.Frame(dt);
                HandleDeveloperKeys();
                _audio.Update();
            }
            var ending = closing || _host.Finished;

            Raylib.BeginDrawing();
            var width = Raylib.GetScreenWidth();
            var height = Raylib.GetScreenHeight();
            _display.DrawScene(width, height, _drawScene ??= (w, h) => _scene.Draw(world, w, h));
            _overlay.DrawWorld(world, _scene);
            _ui.Draw(uiSystem.DrawList, width, height);
            _overlay.Draw(_fonts, world, new FrameStats(_scene.DrawCalls, _scene.RenderersDrawn, _scene.RenderersCulled, _ui.CommandsDrawn, _audio.Voices));
            Rlgl.DrawRenderBatchActive();
            busySeconds += Raylib.GetTime() - now;
            world.Application.TakeScreenshotRequests(_shots);
            if (ending && _options.Screenshot != null) _shots.Add(ScreenshotRequest.At(_options.Screenshot));
            // Encoding a screenshot is not the game's work; the entry watch leaves it out of the frame.
            var shotStart = Raylib.GetTime();
            foreach (var shot in _shots) WriteScreenshot(shot, world.Log);
            var shotSeconds = _shots.Count > 0 ? Raylib.GetTime() - shotStart : 0.0;
            _shots.Clear();
            Raylib.EndDrawing();
            frames++;
            var uploads = _gpu.MeshUploads + _gpu.TextureUploads;
            _entryWatch.Frame((Raylib.GetTime() - now - shotSeconds) * 1000.0, EntryFrameWatch.IsLoading(world), uploads - uploadsBefore, _gpu.UploadNames, world.Log);
            uploadsBefore = uploads;

            if (ending)
            {
                // Closing the window or reaching a run's limit is the player leaving; a quit the game
                // asked for itself has already been handled by the game.
                if (!world.Application.QuitRequested) world.NotifyQuit();
                break;
            }
        }
        _entryWatch.Flush(world.Log);
        if (frames > 0)
        {
            world.Log.Log($"Window closed after {frames} frames; {busySeconds * 1000.0 / frames:0.00} ms of work per frame on average " +
                $"(smoothed frame time {_overlay.SmoothedMs:0.00} ms)");
        }
    }

    private void SetScreenSize(UiSystem ui)
    {
        var size = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        RenderScene.Of(_host.World).ScreenSize = size;
        ui.ScreenSize = size;
    }

    private void HandleWindowKeys()
    {
        var alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        if (Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter))))
        {
            ToggleFullscreen();
        }
    }

    /// <summary>
    /// F3 and F1 reach the game too, so they are read from the engine's input after the frame; that way
    /// a script can show the readout or take a screenshot the same way a player does, and switch to
    /// fullscreen with F11.
    /// </summary>
    private void HandleDeveloperKeys()
    {
        var input = _host.World.Input;
        if (input.GetKeyDown(Key.F3)) _overlay.Visible = !_overlay.Visible;
        // The real F11 stays with the window; this one comes only from a script, so a replay can play full screen.
        if (input.GetKeyDown(Key.F11)) ToggleFullscreen();
        // The game takes its own F1 screenshot wherever its services run; this one stands in where they
        // do not (the render test), with the same numbered names, so one press gives one picture.
        var application = _host.World.Application;
        if (input.GetKeyDown(Key.F1) && application.ScreenshotRequests.Count == 0)
            _shots.Add(ScreenshotRequest.NextFree(application.PersistentDataPath, "Screenshots_", 0));
    }

    private void ToggleFullscreen()
    {
        if (Raylib.IsWindowFullscreen())
        {
            Raylib.ToggleFullscreen();
            Raylib.SetWindowSize((int)_windowedSize.X, (int)_windowedSize.Y);
            return;
        }
        _windowedSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var monitor = Raylib.GetCurrentMonitor();
        Raylib.SetWindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        Raylib.ToggleFullscreen();
    }

    /// <summary>
    /// Encodes the drawn frame as PNG in memory and hands it to the engine's writer, which picks a
    /// numbered request's file name only now, as the file is created, so no capture replaces a file.
    /// </summary>
    private static unsafe void WriteScreenshot(ScreenshotRequest request, Morvane.Engine.Diagnostics.EngineLog log)
    {
        var image = Raylib.LoadImageFromScreen();
        byte* png = null;
        try
        {
            var size = 0;
            using (var type = ".png".ToUtf8Buffer()) png = Raylib.ExportImageToMemory(image, type.AsPointer(), &size);
            if (png == null || size <= 0)
            {
                log.LogWarning($"Could not encode the screenshot \"{request.Path}\"");
                return;
            }
            var written = ScreenshotFile.Write(request, new ReadOnlySpan<byte>(png, size));
            log.Log($"Screenshot written to {written}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.LogWarning($"Could not write the screenshot \"{request.Path}\": {e.Message}");
        }
        finally
        {
            if (png != null) Raylib.MemFree(png);
            Raylib.UnloadImage(image);
        }
    }

    public void Dispose()
    {
        _audio?.Dispose();
        _display?.Dispose();
        _fonts?.Dispose();
        _scene?.Dispose();
        _gpu?.Dispose();
        if (Raylib.IsWindowReady()) Raylib.CloseWindow();
    }
}

/// <summary>No window could be opened (no display, no OpenGL 3.3 context).</summary>
internal sealed class NoWindowException(string message) : Exception(message);
