/*
 * Stores and reads the values that conditions and blend trees test. Every kind is kept as a double
 * in _values, at the index the controller gives the name, so ints and floats come back exactly and
 * bools and triggers are 0 or 1. Setters go through Set and getters through Get, and both rely on
 * ParameterOf to resolve the name and check its kind.
 */
namespace Morvane.Engine.Animation;

// Parameters by name. An unknown name, or a name used as the wrong kind, warns once per controller.
public sealed partial class Animator
{
    public void SetFloat(string name, float value) => Set(name, AnimatorParameterType.Float, value);

    public float GetFloat(string name) => (float)Get(name, AnimatorParameterType.Float);

    public void SetInteger(string name, int value) => Set(name, AnimatorParameterType.Int, value);

    public int GetInteger(string name) => (int)Get(name, AnimatorParameterType.Int);

    public void SetBool(string name, bool value) => Set(name, AnimatorParameterType.Bool, value ? 1d : 0d);

    /// <summary>A bool's value, or whether a trigger is set.</summary>
    public bool GetBool(string name) => Get(name, AnimatorParameterType.Bool, AnimatorParameterType.Trigger) != 0d;

    /// <summary>Sets a trigger; it stays set until a transition that tests it fires.</summary>
    public void SetTrigger(string name) => Set(name, AnimatorParameterType.Trigger, 1d);

    public void ResetTrigger(string name) => Set(name, AnimatorParameterType.Trigger, 0d);

    private void Set(string name, AnimatorParameterType type, double value)
    {
        var index = ParameterOf(name, type, type);
        // Writing the value already held leaves _dirty alone, so a paused animator is not posed
        // again for nothing.
        if (index < 0 || _values[index] == value) return;
        _values[index] = value;
        _dirty = true;
    }

    private double Get(string name, AnimatorParameterType type, AnimatorParameterType alsoAllowed = (AnimatorParameterType)(-1))
    {
        var index = ParameterOf(name, type, alsoAllowed);
        // A name that did not resolve reads as 0, which GetBool turns into false.
        return index < 0 ? 0d : _values[index];
    }

    private int ParameterOf(string name, AnimatorParameterType type, AnimatorParameterType alsoAllowed)
    {
        if (!HasController()) return -1;
        var controller = _controller!;
        var index = controller.ParameterIndex(name);
        if (index < 0)
        {
            controller.WarnOnce(World.Log, "parameter:" + name, $"Animator on '{Name}': controller '{controller.Name}' has no parameter \"{name}\"");
            return -1;
        }
        var actual = controller.Parameters[index].Type;
        if (actual != type && actual != alsoAllowed)
        {
            controller.WarnOnce(World.Log, "kind:" + name, $"Animator on '{Name}': parameter \"{name}\" is a {actual}, not a {type}");
            return -1;
        }
        // Parameters can still be added to an unsealed controller after it was assigned, leaving
        // _values too short. The restart resizes it, but also resets every value and the playing
        // state.
        if (index >= _values.Length) RestartToDefault();
        return index;
    }
}
