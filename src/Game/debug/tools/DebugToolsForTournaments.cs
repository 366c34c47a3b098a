/*
 * Connects the tournament panel's lists, field and buttons to the one controller held in a field.
 * Init hooks up the buttons, fills the lists and calls OnTournamentChanged, which looks a
 * controller up by list position and moves the SomethingChanged subscription to it, so that
 * Refresh redraws the labels when the event fires. The setters reach the controller through Held,
 * which repeats the lookup while nothing is held. League, state and score then go to its Testers,
 * while ChangeSubtargetsScore writes a property directly.
 */
using System.Globalization;
using Quillmere.Debug.Panel;
using Quillmere.Tournaments.Attempt;
using Quillmere.Tournaments.Core;
using Quillmere.Tournaments.Popups;
using States = Quillmere.Tournaments.Core.BaseTournamentController.States;

namespace Quillmere.Debug.Tools;

/// <summary>One tournament at a time: its state and the player's score shown, and league, state and score set.</summary>
public sealed class DebugToolsForTournaments : BaseDebugComponent
{
    [Authored]
    private Dropdown? tournamentsList;

    [Authored]
    private Dropdown? statesList;

    [Authored]
    private Dropdown? leaguesList;

    [Authored]
    private InputField? scoreInputField;

    [Authored]
    private Label? currentScores;

    [Authored]
    private Label? currentState;

    [Authored]
    private Button? setLeagueButton;

    [Authored]
    private Button? setPreviousLeagueButton;

    [Authored]
    private Button? setStateButton;

    [Authored]
    private Button? setScoresButton;

    /// <summary>
    /// OnTournamentChanged is the one place that replaces this field, because the Refresh
    /// subscription has to move with it.
    /// </summary>
    private BaseTournamentController? controller;
    private TournamentsManager? manager;

    public BaseTournamentController? Controller => controller;

    public override void Init()
    {
        Bind(setLeagueButton, SetLeague);
        Bind(setPreviousLeagueButton, SetPreviousLeague);
        Bind(setStateButton, SetState);
        Bind(setScoresButton, ChangeMyScoreInTournament);
        if (tournamentsList.OrNull() is { } tournaments)
            tournaments.Changed += OnTournamentsListChanged;
        // Any other implementation of the interface leaves manager null; then no tournament names
        // are listed and no controller is found.
        manager = D.I<ITournamentsManager>() as TournamentsManager;
        FillLists();
        OnTournamentChanged();
    }

    private static void Bind(Button? button, Action handler)
    {
        if (button.OrNull() is { } pressed)
            pressed.Clicked += handler;
    }

    private void FillLists()
    {
        // If either of these two lists is missing, nothing is filled, leaguesList included.
        if (tournamentsList.OrNull() is not { } tournaments || statesList.OrNull() is not { } states)
            return;
        var names = new List<string>();
        if (manager is not null)
            foreach (var child in manager.Transform.Children)
                if (child.SceneObject.GetComponent<BaseTournamentController>() is { } tournament)
                    names.Add(Localization.Get(tournament.nameOfTournament));
        tournaments.SetOptions(names);
        states.SetOptions(Enum.GetNames<States>().Where(static name => name != nameof(States.STANDBY)));
        leaguesList.OrNull()?.SetOptions(Enum.GetNames<TournamentLeaguesView.Leagues>());
    }

    public void OnTournamentsListChanged(int index) => OnTournamentChanged();

    public void OnTournamentChanged()
    {
        // The old controller must be released before the field is overwritten, or it would go on
        // calling Refresh. This also keeps a repeated call for the same controller from adding the
        // handler twice.
        if (controller is not null)
            controller.SomethingChanged -= Refresh;
        // The event ID is the list position plus one: position 0 asks for "1", position 2 for "3".
        // A missing list counts as position 0.
        var eventId = ((tournamentsList.OrNull()?.Value ?? 0) + 1).ToString(CultureInfo.InvariantCulture);
        controller = manager?.GetCurrentTournamentByEventID(eventId);
        if (controller is not null)
            controller.SomethingChanged += Refresh;
        Refresh();
    }

    private BaseTournamentController? Held()
    {
        if (controller is null)
            OnTournamentChanged();
        return controller;
    }

    private void Refresh()
    {
        if (controller is null)
            return;
        if (currentScores.OrNull() is { } scores)
        {
            // The player's own row may be absent and then counts as 0. A row score of 120 with
            // PlayersScores of 30 shows 150.
            var mine = controller.TeamStat.Find(static row => row.thisPlayer)?.score ?? 0;
            scores.Text = (mine + controller.PlayersScores).ToString(CultureInfo.InvariantCulture);
        }
        if (currentState.OrNull() is { } state)
            state.Text = controller.CurrentState.ToString();
    }

    /// <summary>
    /// Empty, non-numeric or out-of-range text all give 0.
    /// </summary>
    private int TypedScore() =>
        int.TryParse(scoreInputField.OrNull()?.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n)
            ? n
            : 0;

    public void ChangeMyScoreInTournament()
    {
        // A missing field stops the change here, while a field with unreadable text still sends 0.
        if (Held() is { } tournament && scoreInputField.OrNull() is not null)
            tournament.Testers.DebugChangeScore(TypedScore());
    }

    public void ChangeSubtargetsScore()
    {
        // The type test fails for null and for other kinds of tournament, so both are left alone.
        if (Held() is AttemptTournamentController attempt)
            attempt.GoldMedals = TypedScore();
    }

    private string SelectedLeague()
    {
        // The list position is read as the enum's number. A number the enum does not define falls
        // back to Bronze.
        var index = leaguesList.OrNull()?.Value ?? -1;
        return Enum.IsDefined(typeof(TournamentLeaguesView.Leagues), index)
            ? ((TournamentLeaguesView.Leagues)index).ToString()
            : nameof(TournamentLeaguesView.Leagues.Bronze);
    }

    public void SetLeague() => Held()?.Testers.DebugSetLeague(SelectedLeague());

    public void UpdateLeagueAfterThisTournament() => SetLeague();

    public void SetPreviousLeague() => Held()?.Testers.DebugSetPreviousLeague(SelectedLeague());

    public void SetState()
    {
        if (Held() is not { } tournament)
            return;
        var index = statesList.OrNull()?.Value ?? -1;
        // A number that States does not define becomes STANDBY, the one name FillLists keeps out
        // of the list.
        tournament.Testers.DebugChangeState(Enum.IsDefined(typeof(States), index) ? (States)index : States.STANDBY);
    }

    protected override void OnDisable()
    {
        if (controller is not null)
            controller.SomethingChanged -= Refresh;
    }
}
