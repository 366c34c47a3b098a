namespace Quillmere.Tournaments.Core;

/// <summary>The testers' panel's hold on a tournament, including a jump for one the server has not named yet.</summary>
public partial class BaseTournamentController
{
    private TournamentTesterTools? testers;

    public TournamentTesterTools Testers => testers ??= new TournamentTesterTools(this, serverApi);

    /// <summary>A tournament with nothing from the server yet starts under the testers' id, for one state jump.</summary>
    internal bool TryDebugStart(States state)
    {
        if (debug_id.Length == 0)
            return false;
        isInited = true;
        id = debug_id;
        UnfinishedTournament = id;
        CurrentState = state;
        isInited = false;
        D.I<ITournamentsManager>()?.TryUpdateState();
        return true;
    }

    /// <summary>What a kind of tournament resets of its own after the testers moved its state.</summary>
    protected internal virtual void AfterTesterStateChange(States state) { }
}
