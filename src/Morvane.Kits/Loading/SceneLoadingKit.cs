using Morvane.Engine.Core;
using Morvane.Engine.Resources;

namespace Morvane.Kits.Loading;

/// <summary>What a loading screen shows; the screen's template puts one of these on its root.</summary>
public interface ILoadingScreenView
{
    /// <summary>0 to 1.</summary>
    void SetProgress(float progress);
}

/// <summary>
/// Work that is better done behind the loading screen than in the first frames of play: uploads to
/// the graphics card, caches the new scene will want. The kit calls it once a frame after the new
/// scene is built, until it says it is done.
/// </summary>
public interface ILoadingWork
{
    /// <summary>Does one frame's share of the work for the scene just loaded; returns how much is done, 0 to 1 (1 when nothing is left).</summary>
    float Continue(World world);
}

/// <summary>
/// Loads the scene at a position of its scene list behind a loading screen with a progress bar. The
/// screen survives the switch, stays up at least <see cref="MinimumShowSeconds"/> of unscaled time so
/// the player sees it, and goes once the new scene is running: its objects have had
/// <see cref="SettleFrames"/> frames to start (building what they build on their first frame) and
/// every piece of <see cref="LoadingWork"/> is done. The bar fills to 90% with the load and the
/// rest with that work.
/// </summary>
public sealed class SceneLoadingKit
{
    private readonly World _world;

    private SceneLoadingKit(World world) => _world = world;

    public static SceneLoadingKit Of(World world) => world.GetSystem(w => new SceneLoadingKit(w));

    /// <summary>Scene names by position; position 1 is the front end, 2 and up the areas.</summary>
    public List<string> SceneList { get; } = new();

    /// <summary>The loading screen; without one the load runs with nothing shown.</summary>
    public Template? LoadingScreen { get; set; }

    public float MinimumShowSeconds { get; set; } = 0.6f;

    /// <summary>Frames the new scene runs behind the screen before it may go.</summary>
    public int SettleFrames { get; set; } = 2;

    /// <summary>Seconds of unscaled time after the switch the screen waits for <see cref="LoadingWork"/> at most; then play starts anyway.</summary>
    public float MaximumWorkSeconds { get; set; } = 10f;

    /// <summary>Work done behind the screen after every switch (the window's uploads, for one); kept across loads.</summary>
    public List<ILoadingWork> LoadingWork { get; } = new();

    public bool IsLoading => _driver is { IsAlive: true };

    private LoadingDriver? _driver;

    /// <summary>The scene name at <paramref name="position"/> of the scene list, or null.</summary>
    public string? SceneAt(int position) => position >= 0 && position < SceneList.Count ? SceneList[position] : null;

    public void LoadScene(string? sceneName)
    {
        var buildIndex = sceneName == null ? -1 : _world.Scenes.BuildIndexOf(sceneName);
        if (buildIndex < 0)
        {
            _world.Log.LogError($"Loading screen: no scene named \"{sceneName}\"");
            return;
        }
        if (IsLoading) return;
        var host = _world.CreateObject("Loading Screen Kit");
        _world.DontDestroyOnLoad(host);
        if (LoadingScreen != null) _world.Instantiate(LoadingScreen, host.Transform);
        _driver = host.AddComponent<LoadingDriver>();
        _driver.Begin(this, buildIndex);
    }

    private sealed class LoadingDriver : Behaviour
    {
        private Engine.Scenes.AsyncOperation? _operation;
        private ILoadingScreenView? _view;
        private SceneLoadingKit? _kit;
        private double _startedAt;
        private float _minimum;
        private int _switchedAt = -1;
        private double _switchedTime;

        public void Begin(SceneLoadingKit kit, int buildIndex)
        {
            _kit = kit;
            _minimum = kit.MinimumShowSeconds;
            _startedAt = Time.UnscaledTime;
            _view = GameObject.GetComponentInChildren<ILoadingScreenView>(includeInactive: true);
            _view?.SetProgress(0f);
            _operation = World.Scenes.LoadSceneAsync(buildIndex);
            if (_operation == null)
            {
                Destroy(GameObject);
                return;
            }
            _operation.AllowSceneActivation = false;
        }

        protected override void Update()
        {
            if (_operation == null) return;
            var shown = (float)(Time.UnscaledTime - _startedAt);
            var timeShare = _minimum <= 0f ? 1f : Math.Clamp(shown / _minimum, 0f, 1f);
            if (!_operation.AllowSceneActivation && shown >= _minimum) _operation.AllowSceneActivation = true;
            if (!_operation.IsDone)
            {
                var loadShare = Math.Clamp(_operation.Progress / 0.9f, 0f, 1f);
                _view?.SetProgress(Math.Min(timeShare, loadShare) * 0.9f);
                return;
            }
            if (_switchedAt < 0)
            {
                _switchedAt = Time.FrameCount;
                _switchedTime = Time.UnscaledTime;
            }
            var work = ContinueWork();
            if (work < 1f && Time.UnscaledTime - _switchedTime > _kit!.MaximumWorkSeconds)
            {
                World.Log.LogWarning("Loading screen: the work behind the screen took too long; play starts without waiting for the rest");
                work = 1f;
            }
            _view?.SetProgress(Math.Min(timeShare, 0.9f + 0.1f * work));
            if (Time.FrameCount - _switchedAt + 1 < _kit!.SettleFrames || work < 1f) return;
            _view?.SetProgress(1f);
            _operation = null;
            Destroy(GameObject);
        }

        /// <summary>Gives every piece of loading work its turn this frame; the least done tells how far along they are.</summary>
        private float ContinueWork()
        {
            var least = 1f;
            foreach (var work in _kit!.LoadingWork)
            {
                float done;
                try
                {
                    done = work.Continue(World);
                }
                catch (Exception e)
                {
                    // Work that fails must not hold the screen up for ever; the scene plays without it.
                    World.Log.LogError($"Loading screen: work behind the screen failed: {e.Message}");
                    done = 1f;
                }
                least = Math.Min(least, float.IsNaN(done) ? 1f : Math.Clamp(done, 0f, 1f));
            }
            return least;
        }
    }
}
