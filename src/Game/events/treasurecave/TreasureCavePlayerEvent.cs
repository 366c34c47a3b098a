using System.Globalization;
using Quillmere.Core.Json;
using Quillmere.Data;
using Quillmere.Data.Catalogue;
using Quillmere.Data.Products;
using Quillmere.Events.Framework;

namespace Quillmere.Events.Treasurecave;

public enum EventState
{
    Default = 0,
    Active = 1,
    Won = 2,
    Lost = 3,
}

/// <summary>
/// The treasure cave: win levels in a row, seven unless set otherwise, while a field of other seekers shrinks; those
/// who reach the end share the purse. A level lost once the streak has started ends the cave for the player.
/// </summary>
public sealed class TreasureCavePlayerEvent : SimpleSinglePlayerEvent
{
    public const string LAST_SHOWN_LEVELS_PROGRESS = "LastShownProgress";
    public const string BOT_KEY = "bot";
    public const string PaidKey = "paid";

    [Authored]
    private string rewardName = "treasure_cave_reward";

    [Authored]
    private string previewPopupName = "";

    private IBotsGenerator? bots;
    private EventState state;

    public event Action<EventState>? StateChangedEvent;

    public ProductModel? TotalRewardProduct { get; private set; }

    public ProductModel? UserRewardProduct { get; private set; }

    /// <summary>The seekers' colour pairs, taken from the first field shown and kept for the launch.</summary>
    public List<Views.BotAvatarColours> BotsAvatarsColors { get; } = [];

    public bool LevelUp { get; set; }

    public bool NeedUpdateProgress { get; set; }

    public int TotalUsers => bots?.TotalUsers ?? 0;

    public int CurrentUsers => bots?.CurrentUsers ?? 0;

    public int PurseGold => GetGoldReward(TotalRewardProduct);

    public int LastShownProgress
    {
        get => progress.GetInt(LAST_SHOWN_LEVELS_PROGRESS, 0);
        set
        {
            progress[LAST_SHOWN_LEVELS_PROGRESS] = new JSONData(value);
            SaveEventProgress();
        }
    }

    public EventState State
    {
        get => state;
        set
        {
            if (state == value)
                return;
            var old = state;
            state = value;
            StateChangedEvent?.Invoke(old);
            if (value != EventState.Default)
            {
                progress["state"] = new JSONData((int)value);
                SaveEventProgress();
            }
            else
            {
                progress.Remove("state");
                SaveEventProgress();
                // A cave shown won or lost is over for this run.
                IsFinished = true;
                ClosePopupScenarioCallback();
            }
        }
    }

    public static int GetGoldReward(ProductModel? product)
    {
        if (product is null)
            return 0;
        foreach (var modification in product.modifications)
            if (modification.model_name_id == "gold")
                return modification.field_delta ?? 0;
        return 0;
    }

    public override void Init()
    {
        base.Init();
        TotalRewardProduct = D.I<AbstractGEManager>()?.getModelManager()?.getModelByName<ProductModel>(rewardName);
        if (TotalRewardProduct is not null)
            UserRewardProduct = new ProductModel(-1, "treasure_event_reward")
            {
                modifications = [.. TotalRewardProduct.modifications.Select(m => (UDModification)m.Clone())],
            };
    }

    public override bool IsReadyToActivate => TotalRewardProduct is not null && base.IsReadyToActivate;

    public override bool StartNewEvent()
    {
        if (!base.StartNewEvent())
            return false;
        MaxProgress = progress.GetInt("max", 7);
        progress[LAST_SHOWN_LEVELS_PROGRESS] = new JSONData(0);
        state = EventState.Default;
        (bots ??= MakeGenerator()).StartNewEvent(progress);
        return true;
    }

    public override bool LoadEventProgress()
    {
        if (!base.LoadEventProgress())
            return false;
        MaxProgress = progress.GetInt("max", 7);
        state = (EventState)progress.GetInt("state", 0);
        (bots ??= MakeGenerator()).LoadProgress(progress);
        return true;
    }

    private IBotsGenerator MakeGenerator() =>
        progress.GetInt(BOT_KEY, 0) == 1 ? new BotsGenerator1(this) : new BotsGenerator0(this);

    public static int[] ReadInts(JSONNode node)
    {
        var values = new int[node.Count];
        for (var i = 0; i < values.Length; i++)
            values[i] = node[i].AsInt;
        return values;
    }

    public static float[] ReadFloats(JSONNode node)
    {
        var values = new float[node.Count];
        for (var i = 0; i < values.Length; i++)
            values[i] = node[i].AsFloat;
        return values;
    }

    /// <summary>The first move of a counted level: from now on a loss ends the streak.</summary>
    public void SetLostState()
    {
        NeedUpdateProgress = true;
        if (LevelsProgress > 0)
            State = EventState.Lost;
        LevelUp = false;
    }

