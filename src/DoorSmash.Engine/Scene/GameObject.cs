using System.Numerics;
using DoorSmash.Engine.UI;

namespace DoorSmash.Engine.Scene;

/// <summary>
/// A node of the scene: a name, an active flag, ordered children, a local position, scale and size,
/// and components. UI objects measure in logical screen pixels (y down); world objects in world units (y up).
/// </summary>
public sealed class GameObject
{
    private readonly List<GameObject> children = [];
    private readonly List<Component> components = [];

    public GameObject(string name)
    {
        Name = name;
    }

    public string Name { get; set; }

    public bool ActiveSelf { get; private set; } = true;

    public GameObject? Parent { get; private set; }

    public SceneGraph? Scene { get; internal set; }

    public Vector3 LocalPosition { get; set; }

    public Vector3 LocalScale { get; set; } = Vector3.One;

    /// <summary>Width and height of the object's rectangle (pixels for UI, units for world objects).</summary>
    public Vector2 Size { get; set; }

    public IReadOnlyList<GameObject> Children => children;

    public IReadOnlyList<Component> Components => components;

    public int ChildCount => children.Count;

    public int SiblingIndex => Parent?.children.IndexOf(this) ?? 0;

    /// <summary>Active itself and every ancestor active: kept as objects are activated and moved, not climbed for.</summary>
    public bool ActiveInHierarchy { get; private set; } = true;

    // The first of each kind the hit test and the draw list ask every node for, kept as components are added.
    internal ScrollView? FirstScrollView { get; private set; }

    internal Selectable? FirstSelectable { get; private set; }

    internal Graphic? FirstGraphic { get; private set; }

    public void SetActive(bool active)
    {
        if (ActiveSelf != active)
        {
            ActiveSelf = active;
            RefreshActive();
        }
    }

    /// <summary>Position in the root's space: the parent's position plus the local position scaled by the parent.</summary>
    public Vector3 Position
    {
        get => Parent is null ? LocalPosition : Parent.Position + (LocalPosition * Parent.WorldScale);
        set => LocalPosition = Parent is null ? value : (value - Parent.Position) / Parent.WorldScale;
    }

    public Vector3 WorldScale => Parent is null ? LocalScale : Parent.WorldScale * LocalScale;

    public GameObject GetChild(int index) => children[index];

    public GameObject AddChild(GameObject child)
    {
        child.Parent?.children.Remove(child);
        child.Parent = this;
        children.Add(child);
        child.AttachTo(Scene);
        child.RefreshActive();
        return child;
    }

    public GameObject AddChild(string name) => AddChild(new GameObject(name));

    /// <summary>Takes the child out of the tree; it stops being drawn, hit and updated.</summary>
    public void RemoveChild(GameObject child)
    {
        if (children.Remove(child))
        {
            child.Parent = null;
            child.ActiveSelf = false;
            child.RefreshActive();
        }
    }

    public T AddComponent<T>(T component) where T : Component
    {
        component.gameObject = this;
        components.Add(component);
        FirstScrollView ??= component as ScrollView;
        FirstSelectable ??= component as Selectable;
        FirstGraphic ??= component as Graphic;
        Scene?.Register(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
        {
            if (c is T t)
            {
                return t;
            }
        }

        return null;
    }

    public IEnumerable<T> GetComponents<T>() where T : class => components.OfType<T>();

    /// <summary>The first component of type T on this object or, depth first, below it.</summary>
    public T? GetComponentInChildren<T>() where T : class
    {
        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        foreach (var child in children)
        {
            var found = child.GetComponentInChildren<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>The nearest component of type T on this object or one of its ancestors.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o is not null; o = o.Parent)
        {
            var found = o.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    private void RefreshActive()
    {
        var active = ActiveSelf && (Parent?.ActiveInHierarchy ?? true);
        if (active == ActiveInHierarchy)
        {
            return;
        }

        ActiveInHierarchy = active;
        if (active)
        {
            Scene?.Activated();
        }

        for (var i = 0; i < children.Count; i++)
        {
            children[i].RefreshActive();
        }
    }

    internal void AttachTo(SceneGraph? scene)
    {
        if (Scene == scene)
        {
            return;
        }

        Scene = scene;
        if (scene is not null)
        {
            scene.RegisterObject(this);
            foreach (var c in components)
            {
                scene.Register(c);
            }
        }

        foreach (var child in children)
        {
            child.AttachTo(scene);
        }
    }

    public override string ToString() => Name;
}
