using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Game.Options;
using Raylib_cs;

namespace Morvane.Desktop;

/// <summary>
/// The display options on the window: window, borderless or full screen, vertical sync, the frame
/// cap, and the 3D view drawn at a share of the window's resolution and stretched to it (the HUD is
/// always drawn at full size). Applied when the window opens and whenever the options change.
/// </summary>
internal sealed class DisplayOptions : IDisposable
{
    private readonly OptionsStore _store;
    private GameOptions? _pending;
    private WindowMode _mode = WindowMode.Windowed;
    private Vector2 _windowedSize;
    private RenderTexture2D _target;
    private bool _hasTarget;

    public DisplayOptions(World world)
    {
        _store = OptionsStore.Of(world);
        _store.Changed += OnChanged;
        _pending = _store.Current;
    }

    /// <summary>The share of the window's pixels the 3D view is drawn with, 0.5..1.</summary>
    public float RenderScale { get; private set; } = 1f;

    private void OnChanged(GameOptions options) => _pending = options;

    /// <summary>Applies what changed since the last frame; called once a frame outside drawing.</summary>
    public void Update()
    {
        if (_pending is not { } options) return;
        _pending = null;
        if (options.VSync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
        else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        Raylib.SetTargetFPS(options.FrameCap);
        RenderScale = Math.Clamp(options.RenderScale / 100f, 0.5f, 1f);
        SetMode(options.WindowMode);
    }

    private void SetMode(WindowMode mode)
    {
        if (mode == _mode) return;
        // Back to a plain window first, then into the new mode.
        if (_mode == WindowMode.Fullscreen && Raylib.IsWindowFullscreen()) Raylib.ToggleFullscreen();
        if (_mode == WindowMode.Borderless) Raylib.ToggleBorderlessWindowed();
        if (_mode != WindowMode.Windowed && _windowedSize != Vector2.Zero) Raylib.SetWindowSize((int)_windowedSize.X, (int)_windowedSize.Y);
        if (mode != WindowMode.Windowed) _windowedSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        if (mode == WindowMode.Borderless) Raylib.ToggleBorderlessWindowed();
        if (mode == WindowMode.Fullscreen)
        {
            var monitor = Raylib.GetCurrentMonitor();
            Raylib.SetWindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
            Raylib.ToggleFullscreen();
        }
        _mode = mode;
    }

    /// <summary>
    /// Draws the 3D view through <paramref name="draw"/>: straight to the window at full scale, else
    /// into a smaller target that is then stretched over the window.
    /// </summary>
    public void DrawScene(int width, int height, Action<int, int> draw)
    {
        if (RenderScale >= 0.999f || width <= 0 || height <= 0)
        {
            draw(width, height);
            return;
        }
        var w = Math.Max(1, (int)(width * RenderScale));
        var h = Math.Max(1, (int)(height * RenderScale));
        if (!_hasTarget || _target.Texture.Width != w || _target.Texture.Height != h)
        {
            if (_hasTarget) Raylib.UnloadRenderTexture(_target);
            _target = Raylib.LoadRenderTexture(w, h);
            Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
            _hasTarget = true;
        }
        Raylib.BeginTextureMode(_target);
        draw(w, h);
        Raylib.EndTextureMode();
        // Render textures are stored upside down: the source rectangle's negative height flips them.
        Raylib.DrawTexturePro(_target.Texture, new Rectangle(0, 0, w, -h), new Rectangle(0, 0, width, height), Vector2.Zero, 0f, Color.White);
    }

    public void Dispose()
    {
        _store.Changed -= OnChanged;
        if (_hasTarget) Raylib.UnloadRenderTexture(_target);
        _hasTarget = false;
    }
}
