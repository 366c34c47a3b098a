using System.Globalization;
using Quillmere.Core.EventIds;
using Quillmere.Core.Parameters;
using Quillmere.Data.UserData;
using Quillmere.Data.Wallet;

namespace Quillmere.Daily.Quests;

/// <summary>
/// A quest counted from events of the game bus; it listens while it runs. The lobby that holds the quests is gone
/// while a level runs, and the level is where most of what they count happens (levels started, moves, wins, merges),
/// so a running quest that the lobby leaves behind goes on counting into its record until the next lobby's quest of
/// the same record takes over.
/// </summary>
public abstract class BusQuestController : BaseQuestController, IGameEventObserver
{
    private static readonly AppLocal<Dictionary<string, BusQuestController>> awayFromLobby = new(() => []);

    private readonly string[] eventIds;
    private IGameEventObserverble? bus;

    protected BusQuestController(
        int maxProgress,
        string labelKey,
        int duration,
        DailyQuestProgress progress,
        params string[] eventIds
    )
        : base(maxProgress, labelKey, duration, progress)
    {
        this.eventIds = eventIds;
        // Before the record is read: what the quest left behind counted is in it.
        if (awayFromLobby.Value.Remove(progress.Name, out var left))
            left.Clear();
        Setup();
        if (!IsActive)
            return;
        bus = D.I<IGameEventObserverble>();
        foreach (var id in eventIds)
            bus?.Subscribe(this, id);
    }

    public abstract void OnNext(string eventId, GameEventsArgs gameEventArgs);

    /// <summary>
    /// Called as the lobby goes: the quest keeps listening and saving, but its timer stops, so that nothing ends it
    /// while no lobby is there to show or refill it; the next lobby's quest times it again.
    /// </summary>
    public void CountAwayFromLobby()
    {
        if (!IsActive || bus is null)
        {
            Clear();
            return;
        }
        Timer.EndCount();
        if (awayFromLobby.Value.Remove(savedProgress.Name, out var earlier) && earlier != this)
            earlier.Clear();
        awayFromLobby.Value[savedProgress.Name] = this;
    }

    public override void Clear()
    {
        base.Clear();
        foreach (var id in eventIds)
            bus?.Unsubscribe(this, id);
        bus = null;
    }
}

/// <summary>One level played a level start: the first move or the win after a start counts it.</summary>
public sealed class LvlPlayedQuestController(
    int maxProgress,
    string labelKey,
    int duration,
    DailyQuestProgress progress
)
    : BusQuestController(
        maxProgress,
        labelKey,
        duration,
        progress,
        StartScenarioEvents.StartLvl.name,
        StartScenarioEvents.UserStep.name,
        WinScenarioEvents.Win.name
    )
{
    private bool isThisLvlCounted;

    public override void OnNext(string eventId, GameEventsArgs gameEventArgs)
    {
        if (eventId == StartScenarioEvents.StartLvl.name)
        {
            isThisLvlCounted = false;
            return;
        }
        if (isThisLvlCounted)
            return;
        isThisLvlCounted = true;
        AddProgress(1);
    }
}

/// <summary>Wins in a row: a loss starts the count again, unless the quest already waits for its claim.</summary>
public sealed class StreakQuestController(int maxProgress, string labelKey, int duration, DailyQuestProgress progress)
    : BusQuestController(
        maxProgress,
        labelKey,
        duration,
        progress,
        WinScenarioEvents.Win.name,
        LoseScenarioEvents.Lose.name
    )
{
    public override void OnNext(string eventId, GameEventsArgs gameEventArgs)
    {
        if (eventId == WinScenarioEvents.Win.name)
            AddProgress(1);
        else
            SetProgress(0);
    }
}

/// <summary>Purchases of any of the named products, such as chests, and loot chests of the named kinds opened.</summary>
public sealed class ProductsPurchasesQuestController(
    int maxProgress,
    string labelKey,
    int duration,
    DailyQuestProgress progress,
    string[] products
)
    : BusQuestController(
        maxProgress,
        labelKey,
        duration,
        progress,
        PurchaseEvents.SuccessPurchasing.name,
        LootChestEvents.ChestOpened.name
    )
{
    public override void OnNext(string eventId, GameEventsArgs gameEventArgs)
    {
        if (gameEventArgs.GetArg(PurchaseEvents.Args.productName) is string name && Array.IndexOf(products, name) >= 0)
            AddProgress(1);
    }
}

