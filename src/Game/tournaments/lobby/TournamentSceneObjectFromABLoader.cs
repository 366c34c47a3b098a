using Quillmere.Tournaments.Core;

namespace Quillmere.Tournaments.Lobby;

/// <summary>
/// Brings a tournament's lobby template (its icon and its lobby steps) once the tournament runs or can be announced,
/// and hands it the tournament before it wakes.
/// </summary>
public sealed class TournamentSceneObjectFromABLoader : Component
{
    [Authored]
    private string eventId = "";

    [Authored]
    private SceneObject? pathToTemplate;

    [Authored]
    private bool autoLoad = true;

    [Authored]
    private Transform? objectParent;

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
        if (loaded || !pathToTemplate.Exists())
            yield break;
        ITournamentsManager? manager;
        while ((manager = D.I<ITournamentsManager>()) is not { IsInited: true })
            yield return Wait.Frame;
        if (manager.GetCurrentTournamentByEventID(eventId) is not { } tournament)
            yield break;
        if (!tournament.ConditionsAreMet && !autoLoad)
            yield break;
        while (!tournament.ConditionsAreMet || !(tournament.IsActive || tournament.IsPreview))
            yield return Wait.Frame;
        var wasActive = pathToTemplate.ActiveSelf;
        pathToTemplate.SetActive(false);
        var instance = Instantiate(pathToTemplate, objectParent ?? Transform);
        pathToTemplate.SetActive(wasActive);
        TournamentInjection.InjectInto(instance, tournament);
        instance.SetActive(true);
        Loaded = instance;
        loaded = true;
        loading = null;
    }
}