    public void IncreaseStreak()
    {
        LevelsProgress += 1;
        State = LevelsProgress >= MaxProgress ? EventState.Won : EventState.Active;
        NeedUpdateProgress = true;
        LevelUp = true;
    }

    public override void ShowProgressExternal() => OpenStatePopup(() => { });

    // What the cave has to tell waits for its own turn of the lobby's queue, under its popup's name, so that it counts
    // against the popup limits like every other popup that opens by itself.
    public override void ShowProgress(Action callback)
    {
        if (HasSomethingToShow)
            AddSafeIdleScenario(
                done =>
                {
                    // A step queued twice finds the first one has told it all.
                    if (HasSomethingToShow)
                        OpenStatePopup(done);
                    else
                        done();
                },
                isOneShot: true,
                isHighPriority: false,
                popupName: state == EventState.Default ? startEventPopupName : mainPopupName
            );
        callback();
    }

    private bool HasSomethingToShow => NeedUpdateProgress || !IsStartPopupShowed;

    private void OpenStatePopup(Action done)
    {
        showProgressCallback = done;
        NeedUpdateProgress = false;
        var before = state;
        OpenEventPopup(
            before == EventState.Default ? startEventPopupName : mainPopupName,
            () =>
            {
                // A player who has just gone in sees the cave they are in: its preview where it has one, then
                // the streak and the seekers still in, so that "Go in" does not close onto nothing.
                if (before == EventState.Default && state == EventState.Active)
                {
                    if (string.IsNullOrEmpty(previewPopupName))
                        OpenEventPopup(mainPopupName, ContinueChecking);
                    else
                        OpenEventPopup(previewPopupName, () => OpenEventPopup(mainPopupName, ContinueChecking));
                }
                else if (state == EventState.Won)
                    Reward();
                else
                    ContinueChecking();
            }
        );
    }

    private void ContinueChecking()
    {
        if (state is EventState.Won or EventState.Lost)
            State = EventState.Default;
        FinishShowProgress();
    }

    private void Reward()
    {
        ShareOut();
        OpenEventPopup(winEventPopupName, ContinueChecking);
    }

    /// <summary>The player's share: the purse divided among those who reached the end.</summary>
    public void ShareOut()
    {
        var finishers = CurrentUsers;
        if (TotalRewardProduct is null || UserRewardProduct is null)
            return;
        for (var i = 0; i < UserRewardProduct.modifications.Count && i < TotalRewardProduct.modifications.Count; i++)
        {
            var total = TotalRewardProduct.modifications[i].field_delta;
            UserRewardProduct.modifications[i].field_delta =
                total is null ? null
                : finishers == 0 ? 0
                : total / finishers;
            DebugConsole.Log(
                string.Format(
                    CultureInfo.InvariantCulture,
                    "TreasureCave SetReward TotalReward={0} finishedUsers={1} personalReward={2}",
                    total,
                    finishers,
                    UserRewardProduct.modifications[i].field_delta
                )
            );
        }
    }

    /// <summary>
    /// Pays the player's share once: the payment and its mark go in one step, so a game closed with the win popup
    /// open does not pay again.
    /// </summary>
    public bool PayShare()
    {
        // Only a cave won in this run pays, whoever opens its popup.
        if (state != EventState.Won || IsSharePaid || UserRewardProduct is null)
            return false;
        ShareOut();
        progress[PaidKey] = new JSONData(1);
        SaveEventProgressWith(UserRewardProduct);
        return true;
    }

    public bool IsSharePaid => progress.GetInt(PaidKey, 0) == 1;

    private void SaveEventProgressWith(ProductModel product)
    {
        var prefs = prefsManager;
        if (prefs is null)
            return;
        EventRewardGrant.Grant(product, (ProgressUDKey, progress.ToString()));
    }

    public override void OnTimeout(ITimer timer)
    {
        // The end may come while the last won level is still on screen, or while the game is closed: a streak that
        // reached the treasure keeps its share, paid as the cave closes and shown in the lobby.
        if (
            !IsOnTimeoutAlreadyCalled
            && LevelsProgress >= 0
            && (IsActive || LoadEventProgress())
            && state == EventState.Won
        )
            PayAtEnd();
        state = EventState.Lost;
        base.OnTimeout(timer);
    }

    private void PayAtEnd()
    {
        if (!PayShare() || UserRewardProduct is not { } share)
            return;
        var shown = new ProductModel(-1, share.Name)
        {
            modifications = [.. share.modifications.Select(m => (UDModification)m.Clone())],
        };
        AddForceIdleScenario(
            done => EventRewardGrant.Show(shown, done),
            isOneShot: true,
            isHighPriority: true,
            popupName: EventRewardGrant.ShowPopupName
        );
    }

    public override bool Deactivate()
    {
        var done = base.Deactivate();
        if (done)
        {
            bots?.Deactivate();
            bots = null;
        }
        return done;
    }
}
