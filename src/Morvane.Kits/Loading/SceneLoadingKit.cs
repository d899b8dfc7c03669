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
/// Loads the scene at a position of its scene list behind a loading screen with a progress bar. The
/// screen survives the switch, stays up at least <see cref="MinimumShowSeconds"/> of unscaled time so
/// the player sees it, and goes once the new scene is running.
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
        _driver.Begin(buildIndex, MinimumShowSeconds);
    }

    private sealed class LoadingDriver : Behaviour
    {
        private Engine.Scenes.AsyncOperation? _operation;
        private ILoadingScreenView? _view;
        private double _startedAt;
        private float _minimum;

        public void Begin(int buildIndex, float minimumSeconds)
        {
            _minimum = minimumSeconds;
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
            var loadShare = _operation.IsDone ? 1f : Math.Clamp(_operation.Progress / 0.9f, 0f, 1f);
            _view?.SetProgress(Math.Min(timeShare, loadShare));
            if (!_operation.AllowSceneActivation && shown >= _minimum) _operation.AllowSceneActivation = true;
            if (_operation.IsDone)
            {
                _view?.SetProgress(1f);
                _operation = null;
                Destroy(GameObject);
            }
        }
    }
}
