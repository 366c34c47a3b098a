using Quillmere.Core.Json;
using Quillmere.Data.Catalogue;
using Quillmere.Data.Products;
using Quillmere.Events.Framework;
using Quillmere.Events.Streak.Views;

namespace Quillmere.Events.Streak;

/// <summary>
/// The balloon rise: a row of chests up the sky, each opened by a streak of wins. A chest reached is the player's to
/// take in the main popup and stays reached when the streak later falls; every chest taken finishes the rise, and
/// chests reached but not taken when time runs out are given at once, together.
/// </summary>
public sealed class BalloonRiseEvent : StreakSinglePlayerEvent
{
    public const string LastShownKey = "lastShownProgress";
    public const string StartedKey = "eventStarted";
    public const string ReceivedKey = "received_levels";
    public const string FakeProductName = "balloonRiseFakeProduct";

    [Authored]
    private string previewPopupName = "";

    [Authored]
    private string finalPopupName = "";

    private bool isEventStarted;
    private int lastShownProgress;
    private bool onTimeoutInThisSession;
    private readonly SortedSet<int> receivedRewards = [];

    public bool IsEventStarted => isEventStarted;

    /// <summary>The popup that closes the rise once its last chest is taken.</summary>
    public string FinalPopupName => finalPopupName;

    public int LastShownProgress
    {
        get => lastShownProgress;
        set
        {
            lastShownProgress = value;
            progress[LastShownKey] = new JSONData(value);
            SaveEventProgress();
        }
    }

    public IReadOnlySet<int> ReceivedRewards => receivedRewards;

    public override bool StartNewEvent()
    {
        if (!base.StartNewEvent())
            return false;
        lastShownProgress = MaxStreakProgress;
        progress[LastShownKey] = new JSONData(lastShownProgress);
        isEventStarted = false;
        progress[StartedKey] = new JSONData(false);
        receivedRewards.Clear();
        progress[ReceivedKey] = new JSONArray();
        return true;
    }

    public override bool LoadEventProgress()
    {
        if (!base.LoadEventProgress())
            return false;
        onTimeoutInThisSession = false;
        lastShownProgress = progress.GetInt(LastShownKey, 0);
        isEventStarted = progress[StartedKey].AsBool;
        receivedRewards.Clear();
        var received = progress[ReceivedKey];
        for (var i = 0; i < received.Count; i++)
            receivedRewards.Add(received[i].AsInt);
        return true;
    }

    /// <summary>Wins before the player has looked at the rise do not lift it.</summary>
    public override void IncreaseStreak()
    {
        if (!isEventStarted)
        {
            IsStreakLevelUp = false;
            return;
        }
        base.IncreaseStreak();
    }

    public bool CheckNeedToReward()
    {
        foreach (var reward in subRewards)
        {
            if (reward.levelProgress > LevelsProgress)
                break;
            if (!receivedRewards.Contains(reward.levelProgress))
                return true;
        }
        return false;
    }

    public void OnMainPopupOpen()
    {
        NeedUpdateProgress = false;
        if (isEventStarted)
            return;
        isEventStarted = true;
        progress[StartedKey] = new JSONData(true);
        SaveEventProgress();
        SomethingChangedInvoke();
    }

    /// <summary>Marks a chest taken; the last one finishes the rise.</summary>
    public void SaveRewardingProgress(int level)
    {
        if (level > LevelsProgress || !receivedRewards.Add(level))
            return;
        SaveReceived();
        SomethingChangedInvoke();
        if (receivedRewards.Count < subRewards.Count)
            return;
        IsFinished = true;
        OpenEventPopup(finalPopupName, null);
    }

    private void SaveReceived()
    {
        var levels = new JSONArray();
        foreach (var level in receivedRewards)
            levels.Add(new JSONData(level));
        progress[ReceivedKey] = levels;
        SaveEventProgress();
    }

