/*
 * Keeps the open scenes in a list, the persistent one first, and knows which is active. Add opens
 * a scene and, unless it is additive, empties and closes the others before the new roots are
 * woken. Close empties a scene, drops it from the list and passes activity on if it was the active
 * one.
 */
namespace Quillmere.Engine.Scenes;

/// <summary>The loaded scenes of one launch.</summary>
internal sealed class SceneSet
{
    public SceneSet() => Open = [Persistent, Active];

    public event Action<Scene>? Loaded;
    public event Action<Scene>? Unloaded;
    public event Action<Scene, Scene>? ActiveChanged;

    public Scene Persistent { get; } = new("Persistent");
    public Scene Active { get; private set; } = new("");
    public List<Scene> Open { get; }

    public Scene Add(string name, IReadOnlyList<SceneObject> roots, bool additive)
    {
        var scene = new Scene(name);
        var previous = Active;
        // The slice is a copy without the persistent scene, so Close can remove from Open while
        // this list is walked.
        var replaced = additive ? [] : Open[1..];
        Open.Add(scene);
        foreach (var old in replaced)
            Empty(old);
        // Switched before the old scenes close, or Close would find one of them active and
        // activate another. The change is announced once, after the new roots are awake.
        if (!additive)
            Active = scene;
        foreach (var old in replaced)
            Close(old);

        foreach (var root in roots)
            root.BecomeRootOf(scene);
        SceneObject.WakeTogether(roots);
        if (!additive)
            AnnounceActive(previous);
        foreach (var handler in Delegate.EnumerateInvocationList(Loaded))
            Log.Guard(() => handler(scene));
        return scene;
    }

    public void Activate(Scene scene)
    {
        if (scene == Active)
            return;
        var previous = Active;
        Active = scene;
        AnnounceActive(previous);
    }

    public void Close(Scene scene)
    {
        // As the persistent scene is never closed, Open[^1] below has a scene to return.
        if (!scene.IsLoaded || scene == Persistent)
            return;
        Empty(scene);
        scene.IsLoaded = false;
        Open.Remove(scene);
        foreach (var handler in Delegate.EnumerateInvocationList(Unloaded))
            Log.Guard(() => handler(scene));
        // With Persistent, A and B open and B active, closing B activates A.
        if (scene == Active)
            Activate(Open[^1]);
    }

    /// <summary>
    /// Empties the newest scene first and the persistent one last. The scenes stay in the list and
    /// no event is raised.
    /// </summary>
    public void CloseAll()
    {
        for (var i = Open.Count - 1; i >= 0; i--)
            Empty(Open[i]);
    }

    private static void Empty(Scene scene)
    {
        // Destroy hooks may leave new objects behind; a few sweeps take those too.
        for (var sweep = 0; sweep < 4; sweep++)
            foreach (var root in scene.RootList.ToArray())
                if (root.Scene == scene)
                    EngineObject.DestroyNow(root);
    }

    private void AnnounceActive(Scene previous)
    {
        foreach (var handler in Delegate.EnumerateInvocationList(ActiveChanged))
            Log.Guard(() => handler(previous, Active));
    }
}
