using System.Diagnostics.CodeAnalysis;
using System.Runtime.InteropServices;

namespace Quillmere.Engine.Objects;

/// <summary>A named node of a scene that holds components. Outside any scene it is a template and never wakes.</summary>
public sealed class SceneObject : EngineObject
{
    private static readonly AppLocal<Stack<List<Component>>> SpareLists = new(() => []);

    private readonly List<Component> components = [];
    private Scene? rootOf;
    private bool dying;

    /// <summary>Creates an active object in the active scene, or under a parent.</summary>
    public SceneObject(string name = "Object", Transform? parent = null, bool rect = false)
        : this(name, rect ? new RectTransform() : new Transform()) => Place(parent, keepWorld: false);

    private SceneObject(string name, Transform transform)
    {
        Name = name;
        Transform = transform;
        Attach(transform);
    }

    public string Name { get; set; }
    public string Tag { get; set; } = "";
    public int Layer { get; set; }
    public Transform Transform { get; }
    public bool ActiveSelf { get; private set; } = true;

    /// <summary>True when the object and all its ancestors are active and in a scene.</summary>
    public bool IsActive { get; private set; }

    /// <summary>Null for a template.</summary>
    public Scene? Scene => Transform.Root.SceneObject.rootOf;

    public ReadOnlySpan<Component> Components => CollectionsMarshal.AsSpan(components);

    public string Path => Transform.Parent is { } parent ? $"{parent.SceneObject.Path}/{Name}" : Name;

    /// <summary>Creates an object outside any scene, to be filled in before it is placed or copied.</summary>
    public static SceneObject CreateDormant(string name, bool rect = false) =>
        new(name, rect ? new RectTransform() : new Transform());

    public void SetActive(bool active)
    {
        if (ActiveSelf == active)
            return;
        ActiveSelf = active;
        RefreshActive();
    }

    /// <summary>Keeps the whole hierarchy of this object across scene loads.</summary>
    public void KeepAcrossScenes() => Transform.Root.SceneObject.MoveTo(Scene.Persistent);

    /// <summary>Makes this object a root of another scene.</summary>
    public void MoveTo(Scene scene)
    {
        Transform.SetParent(null);
        BecomeRootOf(scene);
        RefreshActive();
    }

    /// <summary>Adds a component. <paramref name="author"/> sets its fields before any hook runs.</summary>
    public T AddComponent<T>(Action<T>? author = null)
        where T : Component, new()
    {
        var component = new T();
        Attach(component);
        author?.Invoke(component);
        component.Sync();
        return component;
    }

    public Component AddComponent(Type type)
    {
        var component = (Component)Activator.CreateInstance(type, nonPublic: true)!;
        Attach(component);
        component.Sync();
        return component;
    }

    public T GetOrAddComponent<T>()
        where T : Component, new() => GetComponent<T>() ?? AddComponent<T>();

    public T? GetComponent<T>()
        where T : class
    {
        foreach (var component in components)
            if (component is T match)
                return match;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        // Asked many times a frame: a plain walk makes no delegate for the question.
        foreach (var component in components)
            if (type.IsInstanceOfType(component))
                return component;
        return null;
    }

    public bool TryGetComponent<T>([NotNullWhen(true)] out T? found)
        where T : class => (found = GetComponent<T>()) is not null;

    public T[] GetComponents<T>()
        where T : class => [.. components.OfType<T>()];

    /// <summary>Searches this object, then its descendants depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (GetComponent<T>() is { } own)
            return own;
        foreach (var child in Transform.Children)
            if (
                (includeInactive || child.SceneObject.ActiveSelf)
                && child.GetComponentInChildren<T>(includeInactive) is { } found
            )
                return found;
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var found = new List<T>();
        CollectComponents(found, includeInactive);
        return [.. found];
    }

    /// <summary>Appends the matching components of this object and its descendants, without allocating.</summary>
    public void CollectComponents<T>(List<T> found, bool includeInactive = false)
        where T : class
    {
        foreach (var component in components)
            if (component is T match)
                found.Add(match);
        foreach (var child in Transform.Children)
            if (includeInactive || child.SceneObject.ActiveSelf)
                child.SceneObject.CollectComponents(found, includeInactive);
    }

    /// <summary>The components of a type, on this object and below it.</summary>
    public void CollectComponents(Type type, List<Component> found, bool includeInactive = false)
    {
        foreach (var component in components)
            if (type.IsInstanceOfType(component))
                found.Add(component);
        foreach (var child in Transform.Children)
            if (includeInactive || child.SceneObject.ActiveSelf)
                child.SceneObject.CollectComponents(type, found, includeInactive);
    }

    /// <summary>Searches this object, then its ancestors.</summary>
    public T? GetComponentInParents<T>()
        where T : class => GetComponent<T>() ?? Transform.Parent?.GetComponentInParents<T>();

    public override string ToString() => Name;

    /// <summary>Wakes several roots as one, so that every creation hook can already find all of them.</summary>
    internal static void WakeTogether(IEnumerable<SceneObject> roots)
    {
        var owed = RentList();
        foreach (var root in roots)
            root.MarkActive(owed);
        SyncAndReturn(owed);
    }

    internal void Place(Transform? parent, bool keepWorld)
    {
        if (parent is null)
            MoveTo(Scene.Active);
        else
            Transform.SetParent(parent, keepWorld);
    }

    internal void Attach(Component component)
    {
        component.SceneObject = this;
        components.Add(component);
    }

    internal void Detach(Component component) => components.Remove(component);

    internal void BecomeRootOf(Scene? scene)
    {
        if (rootOf == scene)
            return;
        rootOf?.RootList.Remove(this);
        rootOf = scene;
        scene?.RootList.Add(this);
    }

    internal void RefreshActive()
    {
        if (ShouldBeActive == IsActive)
            return;
        var owed = RentList();
        MarkActive(owed);
        SyncAndReturn(owed);
    }

    internal void Announce(Hook hook, bool toDescendants)
    {
        if (!IsActive)
            return;
        for (var i = 0; i < components.Count; i++)
            if (components[i].IsCreated)
                components[i].Call(hook);
        for (var i = 0; toDescendants && i < Transform.ChildCount; i++)
            Transform.GetChild(i).SceneObject.Announce(hook, toDescendants);
    }

    internal override void Dismantle()
    {
        if (dying)
            return;
        dying = true;
        RefreshActive();
        foreach (var component in GetComponentsInChildren<Component>(includeInactive: true))
            // A destroy hook may rescue a child, as pools do.
            if (component.Transform.IsInside(Transform))
                component.End();
        foreach (var component in GetComponentsInChildren<Component>(includeInactive: true))
        {
            component.End();
            component.IsAlive = component.SceneObject.IsAlive = false;
        }
        Transform.LeaveParent();
        BecomeRootOf(null);
    }

    private bool ShouldBeActive =>
        ActiveSelf && !dying && (Transform.Parent?.SceneObject.IsActive ?? rootOf is not null);

    private static List<Component> RentList() => SpareLists.Value.TryPop(out var list) ? list : [];

    private static void SyncAndReturn(List<Component> owed)
    {
        foreach (var component in owed)
            component.Sync();
        owed.Clear();
        SpareLists.Value.Push(owed);
    }

    private void MarkActive(List<Component> owed)
    {
        if (ShouldBeActive == IsActive)
            return;
        IsActive = !IsActive;
        owed.AddRange(components);
        foreach (var child in Transform.Children)
            child.SceneObject.MarkActive(owed);
    }
}
