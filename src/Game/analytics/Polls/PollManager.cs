/*
 * Runs a poll from trigger to record. Begin waits for the parameters, loads the polls and then
 * listens to the bus; OnNext matches each event against them and TryRunPoll queues those not yet
 * shown. ScenarioAction opens the popup for the head of the queue, and the popup calls
 * MarkPollShown when it closes, which removes that head and adds an idle step for the next poll.
 */
using System.Globalization;
using Quillmere.Core.Bus;
using Quillmere.Core.Parameters;
using Quillmere.Data.Prefs;
using Quillmere.Lobby.Scenarios;
using Quillmere.UI.Popups;

namespace Quillmere.Analytics.Polls;

/// <summary>
/// Loads the polls from the parameters, queues one when its level is won or its quest abandoned, and remembers in the
/// player's data which were shown, so that none is asked twice. The lobby's poll step shows the first of a queue; the
/// manager chains the rest through the idle queue.
/// </summary>
public sealed class PollManager : Component, IGameEventObserver
{
    public const string POLLS_PARAMETERS_KEY = "polls";
    public const string SHOWN_POLLS_PREF = "shown_polls";
    public const string ANSWER_EVENT = "Poll.Answer";
    private const int QuestAbandoned = 256;

    [Authored]
    private string popupName = "PollPopup";

    private Poll[] polls = [];
    private Queue<Poll> pollsToRun = new();

    public string PopupName => popupName;
    public IReadOnlyList<Poll> Polls => polls;

    /// <summary>The head of the queue; setting a poll appends it, setting none removes the head.</summary>
    public Poll? PollToRun
    {
        get => pollsToRun.Count > 0 ? pollsToRun.Peek() : null;
        set
        {
            if (value is not null)
                pollsToRun.Enqueue(value);
            else if (pollsToRun.Count > 0)
                pollsToRun.Dequeue();
        }
    }

    protected override void OnCreate() => ComponentProvider.RegisterComponent(this);

    protected override void OnStart() => Run(Begin());

    protected override void OnDestroy()
    {
        D.I<GameEventManager>()?.Unsubscribe(this, GameEventManager.ALL_EVENTS);
        if (D.I<GameParameters>() is { } parameters)
            parameters.OnChanged -= Reload;
    }

    /// <summary>
    /// Arguments of a win must be texts: a level title or season flag of another type fails the
    /// pattern and the event is ignored. Wins outside the main season trigger nothing.
    /// </summary>
    public void OnNext(string eventId, GameEventsArgs gameEventArgs)
    {
        if (eventId == "WinScenario.win")
        {
            if (
                gameEventArgs.GetArg("lvlTitle") is string title
                && gameEventArgs.GetArg("isMainSeason") is string season
                && int.TryParse(title, NumberStyles.Integer, CultureInfo.InvariantCulture, out var level)
                && bool.TryParse(season, out var main)
                && main
            )
                foreach (var poll in polls)
                    if (poll.conditionType == PollConditionType.Level && poll.levelNumber == level)
                        TryRunPoll(poll);
        }
        else if (
            eventId == "QuestStateEvent"
            && gameEventArgs.GetArg("questState") is { } state
            && Convert.ToInt32(state, CultureInfo.InvariantCulture) == QuestAbandoned
        )
        {
            // A missing name becomes null, which equals no poll's quest name, as those are at
            // least empty.
            var quest = gameEventArgs.GetArg("questName") as string;
            foreach (var poll in polls)
                if (poll.conditionType == PollConditionType.Quest && poll.questName == quest)
                    TryRunPoll(poll);
        }
    }

    public void TryRunPoll(Poll poll)
    {
        // The record is one comma-separated text, so a poll's name must not contain a comma: "a,b"
        // would be read back as two names.
        var shown = (D.I<PersistentPrefsManager>()?.Get(SHOWN_POLLS_PREF) ?? "").Split(',');
        if (!shown.Contains(poll.name))
            PollToRun = poll;
    }

    /// <summary>Records the poll as shown, drops it from the queue and lets the idle queue show the next.</summary>
    public void MarkPollShown(Poll poll)
    {
        if (D.I<PersistentPrefsManager>() is { } prefs)
        {
            // An empty record takes the bare name, which avoids a leading comma: "" becomes "a",
            // then "a,b".
            var shown = prefs.Get(SHOWN_POLLS_PREF);
            prefs.Set(SHOWN_POLLS_PREF, shown.Length == 0 ? poll.name : shown + "," + poll.name);
        }
        // Removes the head, the poll that ScenarioAction only peeked at. The step added below
        // checks the queue when its condition is evaluated, so it is ready only if another poll
        // waits.
        PollToRun = null;
        S.DI<LobbyIdleScenario>()
            ?.AddIdle(
                new AsyncScenarioItem(() => PollToRun is not null, ScenarioAction, AsyncScenarioItem.alwaysFalse, true),
                isHighPriority: false,
                popupName
            );
    }

    /// <summary>
    /// Each path has to end in finish, which tells the calling step that it is done: at once when
    /// there is nothing to show, otherwise through the popup's callbacks.
    /// </summary>
    public void ScenarioAction(Action finish)
    {
        if (PollToRun is not { } poll || D.I<IPopupManager>() is not { } popups)
        {
            finish();
            return;
        }
        popups.OpenPopup(popupName, popup => (popup as PollPopup)?.Setup(poll), _ => finish(), _ => finish());
    }

    private IEnumerator Begin()
    {
        pollsToRun = new();
        while (D.I<GameParameters>() is null)
            yield return Wait.Frame;
        D.I<GameParameters>()!.OnChanged += Reload;
        Reload();
        // Load may still be waiting for the parameters at this point; until it ends the poll list
        // is empty and events match nothing.
        D.I<GameEventManager>()?.Subscribe(this, GameEventManager.ALL_EVENTS);
    }

    private void Reload() => Run(Load());

    private IEnumerator Load()
    {
        while (D.I<GameParameters>() is not { IsLoaded: true })
            yield return Wait.Frame;
        var entries = D.I<GameParameters>()!.Data[POLLS_PARAMETERS_KEY];
        var loaded = new Poll[entries.Count];
        for (var i = 0; i < loaded.Length; i++)
            loaded[i] = new Poll(entries[i]);
        // Replaced in one go once all entries are read, so OnNext meets either the old list or the
        // new one. Polls already queued stay queued.
        polls = loaded;
    }
}
