/*
 * Works out one offer's state from stored Unix-second stamps, so it survives a restart and the two
 * countdowns are only rebuilt from it. MarkTimerAsStarted opens a run, and TrySetNewCooldown
 * writes ahead of time when the rest after it begins and ends. When either timer runs out it calls
 * TrySetNewCooldown, which then resumes the rest or plans the next run. Buying the last product
 * gets there through StopTimer and pulls the rest forward to now. With a cooldown below 1 that
 * planning is skipped, and what was bought stays bought.
 */
using Quillmere.Core.Dates;
using Quillmere.Core.Timers;
using Quillmere.Data;
using Quillmere.Data.Prefs;
using Quillmere.Net.Profile;
using Quillmere.UI.Popups;

namespace Quillmere.Shop.Offers.Special;

/// <summary>
/// The player's state of one special offer, kept in the player preferences under the offer's name: the bought products,
/// the start of the current run, the cooldown between runs and the last showing. It runs the two timers that end a run
/// and end a cooldown, so that an offer with a cooldown comes back again and again.
/// </summary>
public sealed class SpecialOfferUserData
{
    /// <summary>
    /// These suffixes follow the offer's name, so an offer named "spring" keeps its mask under
    /// "springBoughtMask"; changing a suffix or the name leaves the player's saved state unread.
    /// </summary>
    public const string BOUGHT_PRODUCTS_MASK_KEY = "BoughtMask";
    public const string TIMER_STARTED_TIMESTAMP_KEY = "TimerStarted";
    public const string COOLDOWN_STARTED_TIMESTAMP_KEY = "CooldownStarted";
    public const string COOLDOWN_ENDED_TIMESTAMP_KEY = "CooldownEnded";
    public const string LAST_OPENED_TIMESTAMP_KEY = "LastOpened";
    public const string PRODUCTS_NAME_KEY = "ProductsName";

    public event Action<SpecialOfferUserData, int>? ProductBought;
    public event Action<SpecialOfferUserData>? OfferTimerStarted;

    private readonly SpecialOfferModel offerModel;
    public readonly ITimer timer;
    public readonly string boughtProductsMaskKey;
    public readonly string timerStartedTimestampKey;
    public readonly string cooldownStartedTimestampKey;
    public readonly string cooldownEndedTimestampKey;
    public readonly string productsNameKey;
    public readonly string lastOpenedTimestampKey;
    /// <summary>
    /// Null until a cooldown is first planned or resumed, then reused for later ones.
    /// </summary>
    private ITimer? cooldownEndTimer;
    private bool timeoutSubscribed;

    /// <summary>
    /// The model's name, duration and cooldown must be set by now, because the constructor may
    /// already plan a run with them.
    /// </summary>
    public SpecialOfferUserData(SpecialOfferModel offerModel)
    {
        this.offerModel = offerModel;
        timer = new NotComponentTimer();
        var name = offerModel.name;
        boughtProductsMaskKey = name + BOUGHT_PRODUCTS_MASK_KEY;
        timerStartedTimestampKey = name + TIMER_STARTED_TIMESTAMP_KEY;
        cooldownStartedTimestampKey = name + COOLDOWN_STARTED_TIMESTAMP_KEY;
        cooldownEndedTimestampKey = name + COOLDOWN_ENDED_TIMESTAMP_KEY;
        productsNameKey = name + PRODUCTS_NAME_KEY;
        lastOpenedTimestampKey = name + LAST_OPENED_TIMESTAMP_KEY;

        // A cooldown that ran out while the game was closed starts the next run now.
        if (CooldownEndedTimestamp > 0 && CooldownEndedTimestamp < Now)
            TrySetNewCooldown(timer);
        // Reopened in the middle of a run, only the run timer is needed: when it runs out,
        // TrySetNewCooldown finds the stored cooldown under way and starts the other timer.
        if (IsInCooldown)
            RetartCooldownTimer();
        else
            StartTimer();
    }

    public ITimer? CooldownTimer => cooldownEndTimer;

    public AbstractGEManager? GEManager => D.I<AbstractGEManager>();
    public ILevelManager? LevelManager => GEManager?.getLevelManager();

    public int BoughtProductsMask => GetPrefValue(boughtProductsMaskKey, 0);
    public int TimerStartedTimestamp => GetPrefValue(timerStartedTimestampKey, 0);
    public int CooldownStartedTimestamp => GetPrefValue(cooldownStartedTimestampKey, 0);
    public int CooldownEndedTimestamp => GetPrefValue(cooldownEndedTimestampKey, 0);