/// <summary>Events of one kind counted, with an argument that must match when one is named: wins, merges, videos watched.</summary>
public sealed class GameEventQuestController(
    int maxProgress,
    string labelKey,
    int duration,
    DailyQuestProgress progress,
    string eventId,
    string argument,
    string argumentValue
) : BusQuestController(maxProgress, labelKey, duration, progress, eventId)
{
    public override void OnNext(string id, GameEventsArgs gameEventArgs)
    {
        if (
            argument.Length > 0
            && Convert.ToString(gameEventArgs.GetArg(argument), CultureInfo.InvariantCulture) != argumentValue
        )
            return;
        AddProgress(1);
    }
}

/// <summary>A resource gained, or with "use" spent, counted by the amount.</summary>
public sealed class GEMResourceQuestController : BaseQuestController
{
    private readonly ResourceUserData? resource;
    private readonly bool use;

    public GEMResourceQuestController(
        int maxProgress,
        string labelKey,
        int duration,
        DailyQuestProgress progress,
        string resourceName,
        bool use
    )
        : base(maxProgress, labelKey, duration, progress)
    {
        this.use = use;
        resource = D.I<BaseResourcesController>()?.GetResourceUserData(resourceName);
        if (resource is null)
            return;
        Setup();
        if (IsActive)
            resource.ValueChangedEvent += OnValueChanged;
    }

    public override void Clear()
    {
        base.Clear();
        if (resource is not null)
            resource.ValueChangedEvent -= OnValueChanged;
    }

    private void OnValueChanged(int previous, ValueChangeType changeType)
    {
        var change = resource!.Value - previous;
        AddProgress(use ? -change : change);
    }
}

/// <summary>Counts levels played, one a level start.</summary>
public sealed class LvlPlayedDailyQuestProvider : ControllerDailyQuestProvider
{
    protected override BaseQuestController CreateController(DailyQuestData data, DailyQuestProgress progress) =>
        new LvlPlayedQuestController(data.MaxProgress, data.LabelKey, data.Duration, progress);
}

/// <summary>Counts wins in a row.</summary>
public sealed class StreakDailyQuestProvider : ControllerDailyQuestProvider
{
    protected override BaseQuestController CreateController(DailyQuestData data, DailyQuestProgress progress) =>
        new StreakQuestController(data.MaxProgress, data.LabelKey, data.Duration, progress);
}

/// <summary>Counts purchases of the named products, and openings of the named loot chests.</summary>
public sealed class ProductsPurchasesDailyQuestProvider : ControllerDailyQuestProvider
{
    [Authored]
    private string[] productsNames = [];

    protected override BaseQuestController CreateController(DailyQuestData data, DailyQuestProgress progress) =>
        new ProductsPurchasesQuestController(data.MaxProgress, data.LabelKey, data.Duration, progress, productsNames);
}

/// <summary>Counts one kind of game event, such as a won level, a merge in the backpack or a watched video.</summary>
public sealed class GameEventDailyQuestProvider : ControllerDailyQuestProvider
{
    [Authored]
    private string eventId = "";

    [Authored]
    private string argument = "";

    [Authored]
    private string argumentValue = "";

    protected override BaseQuestController CreateController(DailyQuestData data, DailyQuestProgress progress) =>
        new GameEventQuestController(
            data.MaxProgress,
            data.LabelKey,
            data.Duration,
            progress,
            eventId,
            argument,
            argumentValue
        );
}

/// <summary>Counts a resource gained, or spent when the quest's "action" is "use".</summary>
public sealed class GEMResourceDailyQuestProvider : ControllerDailyQuestProvider
{
    [Authored]
    private string gemResourceName = "gold";

    protected override BaseQuestController? CreateController(DailyQuestData data, DailyQuestProgress progress)
    {
        var quest = new GEMResourceQuestController(
            data.MaxProgress,
            data.LabelKey,
            data.Duration,
            progress,
            gemResourceName,
            data.ResAction == "use"
        );
        return quest.IsActive ? quest : null;
    }

    // More labels than one: the one whose duration is the quest's.
    protected override string GetStringFromParamsBy(
        string key,
        GameParametersCollection section,
        GameParametersCollection current
    )
    {
        var labels = section[key];
        if (labels.Count > 1)
        {
            var duration = GetIntBy("duration", section, current, 1);
            for (var i = 0; i < labels.Count; i++)
                if (labels[i].GetInt("duration", -1) == duration)
                    return labels[i].GetString("label", "") ?? "";
        }
        return base.GetStringFromParamsBy(key, section, current);
    }
}
