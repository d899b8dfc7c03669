using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Morvane.Engine.Diagnostics;
using Morvane.Engine.Time;

namespace Morvane.Engine.Core;

/// <summary>
/// A piece of an object. Plain components (transforms, colliders, renderers) have no lifecycle of
/// their own beyond <see cref="OnAttached"/> and <see cref="OnDetached"/>; behaviours
/// (<see cref="Behaviour"/>) get the full lifecycle.
/// Scene data reaches components by name (messages, timed calls, animated properties, lifecycle
/// overrides), so every component type keeps its methods and public properties in a trimmed build.
/// </summary>
[DynamicallyAccessedMembers(ComponentMembers.ReachedByName)]
public abstract class Component
{
    private GameObject? _gameObject;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException("component is not attached");

    public Transform Transform => GameObject.Transform;

    public World World => GameObject.World;

    public string Name => GameObject.Name;

    public string Tag => GameObject.Tag;

    /// <summary>False once the component or its object has been destroyed.</summary>
    public bool IsAlive => _gameObject != null && !IsDestroyed && _gameObject.IsAlive;

    internal bool IsDestroyed { get; set; }

    // Short ways to the world's services, so component code reads "Time.DeltaTime".
    protected GameTime Time => World.Time;

    protected EngineLog Debug => World.Log;

    protected GameRandom Random => World.Random;

    internal void Attach(GameObject owner) => _gameObject = owner;

    /// <summary>Called right after the component is added, before any lifecycle call.</summary>
    protected internal virtual void OnAttached()
    {
    }

    /// <summary>Called when the component or its object is destroyed, after OnDestroy.</summary>
    protected internal virtual void OnDetached()
    {
    }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T component) where T : class => GameObject.TryGetComponent(out component);

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        GameObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    public bool CompareTag(string tag) => GameObject.CompareTag(tag);

    public bool SendMessage(string methodName, object? argument = null) => GameObject.SendMessage(methodName, argument);

    public GameObject Instantiate(Resources.Template template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        World.Instantiate(template, position, rotation, parent);

    public GameObject Instantiate(Resources.Template template, Transform? parent = null) => World.Instantiate(template, parent);

    public static void Destroy(GameObject? target, float delay = 0f) => target?.World.Destroy(target, delay);

    public static void Destroy(Component? target) => target?.World.Destroy(target);
}
