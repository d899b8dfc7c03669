using System.Collections.Concurrent;
using System.Reflection;

namespace Morvane.Engine.Core;

/// <summary>Calls public methods by name, the way scene data and animation events reach components.</summary>
internal static class Messages
{
    private static readonly ConcurrentDictionary<(Type Type, string Name, Type? Arg), MethodInfo?> Cache = new();

    public static bool Send(GameObject target, string methodName, object? argument)
    {
        var any = false;
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component.IsDestroyed) continue;
            if (component is Behaviour { Enabled: false }) continue;
            any |= TryCall(component, methodName, argument);
        }
        return any;
    }

    public static bool TryCall(object receiver, string methodName, object? argument)
    {
        var method = Find(receiver.GetType(), methodName, argument?.GetType());
        if (method == null) return false;
        var parameters = method.GetParameters();
        if (parameters.Length == 0)
        {
            method.Invoke(receiver, null);
        }
        else
        {
            method.Invoke(receiver, new[] { Convert(argument, parameters[0].ParameterType) });
        }
        return true;
    }

    public static MethodInfo? Find(Type type, string name, Type? argumentType) =>
        Cache.GetOrAdd((type, name, argumentType), key => Resolve(key.Type, key.Name, key.Arg));

    private static MethodInfo? Resolve(Type type, string name, Type? argumentType)
    {
        MethodInfo? noArgs = null;
        foreach (var method in type.GetMethods(BindingFlags.Instance | BindingFlags.Public))
        {
            if (method.Name != name) continue;
            var parameters = method.GetParameters();
            if (parameters.Length == 0) noArgs ??= method;
            if (parameters.Length == 1 && argumentType != null && Accepts(parameters[0].ParameterType, argumentType)) return method;
        }
        return noArgs;
    }

    private static bool Accepts(Type parameter, Type argument) =>
        parameter.IsAssignableFrom(argument) || (IsNumber(parameter) && IsNumber(argument));

    private static bool IsNumber(Type t) => t == typeof(float) || t == typeof(int) || t == typeof(double);

    private static object? Convert(object? value, Type target) =>
        value == null || target.IsInstanceOfType(value) ? value : System.Convert.ChangeType(value, target, System.Globalization.CultureInfo.InvariantCulture);
}
