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

    public static BehaviourInfo For(Type type) => Cache.GetOrBuild(type, Build);

    private static BehaviourInfo Build(Type type) => new()
    {
        HasUpdate = Overrides(type, nameof(Behaviour.Update)),
        HasLateUpdate = Overrides(type, nameof(Behaviour.LateUpdate)),
        HasFixedUpdate = Overrides(type, nameof(Behaviour.FixedUpdate)),
    };

    private static bool Overrides(Type type, string name)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return method != null && method.GetBaseDefinition().DeclaringType == typeof(Behaviour) && method.DeclaringType != typeof(Behaviour);
    }
}
