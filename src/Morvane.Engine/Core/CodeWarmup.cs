using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Morvane.Engine.Core;

/// <summary>
/// Compiles code before its first call. The runtime compiles a method the first time it runs, which
/// in a busy first moment of play (the first shot, the first step, the bot's first look round) adds
/// up to a freeze of tens of milliseconds; compiled here, behind a loading screen, that first call
/// finds its code ready. Only what the runtime would compile anyway is compiled, at the same tier.
/// </summary>
public static class CodeWarmup
{
    private const DynamicallyAccessedMemberTypes Everything =
        DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods |
        DynamicallyAccessedMemberTypes.PublicConstructors | DynamicallyAccessedMemberTypes.NonPublicConstructors;

    private const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>
    /// Compiles every method and constructor <paramref name="type"/> declares that has a body and no
    /// open generic parameters; returns how many. A method the runtime refuses is left to compile on
    /// its first call, as it would have anyway.
    /// </summary>
    public static int Prepare([DynamicallyAccessedMembers(Everything)] Type type)
    {
        if (type.ContainsGenericParameters) return 0;
        var prepared = 0;
        foreach (var method in type.GetMethods(Declared)) prepared += Prepare(method);
        foreach (var constructor in type.GetConstructors(Declared)) prepared += Prepare(constructor);
        return prepared;
    }

    private static int Prepare(MethodBase method)
    {
        if (method.IsAbstract || method.ContainsGenericParameters) return 0;
        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
            return 1;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or InvalidOperationException or BadImageFormatException or TypeLoadException)
        {
            return 0;
        }
    }
}
