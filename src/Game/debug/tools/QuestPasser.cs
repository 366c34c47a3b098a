/*
 * Finishes quests in bulk by three buttons. Skipping the available quests runs as a coroutine that
 * passes them one by one through PassQuest. Spending all stars and skipping a location instead
 * walk the quests in story order, collect state changes in a list, apply them together and then
 * reload. DebugStory supplies the order, the quest parts and the writing of states. The star
 * resource is shared with the label, which is redrawn when its value changes.
 */
using System.Globalization;
using Quillmere.Data;
using Quillmere.Data.Catalogue;
using Quillmere.Data.UserData;
using Quillmere.Data.Wallet;
using Quillmere.Debug.Panel;
using Quillmere.Level.Models;
using Quillmere.Startup.Scenes;
using Quillmere.Story.Database;
using Quillmere.Story.Dialogue;
using Quillmere.Story.Logs;
using Quillmere.Story.Quests;

namespace Quillmere.Debug.Tools;

/// <summary>
/// Moves the story on: passes the quests the player can do now, spends every star on the next quests, or finishes
/// the whole place of the first quest on offer. Levels are won as the quests' prices ask.
/// </summary>
public sealed class QuestPasser : BaseDebugComponent
{
    /// <summary>Seasonal quests belong to their events; this tool leaves them to the events.</summary>
    private static readonly IReadOnlyList<string> eventMarks = ["romantic", "xmas"];

    [Authored]
    private Label? starsText;

    [Authored]
    private Button? skipAvailableQuestsButton;

    [Authored]
    private Button? spendAllStarsButton;

    [Authored]
    private Button? skipCurrentLocationButton;

    private SceneLoaderManager? sceneLoader;
    private QuestController? questController;
    private AbstractGEManager? geManager;
    private Match3DLevelManager? levelManager;
    private AbstractGEUserDataManager? udManager;
    private AbstractGEModelManager? mManager;
    private ResourceUserData? stars;
    /// <summary>
    /// The label's authored text, saved by Init before ShowStars first overwrites it, and used as
    /// the prefix from then on.
    /// </summary>
    private string SpendStarsToolText = "";
    /// <summary>
    /// Remembers between presses that the last run found no quests and reloaded the scene. A run
    /// that finds quests clears it.
    /// </summary>
    private bool sceneWasAlreadyReloaded;

    public override void Init()
    {
        sceneLoader = D.I<SceneLoaderManager>();
        questController = D.I<QuestController>();
        geManager = D.I<AbstractGEManager>();
        levelManager = geManager?.getLevelManager() as Match3DLevelManager;
        udManager = geManager?.getUserDataManager();
        mManager = geManager?.getModelManager();
        stars = D.I<BaseResourcesController>()?.GetResourceUserData("star");
        if (starsText.OrNull() is { } label)
        {
            SpendStarsToolText = label.Text;
            label.SceneObject.SetActive(true);
        }
        if (stars is not null)
            stars.ValueChangedEvent += OnStarsChanged;
        ShowStars();
        if (skipAvailableQuestsButton.OrNull() is { } skip)
            skip.Clicked += SkipAvailableQuests;
        if (spendAllStarsButton.OrNull() is { } spend)
            spend.Clicked += SpendAllStars;
        if (skipCurrentLocationButton.OrNull() is { } place)
            place.Clicked += SkipCurrentLocation;
    }

    protected override void OnDestroy()
    {
        // The star resource does not belong to this component, so its event must not keep calling
        // a destroyed one.
        if (stars is not null)
            stars.ValueChangedEvent -= OnStarsChanged;
    }

    private void OnStarsChanged(int previous, ValueChangeType change) => ShowStars();

    private void ShowStars()
    {
        // With the authored text "Spend" and 12 stars, the label reads "Spend (12)".
        if (starsText.OrNull() is { } label)
            label.Text = string.Format(
                CultureInfo.InvariantCulture,
                "{0} ({1})",
                SpendStarsToolText,
                stars?.Value ?? 0
            );
    }

    /// <summary>The quests on offer now, outside the seasonal events.</summary>
    public static List<string> GetNonDesignEventQuests() =>
        [
            .. QuestLog
                .GetAllQuests(QuestState.CanBeDone)
                .Where(title => !eventMarks.Any(mark => title.Contains(mark, StringComparison.Ordinal))),
        ];

    /// <summary>Finishes the quest, paid with stars, or with as many levels won as its price.</summary>
    public bool PassQuest(string title, bool spendStars)
    {
        if (DialogueDatabaseController.Instance.OrNull()?.MasterDatabase.GetQuest(title) is not { } quest)
            return false;
        // With spendStars off, a price of 3 wins three levels and takes no stars. With it on, 3
        // stars are taken, and if that fails the quest stays as it was. A free quest needs no
        // payment.
        var price = quest.RequiredStars;
        if (!spendStars)
            PassLevels(price);
        else if (price > 0 && !ResourceModification("star", -price))
            return false;
        questController?.AbandonQuest(quest);
        return true;
    }

