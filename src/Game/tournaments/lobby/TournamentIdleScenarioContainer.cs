using Quillmere.Core.Flow;
using Quillmere.Tournaments.Core;

namespace Quillmere.Tournaments.Lobby;

/// <summary>Holds a tournament's lobby steps in their order and passes the tournament on to each.</summary>
public sealed class TournamentIdleScenarioContainer : Component, IInjectableOf<BaseTournamentController>
{
    [Authored]
    private List<AbstractTournamentIdleScenario> scenarious = [];

    public void Inject(BaseTournamentController tournament)
    {
        foreach (var step in scenarious)
            if (step.Exists())
                step.Inject(tournament);
    }
}
