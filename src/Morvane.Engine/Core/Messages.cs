using System.Reflection;
using Morvane.Engine.Resources;

namespace Morvane.Engine.Core;

/// <summary>Calls public methods by name, the way scene data and animation events reach components.</summary>
internal static class Messages
{
    private static readonly AssetCache<(Type Type, string Name, Type? Arg), MethodInfo?> Cache = new();

    // A compiled call per method, so a message costs no reflection and no allocation once warm.
    private static readonly AssetCache<MethodInfo, Call> Calls = new();

    private sealed record Call(Action<object, object?> Invoke, Type? ParameterType);

    private static readonly Func<MethodInfo, Call> CompileCall = Compile;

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
        var call = Calls.GetOrBuild(method, CompileCall);
        var value = call.ParameterType == null ? null : Convert(argument, call.ParameterType);
        call.Invoke(receiver, value);
        return true;
    }

    private static Call Compile(MethodInfo method)
    {
        var parameters = method.GetParameters();
        var owner = method.DeclaringType!;
        if (method.ReturnType != typeof(void) || owner.IsValueType)
        {
            // Rare (a message answered by a method that returns something): plain reflection.
            var parameterType = parameters.Length == 0 ? null : parameters[0].ParameterType;
            return new Call((receiver, argument) => method.Invoke(receiver, parameterType == null ? null : [argument]), parameterType);
        }
        if (parameters.Length == 0)
        {
            var make = typeof(Messages).GetMethod(nameof(NoArgument), BindingFlags.NonPublic | BindingFlags.Static)!.MakeGenericMethod(owner);
            return new Call((Action<object, object?>)make.Invoke(null, [method])!, null);
        }
        var parameter = parameters[0].ParameterType;
        var makeOne = typeof(Messages).GetMethod(nameof(OneArgument), BindingFlags.NonPublic | BindingFlags.Static)!.MakeGenericMethod(owner, parameter);
        return new Call((Action<object, object?>)makeOne.Invoke(null, [method])!, parameter);
    }

    private static Action<object, object?> NoArgument<TOwner>(MethodInfo method)
    {
        var call = (Action<TOwner>)Delegate.CreateDelegate(typeof(Action<TOwner>), method);
        return (receiver, _) => call((TOwner)receiver);
    }

    private static Action<object, object?> OneArgument<TOwner, TArg>(MethodInfo method)
    {
        var call = (Action<TOwner, TArg>)Delegate.CreateDelegate(typeof(Action<TOwner, TArg>), method);
        return (receiver, argument) => call((TOwner)receiver, (TArg)argument!);
    }

    public static MethodInfo? Find(Type type, string name, Type? argumentType) =>
        Cache.GetOrBuild((type, name, argumentType), static key => Resolve(key.Type, key.Name, key.Arg));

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