    public void PassLevels(int n) => DebugStory.PassLevels(levelManager, n);

    public bool ResourceModification(string resourceName, int amount) =>
        DebugStory.ResourceModification(resourceName, amount, mManager, udManager);

    /// <summary>
    /// This button always passes false, so the quests are paid for by levels won and not by stars.
    /// </summary>
    public void SkipAvailableQuests() => CoroutineRunner.ImmortalInstance.Run(SkippingAvailableQuests(false));

    private IEnumerator SkippingAvailableQuests(bool spendStars)
    {
        // The checks up to the lock run while the button is still usable, so leaving early through
        // one of them does not leave it locked.
        while (sceneLoader?.IsLoading ?? false)
            yield return Wait.Frame;
        if (!DialogueManager.HasInstance || DialogueManager.Instance.DialogueUI is null)
            yield break;
        if (DialogueManager.IsConversationActive)
            yield break;
        SetSkipInteractable(false);
        yield return Wait.Frame;
        // The titles are copied into a new list, so finishing quests inside the loop does not
        // disturb the iteration.
        var available = GetNonDesignEventQuests();
        if (available.Count > 0)
        {
            sceneWasAlreadyReloaded = false;
            foreach (var title in available)
            {
                // A quest that cannot be paid stops the run, and the button stays locked as a sign of it.
                if (!PassQuest(title, spendStars))
                    yield break;
                yield return Wait.Frame;
            }
            // One reload serves the whole batch, and the button is released only after it has
            // ended.
            yield return ReloadAndUpdate();
            SetSkipInteractable(true);
            yield break;
        }
        // Nothing was available. The first such run only updates the scene; if the next one finds
        // nothing either, it removes the player's stars, for example 7 stars by a change of -7.
        if (sceneWasAlreadyReloaded)
            ResourceModification("star", -(stars?.Value ?? 0));
        else
        {
            sceneWasAlreadyReloaded = true;
            UpdateScene();
        }
        SetSkipInteractable(true);
    }

    public void SpendAllStars()
    {
        var order = DebugStory.InOrder();
        if ((stars?.Value ?? 0) < 1 || order.Count == 0)
            return;
        // A local count is run down along the walk, so the checks below do not depend on when the
        // resource shows its new value.
        var budget = stars!.Value;
        List<UDModification> changes = [];
        foreach (var quest in order)
        {
            // Finished quests are passed over without being charged again.
            if (quest.State == QuestState.Abandoned)
                continue;
            // Parts are paid for before their quest, so with too few stars some parts can be
            // finished while the quest is not.
            foreach (var part in DebugStory.PartsOf(quest))
            {
                // A part already finished was paid for when it was finished.
                if (part.State == QuestState.Abandoned)
                    continue;
                if (budget < part.RequiredStars)
                {
                    // Zeroing the budget keeps leftover stars from paying for the quest itself.
                    // With 5 stars and parts priced 2 and 4, the first part leaves 3, the second
                    // is out of reach, and a quest priced 1 is then not bought.
                    budget = 0;
                    break;
                }
                DebugStory.AddState(changes, part, QuestState.Abandoned);
                ResourceModification("star", -part.RequiredStars);
                budget -= part.RequiredStars;
            }
            if (budget < quest.RequiredStars)
                break;
            DebugStory.AddState(changes, quest, QuestState.Abandoned);
            ResourceModification("star", -quest.RequiredStars);
            budget -= quest.RequiredStars;
        }
        // Stars were taken step by step above, but the quest states are written only here, in one
        // go.
        DebugStory.Apply(changes, udManager);
        Run(ReloadAndUpdate());
    }

    public void SkipCurrentLocation()
    {
        var available = GetNonDesignEventQuests();
        var order = DebugStory.InOrder();
        if (available.Count == 0 || order.Count == 0)
            return;
        // Stays null until the first available quest is reached, so the quests before it in story
        // order are included as well. The walk ends at the first quest of another location. With
        // locations 1, 1, 2, 2, 3 and the third quest on offer, the first four are finished.
        int? place = null;
        var price = 0;
        List<UDModification> changes = [];
        foreach (var quest in order)
        {
            if (quest.Name == available[0])
                place = quest.location;
            if (place is { } kept && quest.location != kept)
                break;
            DebugStory.AddState(changes, quest, QuestState.Abandoned);
            // The prices of quests and parts are added up to become the number of levels to win;
            // no stars are taken.
            price += quest.RequiredStars;
            foreach (var part in DebugStory.PartsOf(quest))
            {
                DebugStory.AddState(changes, part, QuestState.Abandoned);
                price += part.RequiredStars;
            }
        }
        PassLevels(price);
        DebugStory.Apply(changes, udManager);
        Run(ReloadAndUpdate());
    }

    public IEnumerator ReloadAndUpdate() => DebugStory.ReloadAndUpdate();

    public void UpdateScene() => DebugStory.UpdateScene();

    private void SetSkipInteractable(bool on)
    {
        if (skipAvailableQuestsButton.OrNull() is { } button)
            button.Interactable = on;
    }
}
