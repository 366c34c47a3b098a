/*
 * Sets the whole story to the point of one selected quest. Init caches the quests in story order
 * and fills the location list, whose choice filters the quest list. SelectQuest then builds one
 * list of state changes for the entire cache, wins the levels, applies the changes and starts
 * WaitForQuestReady. That coroutine waits for loading and popups to settle, and then starts the
 * quest or, failing that, finishes it.
 */
using System.Globalization;
using Quillmere.Core.Routines;
using Quillmere.Data;
using Quillmere.Data.Catalogue;
using Quillmere.Data.UserData;
using Quillmere.Data.Wallet;
using Quillmere.Debug.Panel;
using Quillmere.Level.Models;
using Quillmere.Startup.Scenes;
using Quillmere.Story.Database;
using Quillmere.Story.Dialogue;
using Quillmere.Story.Locations;
using Quillmere.Story.Quests;
using Quillmere.Story.Quests.Models;
using Quillmere.UI.Popups;

namespace Quillmere.Debug.Tools;

/// <summary>
/// Jumps the story to a chosen quest of a chosen place: every quest before it finished, it ready to be done with its
/// stars in the purse, every later one back to the start, and levels won as far as the story's prices reach.
/// </summary>
public sealed class QuestSelector : BaseDebugComponent
{
    [Authored]
    private Dropdown? locationDropDown;

    [Authored]
    private Dropdown? questsDropDown;

    /// <summary>
    /// Kept in the order DebugStory gives. SelectQuest relies on it to tell earlier quests from
    /// later ones.
    /// </summary>
    private readonly List<QuestModel> questsModelsCache = [];
    private readonly List<string> locationCache = [];
    /// <summary>
    /// The fallback that finishes the selected quest. SelectQuest refills it on each call, and
    /// WaitForQuestReady applies it if the quest is not in the database.
    /// </summary>
    private readonly List<UDModification> abandonQuestModifications = [];
    private QuestController? questController;
    private SceneLoaderManager? sceneLoader;
    private AbstractGEManager? geManager;
    private Match3DLevelManager? levelManager;
    private AbstractGEUserDataManager? udManager;
    private AbstractGEModelManager? mManager;

    public IReadOnlyList<string> Locations => locationCache;

    public override void Init()
    {
        questController = D.I<QuestController>();
        sceneLoader = D.I<SceneLoaderManager>();
        geManager = D.I<AbstractGEManager>();
        levelManager = geManager?.getLevelManager() as Match3DLevelManager;
        udManager = geManager?.getUserDataManager();
        mManager = geManager?.getModelManager();
        // The order matters: the location list is filled from the cache, and the quest list
        // depends on the location selected.
        UpdateCaches();
        UpdateLocations();
        UpdateQuests();
        if (locationDropDown.OrNull() is { } places)
            places.Changed += OnLocationChanged;
    }

    protected override void OnDestroy()
    {
        if (locationDropDown.OrNull() is { } places)
            places.Changed -= OnLocationChanged;
    }

    private void OnLocationChanged(int index) => UpdateQuests();

    public void UpdateCaches()
    {
        questsModelsCache.Clear();
        locationCache.Clear();
        foreach (var quest in DebugStory.InOrder())
        {
            questsModelsCache.Add(quest);
            // Each location is kept once, at the place where the story first reaches it.
            if (!locationCache.Contains(quest.locationTemplate))
                locationCache.Add(quest.locationTemplate);
        }
    }

    public void UpdateLocations() => locationDropDown.OrNull()?.SetOptions(locationCache);

    public void UpdateQuests()
    {
        if (questsDropDown.OrNull() is not { } quests)
            return;
        var place = SelectedLocation();
        quests.SetOptions(
            questsModelsCache.Where(quest => quest.locationTemplate == place).Select(quest => quest.Name)
        );
    }

    /// <summary>
    /// Null when the list is missing or its value points outside the options, as with an empty
    /// list.
    /// </summary>
    private string? SelectedLocation() =>
        locationDropDown.OrNull() is { } places && places.Value >= 0 && places.Value < places.Options.Count
            ? places.Options[places.Value]
            : null;

