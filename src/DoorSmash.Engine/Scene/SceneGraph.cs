namespace DoorSmash.Engine.Scene;

/// <summary>
/// One loaded scene: a world root seen through the camera, a UI root on the logical screen,
/// and every component in the order it was added.
/// </summary>
public sealed class SceneGraph
{
    private readonly List<Component> components = [];
    private readonly Dictionary<string, GameObject> byName = new(StringComparer.Ordinal);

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

    internal void Register(Component c)
    {
        if (!components.Contains(c))
        {
            components.Add(c);
        }
    }

    internal void RegisterObject(GameObject o) => byName.TryAdd(o.Name, o);
}
