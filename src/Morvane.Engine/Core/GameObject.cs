using System.Buffers;
using System.Diagnostics.CodeAnalysis;

namespace Morvane.Engine.Core;

/// <summary>
/// A named thing in the world: a transform, a tag, a layer, an active flag and a list of components.
/// Create objects through <see cref="World.CreateObject"/> or by instantiating a template.
/// </summary>
public sealed class GameObject
{
    public const string Untagged = "Untagged";

    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private bool _activeInHierarchy = true;
    private int _layer;

    internal GameObject(World world, string name)
    {
        World = world;
        Name = name;
        Transform = new Transform();
        Transform.Attach(this);
        _components.Add(Transform);
    }

    public World World { get; }

    public string Name { get; set; }

    public string Tag { get; set; } = Untagged;

    /// <summary>Physics layer, 0 to 31.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if (value is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(value), "layers are 0 to 31");
            _layer = value;
        }
    }

    public Transform Transform { get; }

    public IReadOnlyList<Component> Components => _components;

    /// <summary>False once the object has been destroyed (at the end of the frame Destroy was called in).</summary>
    public bool IsAlive { get; private set; } = true;

    /// <summary>True between a Destroy call and the end of that frame.</summary>
    public bool IsDestroyPending { get; internal set; }

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy => _activeInHierarchy;

    /// <summary>Survives scene loads (set through <see cref="World.DontDestroyOnLoad"/>).</summary>
    public bool SurvivesSceneLoad { get; internal set; }

    internal int WorldSlot = -1;
    internal bool InBatch;

    public T AddComponent<T>() where T : Component, new()
    {
        var component = new T();
        AddExisting(component);
        return component;
    }

    public Component AddComponent([DynamicallyAccessedMembers(ComponentMembers.Creatable)] Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type == typeof(Transform))
        {
            throw new ArgumentException($"{type.Name} cannot be added as a component", nameof(type));
        }
        var component = (Component)Activator.CreateInstance(type)!;
        AddExisting(component);
        return component;
    }

    private void AddExisting(Component component)
    {
        if (!IsAlive) throw new InvalidOperationException($"cannot add a component to destroyed object '{Name}'");
        component.Attach(this);
        _components.Add(component);
        component.OnAttached();
        if (component is Behaviour behaviour)
        {
            behaviour.Info = BehaviourInfo.For(behaviour.GetType());
            World.Lifecycle.OnBehaviourAdded(behaviour);
        }
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var component in _components)
        {
            if (component is T match && !component.IsDestroyed) return match;
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var component in _components)
        {
            if (component is T match && !component.IsDestroyed) results.Add(match);
        }
    }

    public List<T> GetComponents<T>() where T : class
    {
        var results = new List<T>();
        GetComponents(results);
        return results;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        // Index loops: the children list is handed out as an interface, whose enumerator would allocate.
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var found = children[i].GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return;
        GetComponents(results);
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++) children[i].GameObject.GetComponentsInChildren(results, includeInactive);
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        GetComponentsInChildren(results, includeInactive);
        return results;
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found != null) return found;
        }
        return null;
    }

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        _activeSelf = active;
        RefreshActiveInHierarchy();
    }

    /// <summary>Sends a message to every component of this object with a public method of that name.</summary>
    public bool SendMessage(string methodName, object? argument = null) => Messages.Send(this, methodName, argument);

    /// <summary>Sends a message to this object and all of its descendants.</summary>
    public bool BroadcastMessage(string methodName, object? argument = null)
    {
        var any = SendMessage(methodName, argument);
        foreach (var child in Transform.Children.ToArray()) any |= child.GameObject.BroadcastMessage(methodName, argument);
        return any;
    }

    public override string ToString() => IsAlive ? Name : $"{Name} (destroyed)";

    internal void OnParentChanged() => RefreshActiveInHierarchy();

    internal void RemoveComponent(Component component) => _components.Remove(component);

    internal void MarkDead() => IsAlive = false;

    private void RefreshActiveInHierarchy()
    {
        var parent = Transform.Parent;
        var now = _activeSelf && (parent == null || parent.GameObject._activeInHierarchy);
        if (now == _activeInHierarchy) return;
        _activeInHierarchy = now;
        if (!InBatch) World.Lifecycle.OnActiveChanged(this, now);
        // The children as they were, in case a handler woken here moves one: on a rented array, since
        // effects switch objects with children on and off every shot.
        var count = Transform.ChildCount;
        if (count == 0) return;
        var children = ArrayPool<Transform>.Shared.Rent(count);
        for (var i = 0; i < count; i++) children[i] = Transform.GetChild(i);
        try
        {
            for (var i = 0; i < count; i++) children[i].GameObject.RefreshActiveInHierarchy();
        }
        finally
        {
            Array.Clear(children, 0, count);
            ArrayPool<Transform>.Shared.Return(children);
        }
    }
}
