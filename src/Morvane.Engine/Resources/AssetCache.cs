using System.Collections.Concurrent;

namespace Morvane.Engine.Resources;

/// <summary>
/// Things made once per process, on first request, and shared by every world afterwards: meshes,
/// textures, sprites, sound clips, templates, and what the engine learns about a type by reflection.
/// What it holds must never change once built; game state never goes here. Safe to use from several
/// threads (worlds run side by side in tests); reads take no lock.
/// </summary>
public sealed class AssetCache<TKey, TValue> where TKey : notnull
{
    private readonly ConcurrentDictionary<TKey, TValue> _built;

    public AssetCache(IEqualityComparer<TKey>? comparer = null) => _built = new ConcurrentDictionary<TKey, TValue>(comparer);

    /// <summary>
    /// The asset for <paramref name="key"/>, built with <paramref name="build"/> the first time. If two
    /// threads build the same one at once, the first stored wins and both get it.
    /// </summary>
    public TValue GetOrBuild<TState>(TKey key, TState state, Func<TKey, TState, TValue> build) =>
        _built.TryGetValue(key, out var found) ? found : _built.GetOrAdd(key, build, state);

    public TValue GetOrBuild(TKey key, Func<TKey, TValue> build) =>
        _built.TryGetValue(key, out var found) ? found : _built.GetOrAdd(key, build);

    /// <summary>True when the asset for <paramref name="key"/> has been built.</summary>
    public bool TryGet(TKey key, out TValue value) => _built.TryGetValue(key, out value!);
}
