/*
 * Lists the quests whose buttons stand under the current location and lets the tester move one of
 * them to another state. LoadingCoroutine waits for the place and hands it to OnLocationLoaded,
 * which fills the quest list and then has OnQuestSelected show the chosen quest's state in the
 * second list. SetStateAction goes the other way, from the two lists to QuestLog. A quest state
 * event makes OnNext list the remembered place again, so the states shown follow changes made
 * elsewhere too.
 */
using System.Globalization;
using Quillmere.Debug.Panel;
using Quillmere.Story.Locations;
using Quillmere.Story.Logs;
using Quillmere.Story.Quests;

namespace Quillmere.Debug.Tools;

/// <summary>Lists the quests of the place on screen with their states, and moves a chosen one to a chosen state.</summary>
public sealed class DebugToolQuestStates : DebugSceneDependedTool, IGameEventObserver
{
    [Authored]
    private Dropdown? questsList;

    [Authored]
    private Dropdown? questStatesList;

    [Authored]
    private Button? setStateButton;

    /// <summary>
    /// Position of each state in the state list. It holds only while the options are filled from
    /// QuestStates.All in the same order, as Init does.
    /// </summary>
    private readonly Dictionary<QuestState, int> questStatesMap = [];
    /// <summary>
    /// Runs parallel to the entries of the quest list: entry n shows quest n. The entry text also
    /// carries a description and a state, so the plain name is taken from here.
    /// </summary>
    private readonly List<string> shownQuests = [];
    private QuestLocation? currentLocation;
    private QuestLocationManager? locationManager;
    private IGameEventObserverble? eventManager;

    public IReadOnlyList<string> ShownQuests => shownQuests;

    public override void Init()
    {
        base.Init();
        questStatesMap.Clear();
        for (var i = 0; i < QuestStates.All.Length; i++)
            questStatesMap[QuestStates.All[i]] = i;
        // The option texts are the enum names, because SetStateAction parses the chosen text back
        // into a QuestState.
        questStatesList.OrNull()?.SetOptions(QuestStates.All.Select(state => state.ToString()));
        eventManager = D.I<IGameEventObserverble>();
        eventManager?.Subscribe(this, QuestController.QuestStateEvent);
        if (setStateButton.OrNull() is { } button)
            button.Clicked += SetStateAction;
        if (questsList.OrNull() is { } quests)
            quests.Changed += OnQuestSelected;
    }

    protected override IEnumerator LoadingCoroutine()
    {
        locationManager ??= S.DI<QuestLocationManager>();
        if (locationManager.OrNull() is not { } places)
            yield break;
        while (places.IsLoadingLocation)
            yield return Wait.Frame;
        var location = places.CurrentLocation;
        // The pattern fails on null as well, so the wait also ends if the place is missing or has
        // gone; OnLocationLoaded then receives null.
        while (location.OrNull() is { IsInitialized: false })
            yield return Wait.Frame;
        OnLocationLoaded(location.OrNull());
    }

    public override void TurnOff() { }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        eventManager?.Unsubscribe(this, QuestController.QuestStateEvent);
    }

    public void OnNext(string eventId, GameEventsArgs gameEventArgs)
    {
        if (eventId == QuestController.QuestStateEvent)
            OnLocationLoaded(currentLocation.OrNull());
    }

    public void OnLocationLoaded(QuestLocation? location)
    {
        currentLocation = location;
        if (location is null)
            return;
        shownQuests.Clear();
        List<string> entries = [];
        var selected = -1;
        // One pass fills both lists, which keeps their indexes equal. With states Inactive,
        // Active, CanBeDone the second entry, index 1, is chosen; with none in play the first is.
        foreach (var button in location.SceneObject.GetComponentsInChildren<QuestButton>())
        {
            var state = QuestLog.GetQuestState(button.Quest);
            // The quest in play is the one chosen first: it is the one a tester most often moves.
            if (selected < 0 && state is QuestState.Active or QuestState.CanBeDone)
                selected = entries.Count;
            shownQuests.Add(button.Quest);
            entries.Add(
                string.Format(
                    CultureInfo.InvariantCulture,
                    "{0}({1}): {2}",
                    button.Quest,
                    ActivePartDescription(button.Quest),
                    state
                )
            );
        }
        if (questsList.OrNull() is not { } list)
            return;
        list.SetOptions(entries);
        list.SetSilently(Math.Max(selected, 0));
        // Called by hand so the state list follows the silent choice above. With no quests the
        // index fails the range check there and nothing changes.
        OnQuestSelected(list.Value);
    }

    /// <summary>What the quest's part in play asks of the player; nothing when no part is in play.</summary>
    private static string ActivePartDescription(string questName)
    {
        var model = QuestLocation.QuestByName(questName);
        foreach (var part in model?.SubQuests ?? [])
            if (QuestLog.GetQuestState(part.Name) is QuestState.Active or QuestState.CanBeDone)
                return part.DatabaseRecord?.Description ?? "";
        return "";
    }

    public void OnQuestSelected(int index)
    {
        if (index < 0 || index >= shownQuests.Count || questStatesList.OrNull() is not { } states)
            return;
        if (questStatesMap.TryGetValue(QuestLog.GetQuestState(shownQuests[index]), out var position))
            states.Value = position;
    }

    public void SetStateAction()
    {
        if (questsList.OrNull() is not { } quests || questStatesList.OrNull() is not { } states)
            return;
        if (quests.Value < 0 || quests.Value >= shownQuests.Count)
            return;
        if (states.Value < 0 || states.Value >= states.Options.Count)
            return;
        if (!Enum.TryParse<QuestState>(states.Options[states.Value], out var state))
            return;
        var quest = shownQuests[quests.Value];
        // A quest already in the chosen state is left alone, so a press without a change writes
        // nothing.
        if (state != QuestLog.GetQuestState(quest))
            QuestLog.SetQuestState(quest, state);
    }
}
