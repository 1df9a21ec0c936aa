using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace DoorSmash.Engine.Scene;

/// <summary>
/// Base of every behaviour attached to a <see cref="GameObject"/>.
/// Things to know:
/// - Awake runs once when the scene has been built, in the order the components were added.
/// - Start runs once just before the first frame in which the component exists and its object is active.
/// - Update runs every frame while the object is active in the hierarchy.
/// - OnTapUp runs when a tap pressed and released over this object's collider.
/// - OnApplicationPause and OnApplicationQuit reach every component of the current scene.
/// </summary>
// The non-public methods of every component type are kept by trimming: the frame looks for an Update of its own.
[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.NonPublicMethods)]
public abstract class Component
{
    public GameObject gameObject { get; internal set; } = null!;

    internal bool Started;

    /// <summary>The component's place among the scene's components, in the order they were added (-1 before).</summary>
    internal int Order = -1;

    /// <summary>Whether the component is on its scene's list of components the frame updates.</summary>
    internal bool OnUpdateList;

    /// <summary>Whether the type has an Update of its own: the frame calls only those, as most components (images, texts) have none.</summary>
    internal readonly bool HasUpdate;

    protected Component()
    {
        HasUpdate = GetType().GetMethod(nameof(Update), BindingFlags.Instance | BindingFlags.NonPublic, Type.EmptyTypes)?.DeclaringType != typeof(Component);
    }

    /// <summary>
    /// Whether the frame has anything to update now; a component that sleeps most of the time (a particle burst
    /// not playing) says no and tells its scene through <see cref="SceneGraph.UpdateWanted"/> when that changes.
    /// </summary>
    internal virtual bool WantsUpdate => HasUpdate;

    public GameEngine Engine => gameObject.Scene?.Engine ?? throw new InvalidOperationException($"{gameObject.Name} is not in a running scene");

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();

    protected internal virtual void Awake() { }

    protected internal virtual void Start() { }

    protected internal virtual void Update() { }

    protected internal virtual void OnTapUp() { }

    protected internal virtual void OnApplicationPause(bool paused) { }

    protected internal virtual void OnApplicationQuit() { }
}
