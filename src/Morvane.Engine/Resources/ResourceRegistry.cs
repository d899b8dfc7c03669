using Morvane.Engine.Diagnostics;

namespace Morvane.Engine.Resources;

/// <summary>
/// Resource paths mapped to templates or to shared data assets. Assets are made on first load and
/// then shared. A path that names nothing logs an error and yields null, and the caller does nothing
/// further with it.
/// </summary>
public sealed class ResourceRegistry
{
    private readonly Dictionary<string, Func<object>> _makers = new(StringComparer.Ordinal);
    private readonly Dictionary<string, object> _loaded = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _opened = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _notBuiltYet = new(StringComparer.Ordinal);
    private readonly EngineLog _log;

    public ResourceRegistry(EngineLog log) => _log = log;

    public IEnumerable<string> Paths => _makers.Keys;

    public void RegisterTemplate(string path, Func<Core.World, Core.GameObject> build) =>
        Register(path, () => new Template(path, build));

    /// <summary>Registers a shared asset, made once on first load.</summary>
    public void Register(string path, Func<object> make)
    {
        if (string.IsNullOrEmpty(path)) throw new ArgumentException("a resource path cannot be empty", nameof(path));
        _makers[path] = make;
        _loaded.Remove(path);
    }

    public bool Exists(string path) => _makers.ContainsKey(path);

    /// <summary>Paths that code opens by name, each with what opens it; the content check proves each is registered.</summary>
    public IReadOnlyDictionary<string, string> Opened => _opened;

    /// <summary>Opened paths whose resource is not built yet, each with a note; the content check lists them as known missing.</summary>
    public IReadOnlyDictionary<string, string> NotBuiltYet => _notBuiltYet;

    /// <summary>Declares that <paramref name="openedBy"/> opens <paramref name="path"/> by name.</summary>
    public void DeclareOpened(string path, string openedBy)
    {
        if (string.IsNullOrEmpty(path)) throw new ArgumentException("a resource path cannot be empty", nameof(path));
        _opened[path] = _opened.TryGetValue(path, out var others) && others != openedBy ? others + ", " + openedBy : openedBy;
    }

    /// <summary>Declares that the resource at <paramref name="path"/> is known to be missing for now.</summary>
    public void DeclareNotBuiltYet(string path, string note) => _notBuiltYet[path] = note;

    /// <summary>Loads the resource at <paramref name="path"/>, or logs an error and returns null.</summary>
    public T? Load<T>(string path) where T : class
    {
        var found = LoadQuiet(path);
        if (found is T typed) return typed;
        if (found == null) _log.LogError($"Resource not found: \"{path}\"");
        else _log.LogError($"Resource \"{path}\" is a {found.GetType().Name}, not a {typeof(T).Name}");
        return null;
    }

    /// <summary>Like <see cref="Load{T}"/> but without the error line; null when the path names nothing.</summary>
    public object? LoadQuiet(string path)
    {
        if (_loaded.TryGetValue(path, out var asset)) return asset;
        if (!_makers.TryGetValue(path, out var make)) return null;
        asset = make();
        _loaded[path] = asset;
        return asset;
    }
}