    public void SelectQuest()
    {
        abandonQuestModifications.Clear();
        if (!DialogueManager.HasInstance || DialogueDatabaseController.Instance.OrNull()?.MasterDatabase is null)
            return;
        if (questsDropDown.OrNull() is not { } quests || quests.Value < 0 || quests.Value >= quests.Options.Count)
            return;
        var selected = quests.Options[quests.Value];
        var sum = 0;
        List<UDModification> changes = [];
        for (var i = 0; i < questsModelsCache.Count; i++)
        {
            var quest = questsModelsCache[i];
            // The sum includes the selected quest's own price. With prices 1, 2 and 3 and the
            // third quest selected, PassLevels gets 6.
            sum += quest.RequiredStars;
            if (quest.Name != selected)
            {
                DebugStory.AddState(changes, quest, QuestState.Abandoned);
                continue;
            }
            // Both states are queued for the same quest, Active first, so that it ends as
            // CanBeDone.
            DebugStory.AddState(changes, quest, QuestState.Active);
            DebugStory.AddState(changes, quest, QuestState.CanBeDone);
            DebugStory.AddState(abandonQuestModifications, quest, QuestState.Abandoned);
            PassLevels(sum);
            // Resets the quests after the selected one, so progress made beyond it does not
            // remain.
            for (var later = i + 1; later < questsModelsCache.Count; later++)
                DebugStory.AddState(changes, questsModelsCache[later], QuestState.Unassigned);
            DebugStory.Apply(changes, udManager);
            if (quest.RequiredStars > 0)
                D.I<BaseResourcesController>()?.IncreaseResourceValue("star", quest.RequiredStars);
            CoroutineRunner.ImmortalInstance.Run(WaitForQuestReady(selected));
            return;
        }
        // Reached only when no cached quest has the selected name. The collected changes are not
        // applied, and levels are won for the prices of the whole cache.
        PassLevels(sum);
    }

    /// <summary>
    /// Wins levels counted from the level on offer: the number in its name is taken off the number given. Nothing
    /// when every level is won.
    /// </summary>
    public void PassLevels(int n)
    {
        if (levelManager?.GetLastAvailableLevel() is not { } current)
            return;
        // For 10 asked and a level named "7" on offer, 3 goes to DebugStory. A name that is not a
        // number falls back to LevelNumber.
        var onOffer = int.TryParse(current.Name, NumberStyles.Integer, CultureInfo.InvariantCulture, out var number)
            ? number
            : current.LevelNumber;
        DebugStory.PassLevels(levelManager, n - onOffer);
    }

    public IEnumerator WaitForQuestReady(string questName)
    {
        if (S.DI<QuestLocationManager>().OrNull() is { } places)
            yield return places.LoadLocationByName("");
        while (sceneLoader?.IsLoading ?? false)
            yield return Wait.Frame;
        yield return new WaitForFrames(4);
        // Closing is repeated frame by frame until no popup is open or opening, since another may
        // appear after the first is closed.
        while (D.I<IPopupManager>() is { IsPopupOpenedOrOpening: true } popups)
        {
            CloseAllPopups(popups);
            yield return Wait.Frame;
        }
        if (DialogueDatabaseController.Instance.OrNull()?.MasterDatabase.GetQuest(questName) is null)
        {
            // A copy is handed over, so the Clear in a later SelectQuest cannot empty the list
            // given to Apply.
            DebugStory.Apply([.. abandonQuestModifications], udManager);
            UpdateScene();
            while (sceneLoader?.IsLoading ?? false)
                yield return Wait.Frame;
            yield break;
        }
        // When MakeQuest reports success the work is done. Otherwise, popups opened meanwhile are
        // closed and the quest is finished directly.
        if (questController?.MakeQuest(questName) ?? false)
            yield break;
        if (D.I<IPopupManager>() is { } open)
            CloseAllPopups(open);
        questController?.AbandonQuest(questName);
    }

    public static void UpdateScene() => DebugStory.UpdateScene();

    private static void CloseAllPopups(IPopupManager popups)
    {
        popups.ClosePopups();
        (popups as PopupManager)?.DestroyPopups();
    }
}
