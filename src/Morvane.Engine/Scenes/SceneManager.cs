using Morvane.Engine.Core;

namespace Morvane.Engine.Scenes;

public readonly record struct SceneInfo(int BuildIndex, string Name);

/// <summary>
/// Scenes by build index, each built by registered code. Loading replaces every object except those
/// that survive scene loads. A load asked for during a frame happens at the end of that frame; an
/// asynchronous load reports progress over a few frames first, so a loading screen can show it.
/// </summary>
public sealed class SceneManager
{
    /// <summary>Frames an asynchronous load spends "loading" before it switches.</summary>
    public const int AsyncLoadFrames = 4;

    private readonly World _world;
    private readonly Dictionary<int, (string Name, Action<World> Build)> _scenes = new();
    private int _pendingIndex = -1;
    private AsyncOperation? _async;
    private int _asyncFrames;

    internal SceneManager(World world) => _world = world;

    public SceneInfo ActiveScene { get; private set; } = new(-1, "");

    public int SceneCount => _scenes.Count;

    public IEnumerable<int> BuildIndexes => _scenes.Keys.Order();

    /// <summary>Raised just before the old scene's objects go, with the index of the scene to come.</summary>
    public event Action<int>? SceneSwitching;

    /// <summary>Raised after a scene has been built and woken.</summary>
    public event Action<SceneInfo>? SceneLoaded;

    public void Register(int buildIndex, string name, Action<World> build) => _scenes[buildIndex] = (name, build);

    public bool Exists(int buildIndex) => _scenes.ContainsKey(buildIndex);

    /// <summary>The build index of the scene registered under <paramref name="name"/>, or -1.</summary>
    public int BuildIndexOf(string name)
    {
        foreach (var (index, scene) in _scenes)
        {
            if (scene.Name == name) return index;
        }
        return -1;
    }

    /// <summary>Switches to the scene at the end of this frame.</summary>
    public void LoadScene(int buildIndex)
    {
        if (!CheckIndex(buildIndex)) return;
        _pendingIndex = buildIndex;
    }

    public AsyncOperation? LoadSceneAsync(int buildIndex)
    {
        if (!CheckIndex(buildIndex)) return null;
        _async = new AsyncOperation(buildIndex);
        _asyncFrames = 0;
        return _async;
    }

    /// <summary>Builds a scene right now; used at start-up and by tests.</summary>
    public void LoadNow(int buildIndex)
    {
        if (!CheckIndex(buildIndex)) return;
        Switch(buildIndex);
    }

    /// <summary>Called by the world at the very end of each frame.</summary>
    internal void EndOfFrame()
    {
        if (_async != null)
        {
            _asyncFrames++;
            var target = Math.Min(0.9f, 0.9f * _asyncFrames / AsyncLoadFrames);
            _async.Progress = target;
            if (_asyncFrames >= AsyncLoadFrames && _async.AllowSceneActivation)
            {
                var op = _async;
                _async = null;
                Switch(op.BuildIndex);
                op.Complete();
            }
        }
        if (_pendingIndex >= 0)
        {
            var index = _pendingIndex;
            _pendingIndex = -1;
            Switch(index);
        }
    }

    private bool CheckIndex(int buildIndex)
    {
        if (_scenes.ContainsKey(buildIndex)) return true;
        _world.Log.LogError($"Scene {buildIndex} cannot be loaded: no scene has that build index");
        return false;
    }

    private void Switch(int buildIndex)
    {
        using var _ = _world.Enter();
        SceneSwitching?.Invoke(buildIndex);
        _world.UnloadSceneObjects();
        var (name, build) = _scenes[buildIndex];
        ActiveScene = new SceneInfo(buildIndex, name);
        _world.Lifecycle.BeginBatch();
        try
        {
            build(_world);
        }
        finally
        {
            _world.Lifecycle.EndBatch();
        }
        SceneLoaded?.Invoke(ActiveScene);
    }
}
