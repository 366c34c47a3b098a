using Quillmere.Core.States;
using Quillmere.Tournaments.Core;
using Quillmere.Tournaments.Lobby;

namespace Quillmere.Tournaments.Popups;

public enum SetupType
{
    OnStart = 0,
    OnEnable = 1,
    Never = 2,
}

/// <summary>
/// A look chosen from the tournament of the nearest popup or icon above it, kept up to date as the tournament
/// changes; which look is the subclass's choice.
/// </summary>
public abstract class TournamentBoundStateView : Component
{
    [Authored]
    protected SetupType setupType = SetupType.OnStart;

    protected BaseTournamentController? controller;
    protected StateSelector? stateSaver;
    private bool inited;

    protected override void OnStart()
    {
        Prepare();
        if (setupType == SetupType.OnStart)
            Apply();
    }

    protected override void OnEnable()
    {
        if (setupType != SetupType.OnEnable)
            return;
        Prepare();
        Apply();
    }

    protected override void OnDestroy()
    {
        if (controller is not null)
            Unsubscribe(controller);
    }

    protected abstract void Subscribe(BaseTournamentController tournament);

    protected abstract void Unsubscribe(BaseTournamentController tournament);

    protected abstract void Select(BaseTournamentController tournament, StateSelector saver);

    protected void Apply()
    {
        if (setupType == SetupType.Never || controller is null || stateSaver is null)
            return;
        Select(controller, stateSaver);
    }

    private void Prepare()
    {
        if (inited)
            return;
        inited = true;
        stateSaver = GetComponent<StateSelector>();
        controller = TournamentInjection.FromParents(this);
        if (controller is not null)
            Subscribe(controller);
    }
}

/// <summary>The player's place as one of a row of looks: one per place, and the one named "11" for any place after.</summary>
public sealed class TournamentPlayerPositionView : TournamentBoundStateView
{
    public const string unknownPlace = "11";

    protected override void Subscribe(BaseTournamentController tournament) => tournament.SomethingChanged += Apply;

    protected override void Unsubscribe(BaseTournamentController tournament) => tournament.SomethingChanged -= Apply;

    protected override void Select(BaseTournamentController tournament, StateSelector saver) =>
        saver.CurrentState = StateFor(tournament.MyPlace, saver);

    public static int StateFor(int place, StateSelector saver) =>
        place < saver.Length ? place : saver.GetStateByName(unknownPlace);
}

/// <summary>The tournament's stage as one of a row of looks, one per state.</summary>
public sealed class TournamentStateView : TournamentBoundStateView
{
    protected override void Subscribe(BaseTournamentController tournament) =>
        tournament.CurrentStateChanged += OnStateChanged;

    protected override void Unsubscribe(BaseTournamentController tournament) =>
        tournament.CurrentStateChanged -= OnStateChanged;

    protected override void Select(BaseTournamentController tournament, StateSelector saver) =>
        saver.CurrentState = (int)tournament.CurrentState;

    private void OnStateChanged(BaseTournamentController.States previous) => Apply();
}