    /// <summary>
    /// An offer not opened yet reads as timestamp 0, which DifferentDays takes for an opening long
    /// ago, so a daily offer may show at once.
    /// </summary>
    public DateTime LastOpenedTime => TimeUtils.UnixTimeStamp2DateTime(GetPrefValue(lastOpenedTimestampKey, 0));

    public void SetLastOpenTime() => SetPrefValue(lastOpenedTimestampKey, Now);

    /// <summary>The last opening as stored, 0 when never, so that an opening nobody saw can be taken back.</summary>
    public int LastOpenedTimestamp => GetPrefValue(lastOpenedTimestampKey, 0);

    public void RestoreLastOpenTime(int timestamp) => SetPrefValue(lastOpenedTimestampKey, timestamp);

    private static int Now => TimeUtils.GetUnixTimeStamp();

    /// <summary>
    /// Wraps the index into 0 to 31, also for negative ones: 33 gives bit 1 and -1 gives bit 31.
    /// Products 32 places apart therefore share a flag.
    /// </summary>
    private static int Bit(int index) => 1 << (((index % 32) + 32) % 32);

    public bool IsProductBought(int index) => (BoughtProductsMask & Bit(index)) != 0;

    public void MarkProductAsBought(int index)
    {
        SetPrefValue(boughtProductsMaskKey, BoughtProductsMask | Bit(index));
        if (IsEverythingBought)
            StopTimer();
        // Raised after StopTimer, which may have cleared the mask for the next run, so a listener
        // must test IsInCooldown as well as IsEverythingBought to notice a sale that has just sold
        // out.
        ProductBought?.Invoke(this, index);
    }

    /// <summary>
    /// Also true while the offer has no products, so a segmented offer stays unavailable until
    /// ChooseSegment has given it some.
    /// </summary>
    public bool IsEverythingBought => CurrentProductIndex < 0;

    /// <summary>The first product not bought yet, or -1 when there is none.</summary>
    public int CurrentProductIndex
    {
        get
        {
            var mask = BoughtProductsMask;
            for (var i = 0; i < offerModel.productNames.Length; i++)
                if ((mask & Bit(i)) == 0)
                    return i;
            return -1;
        }
    }

    /// <summary>The pairs chosen for a segmented offer: "product,fullPrice;product,fullPrice".</summary>
    public SpecialOfferProductPair[] ProductsName
    {
        get
        {
            // "a,b;c" reads as the pairs (a, b) and (c, no full price). Splitting at the first
            // comma only means a product name may hold neither a comma nor a semicolon.
            var text = GetPrefString(productsNameKey, "");
            if (text.Length == 0)
                return [];
            return
            [
                .. text.Split(';')
                    .Select(part =>
                        part.Split(',', 2) is var pieces
                            ? new SpecialOfferProductPair(pieces[0], pieces.Length > 1 ? pieces[1] : "")
                            : default
                    ),
            ];
        }
        set
        {
            if (value is null)
                return;
            SetPrefString(
                productsNameKey,
                string.Join(";", value.Select(pair => pair.Product + "," + pair.FullPriceProduct))
            );
        }
    }

    public bool IsCurrentDateValid
    {
        get
        {
            var now = DateTimeProvider.UtcNow;
            var started = TimerStartedTimestamp;
            // Once a run has started, its own start replaces the offer's start date, while the end
            // date goes on limiting it.
            var start = started >= 1 ? TimeUtils.UnixTimeStamp2DateTime(started) : offerModel.startDateTime.ToGameUtc();
            return Schedule.Between(start, offerModel.endDateTime.ToGameUtc()).IsOn(now);
        }
    }

    public bool IsPurchaser =>
        D.I<IUserProfileController>()?.UserProfile is { ModelLoaded: true } profile && profile.IsPurchaser;

    public bool IsAvailable
    {
        get
        {
            if (!IsCurrentDateValid || IsEverythingBought)
                return false;
            var level = LevelManager?.GetUserLevel() ?? 0;
            if (level < offerModel.requiredLevel)
                return false;
            // An untilLevel of 0 means no upper limit; otherwise that level itself still
            // qualifies.
            if (offerModel.untilLevel != 0 && level > offerModel.untilLevel)
                return false;
            if (offerModel.onlyForNotPurchaser && IsPurchaser)
                return false;
            if (PopupManager.Current?.IsPopupExist(offerModel.popupName) != true)
                return false;
            // A cooldown is not tested here: after an early sell-out the mask is cleared and the
            // old run may have time left, so this can be true during the rest. TakeOfferIfOpen
            // asks IsInCooldown separately.
            return TimerStartedTimestamp == 0 || RemainingTime > 0;
        }
    }

