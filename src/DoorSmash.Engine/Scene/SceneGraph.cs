using DoorSmash.Engine.Animation;

namespace DoorSmash.Engine.Scene;

/// <summary>
/// One loaded scene: a world root seen through the camera, a UI root on the logical screen,
/// and every component in the order it was added. The frame's own lists (components that update, animators,
/// components not yet started) are kept here as components are added and objects activated, in that same order,
/// so a frame never scans the whole scene for them.
/// </summary>
public sealed class SceneGraph
{
    private readonly List<Component> components = [];
    private readonly HashSet<Component> registered = [];
    private readonly List<Component> updating = [];
    private readonly List<Animator> animators = [];
    private readonly List<Component> unstarted = [];
    private readonly List<Component> starting = [];
    private readonly Dictionary<string, GameObject> byName = new(StringComparer.Ordinal);

    // Index of the component being updated, so that one joining the list ahead of it keeps the walk in step.
    private int updateCursor = -1;
    private bool updatingShrank;
    private bool startScanDue;

    public SceneGraph(string name)
    {
        Name = name;
        World = new GameObject("World");
        Ui = new GameObject("UI");
        World.AttachTo(this);
        Ui.AttachTo(this);
    }

    public string Name { get; }

    public GameObject World { get; }

    public GameObject Ui { get; }

    public Camera? MainCamera { get; set; }

    public GameEngine? Engine { get; internal set; }

    public IReadOnlyList<Component> AllComponents => components;

    /// <summary>The first object registered under the name, or null.</summary>
    public GameObject? Find(string name) => byName.GetValueOrDefault(name);

    public IEnumerable<string> Names => byName.Keys;

    public bool IsWorldObject(GameObject o)
    {
        for (var p = o; p is not null; p = p.Parent)
        {
            if (p == World)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>A component's <see cref="Component.WantsUpdate"/> may have changed: it joins or leaves the update list.</summary>
    internal void UpdateWanted(Component c)
    {
        if (c.Order < 0 || !registered.Contains(c) || c.OnUpdateList == c.WantsUpdate)
        {
            return;
        }

        if (c.WantsUpdate)
        {
            c.OnUpdateList = true;
            var at = updating.Count;
            while (at > 0 && updating[at - 1].Order > c.Order)
            {
                at--;
            }

            // A component left the list but is still in it until the walk ends: it takes its old place back.
            if (at > 0 && updating[at - 1] == c)
            {
                return;
            }

            updating.Insert(at, c);
            if (at <= updateCursor)
            {
                updateCursor++;
            }
        }
        else
        {
            c.OnUpdateList = false;
            updatingShrank = true;
        }
    }

    /// <summary>Starts the components whose objects became active since the last frame, in the order they were added.</summary>
    internal void StartNew()
    {
        if (!startScanDue)
        {
            return;
        }

        startScanDue = false;
        var kept = 0;
        for (var i = 0; i < unstarted.Count; i++)
        {
            var c = unstarted[i];
            if (c.gameObject.ActiveInHierarchy)
            {
                c.Started = true;
                starting.Add(c);
            }
            else
            {
                unstarted[kept++] = c;
            }
        }

        unstarted.RemoveRange(kept, unstarted.Count - kept);
        for (var i = 0; i < starting.Count; i++)
        {
            starting[i].Start();
        }

        starting.Clear();
    }

    /// <summary>Calls Update on every started component with something to update whose object is active, in the order added.</summary>
    internal void UpdateAll()
    {
        for (updateCursor = 0; updateCursor < updating.Count; updateCursor++)
        {
            var c = updating[updateCursor];
            if (c.OnUpdateList && c.Started && c.gameObject.ActiveInHierarchy)
            {
                c.Update();
            }
        }

        updateCursor = -1;
        if (updatingShrank)
        {
            updatingShrank = false;
            updating.RemoveAll(c => !c.OnUpdateList);
        }
    }

    internal void AdvanceAnimators(float dt)
    {
        for (var i = 0; i < animators.Count; i++)
        {
            if (animators[i].gameObject.ActiveInHierarchy)
            {
                animators[i].Advance(dt);
            }
        }
    }

    /// <summary>An object of this scene became active in the hierarchy: components under it may start.</summary>
    internal void Activated() => startScanDue = true;

    internal void Register(Component c)
    {
        if (!registered.Add(c))
        {
            return;
        }

        c.Order = components.Count;
        components.Add(c);
        if (c is Animator a)
        {
            animators.Add(a);
        }

        if (!c.Started)
        {
            unstarted.Add(c);
            startScanDue = true;
        }

        if (c.WantsUpdate)
        {
            c.OnUpdateList = true;
            updating.Add(c);
        }
    }

    internal void RegisterObject(GameObject o) => byName.TryAdd(o.Name, o);
}
