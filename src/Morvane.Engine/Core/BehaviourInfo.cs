using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Morvane.Engine.Resources;

namespace Morvane.Engine.Core;

/// <summary>Which lifecycle methods a behaviour type overrides, found once per type.</summary>
internal sealed class BehaviourInfo
{
    private static readonly AssetCache<Type, BehaviourInfo> Cache = new();

    public bool HasUpdate { get; private init; }
    public bool HasLateUpdate { get; private init; }
    public bool HasFixedUpdate { get; private init; }

    // Built outside the cache's callback so the type keeps its trimming annotation; two threads
    // meeting a new type at once both build it and the first stored wins.
    public static BehaviourInfo For([DynamicallyAccessedMembers(ComponentMembers.ReachedByName)] Type type) =>
        Cache.TryGet(type, out var known) ? known : Cache.GetOrBuild(type, Build(type), static (_, built) => built);

    private static BehaviourInfo Build([DynamicallyAccessedMembers(ComponentMembers.ReachedByName)] Type type) => new()
    {
        HasUpdate = Overrides(type, nameof(Behaviour.Update)),
        HasLateUpdate = Overrides(type, nameof(Behaviour.LateUpdate)),
        HasFixedUpdate = Overrides(type, nameof(Behaviour.FixedUpdate)),
    };

    private static bool Overrides([DynamicallyAccessedMembers(ComponentMembers.ReachedByName)] Type type, string name)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return method != null && method.GetBaseDefinition().DeclaringType == typeof(Behaviour) && method.DeclaringType != typeof(Behaviour);
    }
}
