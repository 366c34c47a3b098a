namespace Quillmere.Core.Flow;

/// <summary>
/// Places a copy of a template, such as a lobby icon with its steps, once the feature it belongs to says so, and
/// hands it that feature before it wakes. Each kind of feature says when that is and how its objects take it.
/// </summary>
public abstract class DependedObjectLoader<TOwner> : Component
    where TOwner : class
{
    [Authored]
    protected SceneObject? template;

    [Authored]
    protected bool autoLoad = true;

    [Authored]
    protected Transform? objectParent;

    private bool loaded;
    private Routine? loading;

    public SceneObject? Loaded { get; private set; }

    protected override void OnEnable()
    {
        if (autoLoad && !loaded && loading is null)
            loading = Run(Do());
    }

    protected override void OnDisable() => loading = null;

    public IEnumerator Do()
    {
        if (loaded || !template.Exists())
            yield break;
        TOwner? owner = null;
        yield return WaitForOwner(found => owner = found);
        if (owner is null)
            yield break;
        var wasActive = template.ActiveSelf;
        template.SetActive(false);
        var instance = Instantiate(template, objectParent ?? Transform);
        template.SetActive(wasActive);
        Inject(instance, owner);
        instance.SetActive(ActivateCopy(wasActive));
        Loaded = instance;
        loaded = true;
        loading = null;
    }

    /// <summary>Ends without calling back when the copy is not to be placed.</summary>
    protected abstract IEnumerator WaitForOwner(Action<TOwner> found);

    protected abstract void Inject(SceneObject instance, TOwner owner);

    protected virtual bool ActivateCopy(bool templateWasActive) => templateWasActive;
}
