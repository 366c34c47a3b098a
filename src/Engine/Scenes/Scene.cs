using Quillmere.Engine.Assets.Packs;

namespace Quillmere.Engine.Scenes;

/// <summary>A set of root objects that are loaded and unloaded together.</summary>
public sealed class Scene
{
    internal Scene(string name) => Name = name;

    public static event Action<Scene> Loaded
    {
        add => Set.Loaded += value;
        remove => Set.Loaded -= value;
    }
    public static event Action<Scene> Unloaded
    {
        add => Set.Unloaded += value;
        remove => Set.Unloaded -= value;
    }

    /// <summary>Raised with the previous and the new active scene.</summary>
    public static event Action<Scene, Scene> ActiveChanged
    {
        add => Set.ActiveChanged += value;
        remove => Set.ActiveChanged -= value;
    }

    /// <summary>Where new objects go.</summary>
    public static Scene Active
    {
        get => Set.Active;
        set => Set.Activate(value);
    }

    /// <summary>Holds the objects that survive loads.</summary>
    public static Scene Persistent => Set.Persistent;

    /// <summary>The loaded scenes, the persistent one first.</summary>
    public static IReadOnlyList<Scene> All => Set.Open;

    public string Name { get; }
    public bool IsLoaded { get; internal set; } = true;
    public IReadOnlyList<SceneObject> Roots => RootList;

    internal List<SceneObject> RootList { get; } = [];

    private static SceneSet Set => Application.Current.Scenes;

    /// <summary>Makes a scene of dormant roots. Unless it is additive, the loaded scenes are closed first.</summary>
    public static Scene Open(string name, IReadOnlyList<SceneObject> roots, bool additive = false) =>
        Set.Add(name, roots, additive);

    public static bool CanLoad(string name) => Library.Current.FindScene(name) is not null;

    /// <summary>
    /// Works the scene's content into drafts on another thread, for a load of it later in the launch to find ready;
    /// a scene about to be loaded after some frames of other work loads that much sooner. Unknown names are ignored.
    /// </summary>
    public static void Prepare(string name) => Library.Current.DraftAhead(name);

    /// <summary>The loadable scenes are numbered from 0 in order of path.</summary>
    public static string NameAt(int index) =>
        Library
            .Current.Documents.Select(document => document.Id)
            .Where(CanLoad)
            .Order(StringComparer.Ordinal)
            .ElementAt(index);

    /// <summary>Loads a scene at the start of the next frame, so a hook may call it and carry on.</summary>
    public static void Load(string name, bool additive = false) => _ = new SceneLoad(name, additive, hurried: true);

    /// <summary>Loads a scene inside the call, as a host does with the first one.</summary>
    public static Scene LoadNow(string name, bool additive = false) =>
        Open(Document.NameOf(name), SceneLoad.MakeRoots(name), additive);

    public static SceneLoad LoadAsync(string name, bool additive = false) => new(name, additive, hurried: false);

    /// <summary>The loaded scene of that name, or null.</summary>
    public static Scene? Named(string name) => Set.Open.Find(scene => scene.Name == name);

    /// <summary>The first component of the type on an active object.</summary>
    public static T? Find<T>(bool includeInactive = false)
        where T : class
    {
        foreach (var scene in Set.Open)
        foreach (var root in scene.RootList)
            if ((includeInactive || root.IsActive) && root.GetComponentInChildren<T>(includeInactive) is { } found)
                return found;
        return null;
    }

    // Scenes are drafted on threads of their own, so each thread searches with its own list.
    [ThreadStatic]
    private static List<Component>? searched;

    public static T[] FindAll<T>(bool includeInactive = false)
        where T : class
    {
        var found = new List<T>();
        foreach (var scene in Set.Open)
        foreach (var root in scene.RootList)
            if (includeInactive || root.IsActive)
                root.CollectComponents(found, includeInactive);
        return [.. found];
    }

    /// <summary>
    /// The active components of a type in the open scenes. A registry asks this of a service that is not there over
    /// and over, so a search that finds nothing allocates nothing.
    /// </summary>
    public static Component[] FindAll(Type type)
    {
        var found = searched ??= [];
        try
        {
            foreach (var scene in Set.Open)
            foreach (var root in scene.RootList)
                if (root.IsActive)
                    root.CollectComponents(type, found);
            return found.Count == 0 ? [] : [.. found];
        }
        finally
        {
            found.Clear();
        }
    }

    public static SceneObject? FindNamed(string name) =>
        Array.Find(FindAll<Transform>(), found => found.SceneObject.Name == name)?.SceneObject;

    public static SceneObject? FindTagged(string tag) =>
        Array.Find(FindAll<Transform>(), found => found.SceneObject.Tag == tag)?.SceneObject;

    public void Close() => Set.Close(this);

    /// <summary>Closes the scene at the start of the next frame.</summary>
    public Operation CloseAsync() =>
        Loading<Scene>.NextFrame(() =>
        {
            Close();
            return this;
        });

    public override string ToString() => Name;
}
