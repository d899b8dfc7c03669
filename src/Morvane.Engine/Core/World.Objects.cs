using System.Numerics;
using Morvane.Engine.Resources;

namespace Morvane.Engine.Core;

// Making, instantiating and destroying objects, and the end-of-frame destroy pass.
public sealed partial class World
{
    public GameObject CreateObject(string name, Transform? parent = null)
    {
        using var _ = Enter();
        var obj = new GameObject(this, name) { WorldSlot = _objects.Count };
        _objects.Add(obj);
        Lifecycle.OnObjectCreated(obj);
        if (parent != null) obj.Transform.SetParent(parent, worldPositionStays: false);
        return obj;
    }

    /// <summary>
    /// Builds a fresh copy of <paramref name="template"/>. Every object of the copy exists before any
    /// of its behaviours wakes. A null template logs an error and yields nothing.
    /// </summary>
    public GameObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        InstantiateCore(template, parent, root =>
        {
            root.Transform.Position = position;
            root.Transform.Rotation = rotation;
        });

    public GameObject Instantiate(Template template, Transform? parent = null) => InstantiateCore(template, parent, null);

    private GameObject InstantiateCore(Template template, Transform? parent, Action<GameObject>? place)
    {
        ArgumentNullException.ThrowIfNull(template);
        using var _ = Enter();
        Lifecycle.BeginBatch();
        try
        {
            var root = template.Build(this);
            if (parent != null) root.Transform.SetParent(parent, worldPositionStays: false);
            place?.Invoke(root);
            return root;
        }
        finally
        {
            Lifecycle.EndBatch();
        }
    }

    /// <summary>Destroys <paramref name="target"/> and its children at the end of this frame, or after a delay in scaled time.</summary>
    public void Destroy(GameObject target, float delay = 0f)
    {
        if (!target.IsAlive) return;
        if (delay > 0f)
        {
            _delayedDestroys.Add((target, Time.Time + delay));
            return;
        }
        if (target.IsDestroyPending) return;
        target.IsDestroyPending = true;
        _destroyQueue.Add(target);
    }

    public void Destroy(Component component)
    {
        if (component is Transform)
        {
            Log.LogError("A transform cannot be destroyed on its own; destroy its object instead");
            return;
        }
        if (component.IsAlive) _componentDestroyQueue.Add(component);
    }

    /// <summary>Destroys at once; for scene unloads and tests.</summary>
    public void DestroyImmediate(GameObject target)
    {
        if (!target.IsAlive) return;
        DestroyTree(target);
    }

    /// <summary>Keeps the root of <paramref name="target"/> across scene loads.</summary>
    public void DontDestroyOnLoad(GameObject target)
    {
        var root = target.Transform.Root.GameObject;
        root.SurvivesSceneLoad = true;
    }

    internal void UnloadSceneObjects()
    {
        // Roots first, so a whole tree goes with its root; survivors and their children stay.
        var roots = _objects.Where(o => o.Transform.Parent == null && !o.SurvivesSceneLoad).ToList();
        foreach (var root in roots) DestroyImmediate(root);
        _delayedDestroys.RemoveAll(d => !d.Target.IsAlive);
    }

    private void CommitDestroys()
    {
        if (_delayedDestroys.Count > 0)
        {
            var now = Time.Time;
            for (var i = _delayedDestroys.Count - 1; i >= 0; i--)
            {
                var (target, due) = _delayedDestroys[i];
                if (due > now) continue;
                _delayedDestroys.RemoveAt(i);
                Destroy(target);
            }
        }
        // Destroys asked for by OnDestroy calls are committed in the same pass.
        for (var i = 0; i < _componentDestroyQueue.Count; i++)
        {
            var component = _componentDestroyQueue[i];
            if (!component.IsAlive) continue;
            DestroyComponent(component);
            component.GameObject.RemoveComponent(component);
        }
        _componentDestroyQueue.Clear();
        for (var i = 0; i < _destroyQueue.Count; i++)
        {
            var target = _destroyQueue[i];
            if (target.IsAlive) DestroyTree(target);
        }
        _destroyQueue.Clear();
    }

    private void DestroyTree(GameObject target)
    {
        // Children go before their parent, so a parent's OnDestroy sees its children already gone.
        var children = target.Transform.Children;
        for (var i = children.Count - 1; i >= 0; i--) DestroyTree(children[i].GameObject);
        var components = target.Components;
        for (var i = components.Count - 1; i >= 0; i--) DestroyComponent(components[i]);
        target.Transform.DetachFromParentForDestroy();
        target.MarkDead();
        RemoveObject(target);
    }

    private void DestroyComponent(Component component)
    {
        if (component.IsDestroyed) return;
        if (component is Behaviour behaviour) Lifecycle.DestroyBehaviour(behaviour);
        component.IsDestroyed = true;
        try
        {
            component.OnDetached();
        }
        catch (Exception e)
        {
            Log.LogError($"{e.GetType().Name} while removing {component.GetType().Name}: {e.Message}");
        }
    }

    private void RemoveObject(GameObject obj)
    {
        var slot = obj.WorldSlot;
        if (slot < 0) return;
        var last = _objects.Count - 1;
        if (slot != last)
        {
            var moved = _objects[last];
            _objects[slot] = moved;
            moved.WorldSlot = slot;
        }
        _objects.RemoveAt(last);
        obj.WorldSlot = -1;
    }
}
