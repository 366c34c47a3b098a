using System.Globalization;
using Quillmere.Core.Switches;
using Quillmere.Data.Wallet;
using Quillmere.Story.Logs;
using Quillmere.Story.Quests;
using Quillmere.Story.Quests.Models;

namespace Quillmere.Story.Locations;

/// <summary>
/// The badge over the quest panel: how many of the place's quests the purse can pay for one after another, two at
/// most. It counts the purse the quests are paid from: gold while the gold switch is on (as it is from the start),
/// the battle's stars otherwise.
/// </summary>
public sealed class QuestPanelNotification : Component, IGameEventObserver
{
    public const int MostShown = 2;
    public const string QUEST_RESOURCE_NAME = QuestPerGoldProvider.STAR;

    [Authored]
    private Label? counter;

    [Authored]
    private OnOffObjects showObjects = new();

    private ResourceUserData? starsUserData;
    private ResourceUserData? goldUserData;
    private IGameEventObserverble? eventManager;
    private bool pending;

    public int Count { get; private set; }

    protected override void OnStart()
    {
        eventManager = D.I<IGameEventObserverble>();
        eventManager?.Subscribe(this, QuestController.QuestStateEvent);
        var resources = D.I<BaseResourcesController>();
        starsUserData = resources?.GetResourceUserData(QUEST_RESOURCE_NAME);
        goldUserData = resources?.GetResourceUserData(QuestPerGoldProvider.GOLD);
        if (starsUserData is not null)
            starsUserData.ValueChangedEvent += OnPurseChanged;
        if (goldUserData is not null)
            goldUserData.ValueChangedEvent += OnPurseChanged;
        showObjects.Off();
        RequestCount();
    }

    protected override void OnEnable()
    {
        pending = false;
        if (starsUserData is not null || goldUserData is not null)
            RequestCount();
    }

    protected override void OnDestroy()
    {
        eventManager?.Unsubscribe(this, QuestController.QuestStateEvent);
        if (starsUserData is not null)
            starsUserData.ValueChangedEvent -= OnPurseChanged;
        if (goldUserData is not null)
            goldUserData.ValueChangedEvent -= OnPurseChanged;
    }

    public void OnNext(string eventId, GameEventsArgs gameEventArgs) => RequestCount();

    private void OnPurseChanged(int previous, Data.UserData.ValueChangeType changeType) => RequestCount();

    // Counted a frame later, once for a burst of changes.
    private void RequestCount()
    {
        if (pending || !IsActiveAndEnabled)
            return;
        pending = true;
        Run(CountNextFrame());
    }

    private IEnumerator CountNextFrame()
    {
        yield return Wait.Frame;
        var resource = QuestPerGoldProvider.Resource;
        var purse = resource == QUEST_RESOURCE_NAME ? starsUserData : goldUserData;
        var place = S.DI<QuestLocationManager>()?.CurrentLocation.OrNull() ?? S.DI<QuestLocation>();
        Count = place is null
            ? 0
            : Payable(QuestLog.GetAllQuests(QuestState.CanBeDone), place.Quests, purse?.Value ?? 0, resource);
        if (Count > 0)
            showObjects.On();
        else
            showObjects.Off();
        if (counter.Exists())
            counter.Text = Count.ToString(CultureInfo.InvariantCulture);
        pending = false;
    }

    /// <summary>
    /// How many of the payable quests of the place the budget covers, paying for each in turn; a free quest is not
    /// counted, and the count stops past <see cref="MostShown"/>.
    /// </summary>
    public static int Payable(IEnumerable<string> payable, IReadOnlyList<string> place, int budget, string resource)
    {
        var count = 0;
        foreach (var name in payable)
        {
            if (
                QuestLocation.QuestByName(name) is not { } model
                || !QuestModelSeason.IsSuitableSeason(model)
                || model.RequiredResource != resource
                || !place.Contains(name)
            )
                continue;
            var price = model.RequiredStars;
            if (price >= 1 && price <= budget)
            {
                budget -= price;
                count++;
            }
            if (budget == 0 || count >= MostShown)
                break;
        }
        return count;
    }
}
