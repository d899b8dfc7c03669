/*
 * Finds a public instance method by name and argument type, then calls it through a cached
 * invoker. Send offers the message to a whole object and TryCall to one component; Find remembers
 * what Resolve picked, and Compile makes the invoker. The method's own return value is dropped.
 */
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Morvane.Engine.Resources;

namespace Morvane.Engine.Core;

/// <summary>Calls public methods by name, the way scene data and animation events reach components.</summary>
internal static class Messages
{
    /// <summary>
    /// Keyed by the argument's run-time type, null for no argument. The value may be null as well,
    /// recording that the type has no fitting method.
    /// </summary>
    private static readonly AssetCache<(Type Type, string Name, Type? Arg), MethodInfo?> Cache = new();

    // One invoker per method, made on first use. Unlike a delegate compiled for the method's types, it
    // needs no code generated at run time, so messages work the same in a trimmed or native build.
    private static readonly AssetCache<MethodInfo, Call> Calls = new();

    private sealed record Call(MethodInvoker Invoker, Type? ParameterType);

    private static readonly Func<MethodInfo, Call> CompileCall = Compile;

    public static bool Send(GameObject target, string methodName, object? argument)
    {
        var any = false;
        var components = target.Components;
        // Disabled behaviours are skipped, but the object's active flag is not looked at. The
        // count is reread each turn, so a component added by a receiver is offered the message
        // too.
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component.IsDestroyed) continue;
            if (component is Behaviour { Enabled: false }) continue;
            any |= TryCall(component, methodName, argument);
        }
        return any;
    }

    public static bool TryCall(Component receiver, string methodName, object? argument)
    {
        var method = Find(receiver.GetType(), methodName, argument?.GetType());
        if (method == null) return false;
        var call = Calls.GetOrBuild(method, CompileCall);
        // A null ParameterType marks a method without parameters, so an argument that was sent is
        // ignored.
        if (call.ParameterType == null) call.Invoker.Invoke(receiver);
        else call.Invoker.Invoke(receiver, Convert(argument, call.ParameterType));
        return true;
    }

    private static Call Compile(MethodInfo method)
    {
        var parameters = method.GetParameters();
        return new Call(MethodInvoker.Create(method), parameters.Length == 0 ? null : parameters[0].ParameterType);
    }

    // Looked up outside the cache's callback so the type keeps its trimming annotation.
    public static MethodInfo? Find([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods)] Type type, string name, Type? argumentType) =>
        Cache.TryGet((type, name, argumentType), out var known) ? known : Cache.GetOrBuild((type, name, argumentType), Resolve(type, name, argumentType), static (_, found) => found);

    private static MethodInfo? Resolve([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods)] Type type, string name, Type? argumentType)
    {
        MethodInfo? noArgs = null;
        foreach (var method in type.GetMethods(BindingFlags.Instance | BindingFlags.Public))
        {
            if (method.Name != name) continue;
            var parameters = method.GetParameters();
            if (parameters.Length == 0) noArgs ??= method;
            // The first one-parameter match wins at once; a parameterless method is only the
            // fallback. With Hit() and Hit(float), sending int 3 calls Hit(3f), and sending null
            // calls Hit().
            if (parameters.Length == 1 && argumentType != null && Accepts(parameters[0].ParameterType, argumentType)) return method;
        }
        return noArgs;
    }

    private static bool Accepts(Type parameter, Type argument) =>
        parameter.IsAssignableFrom(argument) || (IsNumber(parameter) && IsNumber(argument));

    private static bool IsNumber(Type t) => t == typeof(float) || t == typeof(int) || t == typeof(double);

    /// <summary>
    /// ChangeType rounds when a fraction goes to an int, halves to the even number: 2.5f arrives as
    /// 2 and 2.7f as 3.
    /// </summary>
    private static object? Convert(object? value, Type target) =>
        value == null || target.IsInstanceOfType(value) ? value : System.Convert.ChangeType(value, target, System.Globalization.CultureInfo.InvariantCulture);
}
