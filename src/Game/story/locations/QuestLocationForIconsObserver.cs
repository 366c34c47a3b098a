/*
 * Listens to the location manager's LocationLoaded and passes on only a change of template name to
 * the icon container. The manager is looked up on enabling or, if it is not there yet, when
 * SceneLoaderManager tells of a loaded scene.
 */
using Quillmere.Lobby.Icons;
using Quillmere.Startup.Scenes;

namespace Quillmere.Story.Locations;

/// <summary>Has the lobby's side icons look again whenever another story place comes to stand in the lobby.</summary>
[Needs(typeof(SceneLoaderManager))]
public sealed class QuestLocationForIconsObserver : Component
{
    [Authored]
    private LobbyIconContainerManager? iconContainerManager;

    private SceneLoaderManager? sceneLoaderManager;
    private QuestLocationManager? questLocationManager;
    private string lastQuestLocationName = "";

    protected override void OnEnable()
    {
        sceneLoaderManager = D.I<SceneLoaderManager>();
        if (sceneLoaderManager is not null)
            sceneLoaderManager.SceneLoaded += OnSceneLoaded;
        // Made inside the lobby, the observer may come after the lobby's own load has been told.
        if (S.DI<QuestLocationManager>() is not null)
            OnSceneLoaded();
    }

    protected override void OnDestroy()
    {
        if (sceneLoaderManager is not null)
            sceneLoaderManager.SceneLoaded -= OnSceneLoaded;
        if (questLocationManager.Exists())
            questLocationManager.LocationLoaded -= OnLocationLoaded;
    }

    private void OnSceneLoaded()
    {
        if (sceneLoaderManager is not null)
            sceneLoaderManager.SceneLoaded -= OnSceneLoaded;
        // A second enabling can find the same manager; subscribing again would call the handler
        // twice for one load.
        if (S.DI<QuestLocationManager>() is not { } manager || manager == questLocationManager)
            return;
        if (questLocationManager.Exists())
            questLocationManager.LocationLoaded -= OnLocationLoaded;
        questLocationManager = manager;
        manager.LocationLoaded += OnLocationLoaded;
        // A place already standing may have been told of before this subscription, so it is
        // handled here.
        if (manager.CurrentLocation.Exists())
            OnLocationLoaded(manager.CurrentLocation);
    }

    public void OnLocationLoaded(QuestLocation? location)
    {
        // LocationLoaded also comes after a load that failed and kept the old place, so an
        // unchanged name is dropped; a fresh copy of the same place is dropped too.
        if (location is null || location.TemplateName == lastQuestLocationName)
            return;
        lastQuestLocationName = location.TemplateName;
        iconContainerManager?.ExternalUpdateIconsVisibility();
    }
}