    /// <summary>Seconds left of the current run, never past the offer's end date; 0 or less once it is over.</summary>
    public int RemainingTime
    {
        get
        {
            var now = Now;
            var end = TimeUtils.DateTime2UnixTimeStamp(offerModel.endDateTime.ToGameUtc());
            var cooldownStart = CooldownStartedTimestamp;
            // While a planned cooldown lies ahead, the run is the stretch just before it. With a
            // cooldown start of 13600 and a duration of 3600 the run began at 10000, so at 11000
            // there are 2600 seconds left. A run not started yet counts its full duration from
            // now.
            var runStart =
                cooldownStart > 0 && now < cooldownStart
                    ? cooldownStart - offerModel.durationSeconds
                    : TimerStartedTimestamp;
            var runEnd = offerModel.durationSeconds + (runStart > 0 ? runStart : now);
            return Math.Min(runEnd, end) - now;
        }
    }

    public bool IsInCooldown
    {
        get
        {
            var now = Now;
            return CooldownStartedTimestamp <= now && now < CooldownEndedTimestamp;
        }
    }

    /// <summary>The offer's popup was shown or its lobby icon appeared: its run starts now.</summary>
    public void MarkTimerAsStarted()
    {
        // A first start must plan its cooldown before the start stamp is written, since that stamp
        // being 0 is what marks it as the first.
        if (offerModel.cooldown > 0 && TimerStartedTimestamp == 0)
            TrySetNewCooldown(timer);
        SetPrefValue(timerStartedTimestampKey, Now);
        StartTimer();
        OfferTimerStarted?.Invoke(this);
    }

    public void StartTimer()
    {
        if (TimerStartedTimestamp <= 0)
            return;
        // An active count is left alone, so repeated calls neither restart it nor, thanks to the
        // flag below, add a second handler.
        if (!timer.IsActive)
            timer.BeginCount(RemainingTime);
        if (!timeoutSubscribed)
        {
            timer.TimeOutEvent += TrySetNewCooldown;
            timeoutSubscribed = true;
        }
    }

    public void StopTimer()
    {
        timer.EndCount();
        TrySetNewCooldown(timer);
    }

    /// <summary>Plans the next cooldown and the run before it; also what both timers do when they run out.</summary>
    public void TrySetNewCooldown(ITimer _)
    {
        var cooldown = offerModel.cooldown;
        if (cooldown < 1)
            return;
        var now = Now;
        if (IsInCooldown)
        {
            RetartCooldownTimer();
            return;
        }
        if (cooldownEndTimer is not null)
            cooldownEndTimer.TimeOutEvent -= TrySetNewCooldown;
        int begins;
        // Sold out, the rest begins now; otherwise a full run comes first. With now 10000,
        // duration 3600 and cooldown 7200, the rest lasts from 13600 to 20800. An end stamp still
        // ahead means this run is already planned, so nothing is rewritten.
        if (IsEverythingBought)
            begins = now;
        else if (now < CooldownEndedTimestamp)
            return;
        else
            begins = now + offerModel.durationSeconds;
        SetPrefValue(cooldownStartedTimestampKey, begins);
        SetPrefValue(cooldownEndedTimestampKey, begins + cooldown);
        SetPrefValue(boughtProductsMaskKey, 0);
        RetartCooldownTimer();
        // The stamps must be stored before this call: MarkTimerAsStarted may come back here on a
        // first start, and the end stamp now ahead is what stops the two from calling each other
        // on.
        if (!IsInCooldown)
            MarkTimerAsStarted();
    }

    public void RetartCooldownTimer()
    {
        if (cooldownEndTimer is not null)
            cooldownEndTimer.TimeOutEvent -= TrySetNewCooldown;
        cooldownEndTimer ??= new NotComponentTimer();
        cooldownEndTimer.TimeOutEvent += TrySetNewCooldown;
        // Counts to the end of the rest, so when set at the start of a run it covers both: 3600 +
        // 7200 = 10800 seconds in the example of TrySetNewCooldown.
        cooldownEndTimer.BeginCount(CooldownEndedTimestamp - Now);
    }

    public int GetPrefValue(string key, int defaultValue) => Prefs?.GetInt(key, defaultValue) ?? defaultValue;

    public void SetPrefValue(string key, int value) => Prefs?.SetInt(key, value);

    public string GetPrefString(string key, string defaultValue) => Prefs?.Get(key, defaultValue) ?? defaultValue;

    public void SetPrefString(string key, string value) => Prefs?.Set(key, value);

    /// <summary>
    /// Looked up at each use; without a manager, reads give the default and writes are dropped.
    /// </summary>
    private static PersistentPrefsManager? Prefs => D.I<PersistentPrefsManager>();
}
