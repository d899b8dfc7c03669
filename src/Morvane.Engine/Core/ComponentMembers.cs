using System.Diagnostics.CodeAnalysis;

namespace Morvane.Engine.Core;

/// <summary>The members of a component type that the engine looks up by name at run time.</summary>
internal static class ComponentMembers
{
    public const DynamicallyAccessedMemberTypes ReachedByName =
        DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods
        | DynamicallyAccessedMemberTypes.PublicProperties;

    /// <summary>What adding a component by its type needs besides: a constructor without arguments.</summary>
    public const DynamicallyAccessedMemberTypes Creatable =
        ReachedByName | DynamicallyAccessedMemberTypes.PublicParameterlessConstructor;
}
