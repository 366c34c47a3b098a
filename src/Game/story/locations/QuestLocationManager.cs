namespace Quillmere.Story.Locations;

/// <summary>
/// Which place the lobby's middle shows: the story's own, or the one that the registered provider builds while it is
/// registered. A reload swaps them in place, without leaving the lobby.
/// </summary>
public sealed class QuestLocationManager : Component
{
    [Authored]
    private QuestLocation? defaultLocation;

    [Authored]
    private Transform? parent;

    private QuestLocation? loaded;

    public QuestLocation? CurrentLocation => loaded ?? defaultLocation;

    public event Action<QuestLocation?>? LocationLoaded;

    protected override void OnCreate() => SceneComponentProvider.RegisterComponent(this);

    /// <summary>Shows the provider's place, or the story's again when none is registered.</summary>
    public void ReloadLocationSoft()
    {
        if (loaded.Exists())
            Destroy(loaded.SceneObject);
        loaded = null;
        if (D.I<IQuestLocationProvider>() is { } provider && (parent ?? Transform) is { } under)
            loaded = provider.LoadLocation(under, "");
        defaultLocation.OrNull()?.SceneObject.SetActive(loaded is null);
        LocationLoaded?.Invoke(CurrentLocation);
    }
}