    /// <summary>Every chest reached and not taken, as one product; they count as taken from now on.</summary>
    public ProductModel MakeFakeProduct()
    {
        var product = new ProductModel(-1, FakeProductName);
        foreach (var reward in subRewards)
        {
            if (reward.levelProgress > LevelsProgress)
                break;
            if (!receivedRewards.Add(reward.levelProgress) || reward.Product is null)
                continue;
            foreach (var modification in reward.Product.modifications)
                AddFakeModifications(product, modification);
        }
        return product;
    }

    // Amounts of one resource add up, so the combined chest reads as one line per resource.
    private static void AddFakeModifications(ProductModel product, UDModification modification)
    {
        foreach (var held in product.modifications)
            if (
                held.model_name_id == modification.model_name_id
                && held.field_name == modification.field_name
                && held.field_value is null
                && modification.field_value is null
            )
            {
                held.field_delta = (held.field_delta ?? 0) + (modification.field_delta ?? 0);
                return;
            }
        product.modifications.Add((UDModification)modification.Clone());
    }

    /// <summary>Gives a chest, with the mark that it was taken in the same step.</summary>
    public override void OpenRewardPopup(object?[] parameters, Action? closed)
    {
        if (parameters is [BalloonRiseChestView { RewardModel: { } chestProduct } chest, ..])
        {
            var level = chest.Level;
            // Only a chest the balloon stands at or above, and only once.
            if (level > LevelsProgress || receivedRewards.Contains(level))
            {
                closed?.Invoke();
                return;
            }
            receivedRewards.Add(level);
            var marked = receivedRewards.ToList();
            receivedRewards.Remove(level);
            var document = WithReceived(marked);
            progress = JSON.Parse(document) as JSONClass ?? progress;
            EventRewardGrant.GrantAndShow(chestProduct, closed, (ProgressUDKey, document));
            return;
        }
        if (parameters is [ProductModel product, ..])
        {
            EventRewardGrant.GrantAndShow(product, closed, (ProgressUDKey, WithReceived([.. receivedRewards])));
            return;
        }
        closed?.Invoke();
    }

    private string WithReceived(List<int> levels)
    {
        var copy = JSON.Parse(progress.ToString()) as JSONClass ?? [];
        var array = new JSONArray();
        foreach (var level in levels)
            array.Add(new JSONData(level));
        copy[ReceivedKey] = array;
        return copy.ToString();
    }

    public override void ShowProgress(Action callback)
    {
        // A chest reached in the level just played is shown at once, as the player comes back.
        if (CheckNeedToReward() && NeedUpdateProgress)
            OpenEventPopup(mainPopupName, null);
        else if (!isEventStarted)
            OpenEventPopupByScenario(startEventPopupName);
        callback();
    }

    public override void ShowProgressExternal()
    {
        if (IsActive && isEventStarted)
            OpenEventPopup(mainPopupName, null);
        else if (IsActive)
            OpenEventPopup(startEventPopupName, null);
        else
            OpenEventPopup(previewPopupName, null);
    }

    public override void OnTimeout(ITimer timer) =>
        AddForceIdleScenario(TimeoutReward, isOneShot: true, isHighPriority: true, popupName: null);

    private void TimeoutReward(Action done)
    {
        if (onTimeoutInThisSession)
        {
            done();
            return;
        }
        onTimeoutInThisSession = true;
        // A run that ran out while the game was closed: its chests taken are known only from its saved record.
        if (!IsReallyActivated && !LoadEventProgress())
        {
            base.OnTimeout(Timer);
            done();
            return;
        }
        var product = MakeFakeProduct();
        if (product.modifications.Count == 0)
        {
            base.OnTimeout(Timer);
            done();
            return;
        }
        IsOnTimeoutAlreadyCalled = true;
        OpenRewardPopup(
            [product],
            () =>
            {
                base.OnTimeout(Timer);
                done();
            }
        );
    }

    /// <summary>Chests are taken one by one in the popup, not at each step as the base gives its rewards.</summary>
    public override bool Deactivate()
    {
        if (!IsOnTimeoutAlreadyCalled)
        {
            OnTimeout(Timer);
            return false;
        }
        LevelsProgress = -1;
        return base.Deactivate();
    }
}
