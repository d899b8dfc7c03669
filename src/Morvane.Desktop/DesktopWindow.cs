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
    private const int StartWidth = 1280;
    private const int StartHeight = 720;
    private const double ReachabilityInterval = 10.0;

    private readonly GameHost _host;
    private readonly CommandLineOptions _options;
    private readonly List<string> _shots = new();
    private readonly DevOverlay _overlay = new();
    private GpuResources? _gpu;
    private SceneRenderer? _scene;
    private FontSet? _fonts;
    private UiRenderer? _ui;
    private AudioBackend? _audio;
    private Vector2 _windowedSize = new(StartWidth, StartHeight);

    public DesktopWindow(GameHost host, CommandLineOptions options)
    {
        _host = host;
        _options = options;
    }

    public void Run()
    {
        var world = _host.World;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(StartWidth, StartHeight, "Morvane 3D");
        Raylib.SetWindowMinSize(640, 360);
        Raylib.SetExitKey(KeyboardKey.Null); // Escape is the game's back key
        _gpu = new GpuResources();
        _scene = new SceneRenderer(_gpu);
        _fonts = FontSet.Load(world.Log);
        _ui = new UiRenderer(_fonts, _gpu);
        _audio = new AudioBackend(world.Audio, enable: true);
        var input = new InputBackend(world.Input, readMouse: _host.Player == null);
        var uiSystem = UiSystem.Of(world);
        uiSystem.TextMeasurer = _fonts;
        world.Log.Log($"Window open: font {_fonts.Name}, sound {(_audio.Ready ? "on" : "off")}");

        bool focused = Raylib.IsWindowFocused();
        var last = Raylib.GetTime();
        var nextReachability = last + ReachabilityInterval;
        var frames = 0;
        var busySeconds = 0.0;
        SetScreenSize(uiSystem);
        _host.Start();
        while (true)
        {
            var closing = Raylib.WindowShouldClose();
            HandleWindowKeys();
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
            _scene.Draw(world, width, height);
            _overlay.DrawWorld(world, _scene);
            _ui.Draw(uiSystem.DrawList, width, height);
            _overlay.Draw(_fonts, world, new FrameStats(_scene.DrawCalls, _scene.RenderersDrawn, _ui.CommandsDrawn, _audio.Voices));
            Rlgl.DrawRenderBatchActive();
            busySeconds += Raylib.GetTime() - now;
            world.Application.TakeScreenshotRequests(_shots);
            if (ending && _options.Screenshot != null) _shots.Add(_options.Screenshot);
            foreach (var shot in _shots) WriteScreenshot(shot, world.Log);
            _shots.Clear();
            Raylib.EndDrawing();
            frames++;

            if (ending)
            {
                // Closing the window or reaching a run's limit is the player leaving; a quit the game
                // asked for itself has already been handled by the game.
                if (!world.Application.QuitRequested) world.NotifyQuit();
                break;
            }
        }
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
    /// a script can show the readout or take a screenshot the same way a player does.
    /// </summary>
    private void HandleDeveloperKeys()
    {
        var input = _host.World.Input;
        if (input.GetKeyDown(Key.F3)) _overlay.Visible = !_overlay.Visible;
        if (input.GetKeyDown(Key.F1))
        {
            var name = $"screenshot-{DateTime.Now:yyyyMMdd-HHmmss}.png";
            _shots.Add(Path.Combine(_host.World.Application.PersistentDataPath, name));
        }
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

    private static void WriteScreenshot(string path, Morvane.Engine.Diagnostics.EngineLog log)
    {
        try
        {
            var full = Path.GetFullPath(path);
            var folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            var image = Raylib.LoadImageFromScreen();
            var written = Raylib.ExportImage(image, full);
            Raylib.UnloadImage(image);
            if (written) log.Log($"Screenshot written to {full}");
            else log.LogWarning($"Could not write the screenshot {full}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            log.LogWarning($"Could not write the screenshot \"{path}\": {e.Message}");
        }
    }

    public void Dispose()
    {
        _audio?.Dispose();
        _fonts?.Dispose();
        _scene?.Dispose();
        _gpu?.Dispose();
        if (Raylib.IsWindowReady()) Raylib.CloseWindow();
    }
}
