using Quillmere.Core.Flow;
using Quillmere.Tournaments.Core;

namespace Quillmere.Tournaments.Lobby;

/// <summary>
/// Brings a tournament's lobby template (its icon and its lobby steps) once the tournament runs or can be announced,
/// and hands it the tournament before it wakes.
/// </summary>
public sealed class TournamentSceneObjectFromABLoader : DependedObjectLoader<BaseTournamentController>
{
    [Authored]
    private string eventId = "";

    protected override IEnumerator WaitForOwner(Action<BaseTournamentController> found)
    {
        ITournamentsManager? manager;
        while ((manager = D.I<ITournamentsManager>()) is not { IsInited: true })
            yield return Wait.Frame;
        if (manager.GetCurrentTournamentByEventID(eventId) is not { } tournament)
            yield break;
        if (!tournament.ConditionsAreMet && !autoLoad)
            yield break;
        while (!tournament.ConditionsAreMet || !(tournament.IsActive || tournament.IsPreview))
            yield return Wait.Frame;
        found(tournament);
    }

    protected override void Inject(SceneObject instance, BaseTournamentController owner) =>
        TournamentInjection.InjectInto(instance, owner);

    // The template is kept inactive so that nothing in it wakes before it has its tournament.
    protected override bool ActivateCopy(bool templateWasActive) => true;
}
