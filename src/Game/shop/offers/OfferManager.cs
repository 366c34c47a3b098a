/*
 * Keeps three things in step for the offers: the stored record, the countdown timer and the
 * display on screen. Setup waits for both the catalogue and the user data; it then finishes
 * expired offers, restarts an idle chain or cuts several live offers down, and starts the timers.
 * After that the chain moves on when a timer runs out, a display closes after a purchase, or a
 * caller reports one. All these paths meet in FinishOffer, whose record changes must be applied
 * before the next timers are made. A sync from the server tears the displays and timers down and
 * repeats the setup, and Deinit detaches everything.
 */
using Quillmere.Core.Dates;
using Quillmere.Data;
using Quillmere.Data.Catalogue;
using Quillmere.Data.Products;
using Quillmere.Data.UserData;
using Quillmere.UI.Popups;
using State = Sales.OfferUserData.OfferState;

// The offers file, and the server that sends it, name this folder's types "Sales.…", so the folder keeps that namespace.
namespace Sales;

/// <summary>
/// Runs the offer chains: one offer at a time is planned or on sale; when it is bought or runs out, its links plan the next.
/// Times are whole seconds of the game clock.
/// </summary>
public sealed class OfferManager
{
    public const string ACTIVATED = "Offer.Activated";
    public const string SHOWN = "Offer.Shown";
    public const string FINISHED = "Offer.Finished";

    /// <summary>
    /// Also serves as the lock for registration, sync and shutdown. A C# lock can be entered again
    /// by the same thread, so a controller may register or unregister from inside a callback made
    /// under it.
    /// </summary>
    private readonly List<IOfferController> offerControllers = [];
    /// <summary>
    /// A set, not a counter: however often an offer was locked, one unlock releases it.
    /// </summary>
    private readonly HashSet<OfferModel> lockedOffers = [];
    private readonly Dictionary<OfferModel, IOfferDisplay> offerDisplays = [];
    /// <summary>
    /// The two timer maps mirror each other and must change together, as CreateOfferTimer and
    /// RemoveOfferTimer do. The timeout event carries just the timer, so the second map is needed
    /// to get back to the offer.
    /// </summary>
    private readonly Dictionary<OfferModel, OfferTimer> timerByOffer = [];
    private readonly Dictionary<OfferTimer, OfferModel> offerByTimer = [];
    /// <summary>
    /// Set only while the constructor's wait for loading is open. Keeping the instance lets the
    /// handler come off the same object, even if the component lookup gives another one later.
    /// </summary>
    private AbstractGEManager? subscribedManager;
    private AbstractGEUserDataManager? subscribedUserData;

    public OfferManager()
    {
        if (D.I<AbstractGEManager>() is not { } manager)
        {
            Log.Error("Grand obosrams, geManager is null");
            return;
        }
        // Both parts are needed before Init, because an offer's state comes from its record while
        // the offers and their links come from the catalogue.
        if (manager.getModelManager() is { IsLoaded: true } && manager.getUserDataManager() is { IsLoaded: true })
            Init();
        else
        {
            subscribedManager = manager;
            manager.loadingEventHandler += OnGEManagerLoading;
        }
    }

    /// <summary>A planned offer's wait ran out: the lobby may show it.</summary>
    public event Action<OfferModel>? OfferCanBeShown;
    /// <summary>
    /// Raised by FinishOffer once the record is written but before the next offer's timer exists.
    /// Offers dropped by LeaveOnlyOneOfferActiveOrPlanned do not raise it.
    /// </summary>
    public event Action<OfferModel>? OfferFinished;

    public int ActiveDisplaysCount => offerDisplays.Count;

    private static AbstractGEModelManager? Models => D.I<AbstractGEManager>()?.getModelManager();
    private static AbstractGEUserDataManager? UserData => D.I<AbstractGEManager>()?.getUserDataManager();
    private static int CurrentTimeStamp => (int)new DateTimeOffset(DateTimeProvider.UtcNow).ToUnixTimeSeconds();

    /// <summary>The offers in the state now, last in the catalogue first.</summary>
    public List<OfferModel>? GetOffers(State state)
    {
        // Null means there is no catalogue to ask; an empty list means that no offer is in this
        // state.
        if (Models is null)
            return null;
        List<OfferModel> offers = [];
        CollectOffers(state, offers);
        return offers;
    }

    /// <summary>Adds the offers in the state now to a list of the caller's, last in the catalogue first.</summary>
    public void CollectOffers(State state, List<OfferModel> into)
    {
        if (Models is not { } models)
            return;
        var all = models.getModels(typeof(OfferModel));
        for (var i = all.Count - 1; i >= 0; i--)
            if (all[i] is OfferModel offer && GetOfferState(offer) == state)
                into.Add(offer);
    }

    /// <summary>
    /// The first of <see cref="GetOffers"/>, found without making the list: the lobby asks twice a second whether an
    /// offer waits to be started.
    /// </summary>
    public OfferModel? GetLastOffer(State state)
    {
        if (Models is not { } models)
            return null;
        // Must walk in the same direction as CollectOffers to agree with it: with offers A, B and
        // C, where A and C match, both give C first.
        var all = models.getModels(typeof(OfferModel));
        for (var i = all.Count - 1; i >= 0; i--)
            if (all[i] is OfferModel offer && GetOfferState(offer) == state)
                return offer;
        return null;
    }

    public OfferModel? GetOffer(string name) => Models?.getModelByName<OfferModel>(name);

    /// <summary>
    /// Worked out from the record and the clock on each call, so waiting turns into due, and active
    /// into expired, without a write. Two calls a second apart can therefore differ.
    /// </summary>
    public State GetOfferState(OfferModel offer) => Record(offer).GetOfferState(CurrentTimeStamp);

    public OfferTimer? GetOfferTimer(OfferModel offer) => timerByOffer.GetValueOrDefault(offer);

    public void RegisterOfferController(IOfferController controller)
    {
        // Adding and initialising under one lock keeps a server sync on another thread from
        // resetting the controller between the two steps.
        lock (offerControllers)
        {
            offerControllers.Add(controller);
            controller.InitOfferController();
        }
    }

    public void UnregisterOfferController(IOfferController controller)
    {
        lock (offerControllers)
        {
            offerControllers.Remove(controller);
            controller.DeinitOfferController();
        }
    }

    public void RegisterDisplay(IOfferDisplay display)
    {
        // Registering the same display again passes quietly. A different one is logged and then
        // takes the offer's place in the map.
        if (offerDisplays.TryGetValue(display.Offer, out var known) && known != display)
            Log.Error("There is already display " + known.DisplayName + " for offer " + display.Offer.Name);
        offerDisplays[display.Offer] = display;
        var record = Record(display.Offer);
        Send(
            SHOWN,
            ("offerName", display.Offer.Name),
            ("displayName", display.DisplayName),
            ("startTime", record.StartTime),
            ("expirationTime", record.ExpirationTime)
        );
    }

    public void UnregisterDisplay(IOfferDisplay display)
    {
        if (!offerDisplays.ContainsKey(display.Offer))
        {
            Log.Error("OfferManager doesnt know display " + display.DisplayName);
            return;
        }
        offerDisplays.Remove(display.Offer);
        // Only an offer still active is finished here, so one already finished through
        // OnOfferBought is not finished again. Closing without a purchase leaves the offer on sale
        // and its timer running.
        if (GetOfferState(display.Offer) == State.active && display.GetBoughtInfo() is { WasBought: true } bought)
            FinishOfferAndCreateNextTimers(bought);
    }

    /// <summary>Holds the offer's end back while a purchase of it is under way.</summary>
    public void LockOfferExpiration(OfferModel offer) => lockedOffers.Add(offer);

    public void UnlockOfferExpiration(OfferModel offer)
    {
        // The lock must go first, because OnOfferExpired returns at once for a locked offer. The
        // check after it makes up for a timeout that was ignored during the lock; if the purchase
        // has finished the offer meanwhile, nothing happens.
        lockedOffers.Remove(offer);
        if (GetOfferState(offer) == State.expired)
            OnOfferExpired(offer);
    }

    /// <summary>The offer's popup showed it for the first time: its time on sale begins.</summary>
    public void OnOfferBecameActive(OfferModel offer, int startedTime)
    {
        var record = Record(offer);
        // Must come before CreateOfferTimer, which makes a timer only for a waiting or active
        // offer and reads the expiration time from the record.
        Apply(record.CreateOnBecameActiveModifications(startedTime));
        Send(
            ACTIVATED,
            ("offerName", offer.Name),
            ("startTime", record.StartTime),
            ("expirationTime", record.ExpirationTime)
        );
        CreateOfferTimer(offer);
    }

    public void OnOfferBought(BoughtOfferInfo info) => FinishOfferAndCreateNextTimers(info);

    public void FinishOfferAndCreateNextTimers(BoughtOfferInfo info)
    {
        // Finishing writes the plan for the next offer, so the search for waiting offers has to
        // follow it. An offer that is already due gets no timer and is found by asking for
        // shouldBeStarted.
        FinishOffer(info);
        foreach (var offer in GetOffers(State.soonToBeStarted) ?? [])
            if (!timerByOffer.ContainsKey(offer))
                CreateOfferTimer(offer);
    }

    /// <summary>Opens the offer's own popup over the previous one, which is hidden meanwhile.</summary>
    public void ShowOfferPopup(
        OfferModel offer,
        PopupOpenedCallback? onOpen,
        PopupClosedCallback? onClose,
        PopupOpeningAbortCallback? onAbort
    ) => ShowOfferPopup(offer, offer.PopupNameFull, onOpen, onClose, onAbort);

    /// <summary>
    /// The offer is handed to the popup before onOpen runs, so the caller's callback sees it set
    /// up. The popup may implement IOfferPopup itself or carry it as a component. Without a popup
    /// manager nothing opens and no callback is called.
    /// </summary>
    public void ShowOfferPopup(
        OfferModel offer,
        string popupName,
        PopupOpenedCallback? onOpen,
        PopupClosedCallback? onClose,
        PopupOpeningAbortCallback? onAbort
    ) =>
        D.I<IPopupManager>()
            ?.OpenPopup(
                popupName,
                popup =>
                {
                    (popup as IOfferPopup ?? popup.GetComponent<IOfferPopup>())?.Setup(offer);
                    onOpen?.Invoke(popup);
                },
                popup => onClose?.Invoke(popup),
                name =>
                {
                    Log.Error("OfferPopup opening was aborted " + popupName + " for offer " + offer.Name);
                    onAbort?.Invoke(name);
                },
                null,
                hidePreviousPopup: true
            );

    public void Deinit()
    {
        // Events are detached first, so that neither loading nor a sync can build up again what
        // the next steps take down.
        subscribedManager?.loadingEventHandler -= OnGEManagerLoading;
        subscribedManager = null;
        subscribedUserData?.ModificationsFromServerSynced -= OnServerSyncCompleted;
        subscribedUserData = null;
        // Walking from the end keeps the index valid when a controller removes itself from the
        // list.
        lock (offerControllers)
            for (var i = offerControllers.Count - 1; i >= 0; i--)
                offerControllers[i].UnregisterOfferController();
        lockedOffers.Clear();
        // Displays close before the timers go: closing one with a purchase can finish its offer
        // and start the next offer's timer, which RemoveTimers then clears as well.
        CloseDisplays();
        RemoveTimers();
        // Clears the registration only if it still points here, so a manager registered since then
        // stays in place.
        if (D.I<OfferManager>() == this)
            ComponentProvider.RegisterComponent(typeof(OfferManager), null);
    }

    private void OnGEManagerLoading(object? sender, AbstractGEManager.LoadingEventArgs args)
    {
        if (args.state != LoadingState.complete)
            return;
        subscribedManager?.loadingEventHandler -= OnGEManagerLoading;
        subscribedManager = null;
        Init();
    }

    private void Init()
    {
        if (UserData is { } userData)
        {
            subscribedUserData = userData;
            userData.ModificationsFromServerSynced += OnServerSyncCompleted;
        }
        InitOffers();
    }

    // A pull from the server may have changed any record: the offers start over from what the records say now.
    private void OnServerSyncCompleted(bool _)
    {
        lock (offerControllers)
        {
            CloseDisplays();
            for (var i = offerControllers.Count - 1; i >= 0; i--)
                offerControllers[i].DeinitOfferController();
            // Old timers must be gone before InitOffers. CreateOfferTimer keeps a known timer that
            // has time left, so a changed end time would otherwise be missed.
            RemoveTimers();
            InitOffers();
            for (var i = offerControllers.Count - 1; i >= 0; i--)
                offerControllers[i].InitOfferController();
        }
    }

    private void InitOffers()
    {
        if (Models is not { } models)
            return;
        // Links have to point at real offers before any step below follows them to a next offer.
        ResolveNames(models);
        // Expired offers are finished before the counting, since finishing one may plan its
        // successor, which then counts as live.
        foreach (var offer in GetOffers(State.expired)!)
            FinishOffer(new BoughtOfferInfo(offer, null));
        var active = GetOffers(State.active)!;
        var shouldStart = GetOffers(State.shouldBeStarted)!;
        var soon = GetOffers(State.soonToBeStarted)!;
        // Exactly one live offer is the normal case and is left alone; none restarts the chain,
        // and two or more are cut down.
        var count = active.Count + shouldStart.Count + soon.Count;
        if (count == 0)
            ResolveStuckedOffers(models);
        else if (count > 1)
            LeaveOnlyOneOfferActiveOrPlanned(active, shouldStart, soon);
        CreateTimers(models);
    }

    /// <summary>Counts down every offer that waits to start or is on sale, also one that was on sale before a restart.</summary>
    private void CreateTimers(AbstractGEModelManager models)
    {
        var all = models.getModels<OfferModel>();
        for (var i = all.Count - 1; i >= 0; i--)
            CreateOfferTimer(all[i]);
    }

    private static void ResolveNames(AbstractGEModelManager models)
    {
        foreach (var offer in models.getModels<OfferModel>())
            offer.ResolveNames(models.getModelByName<OfferModel>, models.getModelByName<ProductModel>);
    }

    private void ResolveStuckedOffers(AbstractGEModelManager models)
    {
        var offers = models.getModels<OfferModel>();
        // Finds where the chain stopped: the inactive offer with the highest NextStartTime above
        // zero. With 0, 500 and 900 it is the one with 900; on a tie the earlier in the catalogue
        // stays.
        OfferModel? latest = null;
        foreach (var offer in offers)
            if (
                GetOfferState(offer) == State.inactive
                && Record(offer).NextStartTime > (latest is null ? 0 : Record(latest).NextStartTime)
            )
                latest = offer;
        var now = CurrentTimeStamp;
        if (latest is not null)
        {
            // Follows a link meant for an offer that was not bought and whose next offer was found
            // by name. Each match overwrites the one before, so the last such link wins.
            OfferModel? candidate = null;
            foreach (var link in latest.links)
                if (
                    link.conditions.OfType<OfferBoughtLinkCondition>().FirstOrDefault(c => !c.isBought) is not null
                    && link.nextOfferModel is { } next
                )
                    candidate = next;
            if (candidate is not null)
                Apply(Record(candidate).CreateOnBecameNextValidModification(now));
            else
                Log.Exception(new InvalidOperationException("Failed to get next offer of offer " + latest.Name));
            return;
        }
        // Reached only when no inactive offer has a positive NextStartTime, as for a player who
        // has had no offer yet.
        if (offers.FirstOrDefault(offer => offer.isEntry) is { } entry)
            Apply(Record(entry).CreateOnBecameNextValidModification(now));
        else
            Log.Error("Failed to get any offer to start with");
    }

    private void LeaveOnlyOneOfferActiveOrPlanned(
        List<OfferModel> active,
        List<OfferModel> shouldStart,
        List<OfferModel> soon
    )
    {
        // GetOffers returns lists in reverse, so they are sorted back to catalogue order. That
        // order decides ties below: active offers come first, then due ones, then waiting ones.
        var catalogue = Models!.getModels<OfferModel>();
        IEnumerable<OfferModel> InCatalogueOrder(List<OfferModel> offers) => offers.OrderBy(catalogue.IndexOf);
        var tested = InCatalogueOrder(active)
            .Select(offer => (offer, end: Record(offer).ExpirationTime))
            .Concat(
                InCatalogueOrder(shouldStart)
                    .Concat(InCatalogueOrder(soon))
                    .Select(offer => (offer, end: Record(offer).NextStartTime + offer.duration))
            );
        // The latest end wins, and for a planned offer that is its start plus its duration. An
        // active offer ending at 1000 loses to one planned for 900 with duration 200, which ends
        // at 1100. An equal end does not replace the earlier entry, and an end of zero or less is
        // never kept.
        OfferModel? kept = null;
        var best = 0;
        foreach (var (offer, end) in tested)
            if (end > best)
                (kept, best) = (offer, end);
        if (kept is null)
        {
            Log.Exception(
                new InvalidOperationException(
                    "All active or planned offers have bad expiration or possibleExpiration time"
                )
            );
            return;
        }
        var now = CurrentTimeStamp;
        var modifications = new List<UDModification>();
        // The finish time is never later than the expiration: at 1000, an offer ending at 1200
        // finishes at 1000, and one that ended at 999 finishes at 999. This skips FinishOffer, so
        // no event is sent and no successor is planned.
        foreach (var offer in active.Where(offer => offer != kept))
            modifications.AddRange(
                Record(offer).CreateFinishedModification(Math.Min(now, Record(offer).ExpirationTime))
            );
        foreach (var offer in shouldStart.Concat(soon).Where(offer => offer != kept))
            modifications.AddRange(Record(offer).CreateFinishedPlannedModification());
        Apply(modifications);
    }

    private OfferTimer? CreateOfferTimer(OfferModel offer)
    {
        var state = GetOfferState(offer);
        if (state is not (State.soonToBeStarted or State.active))
            return null;
        // A timer with time left is kept as it is; one that has run down is replaced.
        if (timerByOffer.TryGetValue(offer, out var known))
        {
            Log.Warning("Offer " + offer.Name + " already has timer");
            if (known.Timer.TimeToStop > 0)
                return known;
            RemoveOfferTimer(offer);
        }
        var timer = new OfferTimer();
        timerByOffer[offer] = timer;
        offerByTimer[timer] = offer;
        // Maps and handler are in place before Start, so a timeout finds its offer however soon it
        // comes.
        timer.TimedOut += OnOfferTimerTimedOut;
        var record = Record(offer);
        // Counts to the start for a waiting offer and to the end for an active one: a start at
        // 1500 seen at 1200 gives 300 seconds.
        timer.Start((state == State.soonToBeStarted ? record.NextStartTime : record.ExpirationTime) - CurrentTimeStamp);
        return timer;
    }

    private void RemoveOfferTimer(OfferModel offer)
    {
        if (!timerByOffer.Remove(offer, out var timer))
        {
            Log.Error("OfferManager doesnt know timer for offer " + offer.Name);
            return;
        }
        timer.EndCount();
        timer.TimedOut -= OnOfferTimerTimedOut;
        offerByTimer.Remove(timer);
    }

    private void RemoveTimers()
    {
        // Walks a copy of the keys, because RemoveOfferTimer takes entries out of the map.
        foreach (var offer in timerByOffer.Keys.ToList())
            RemoveOfferTimer(offer);
    }

    private void CloseDisplays()
    {
        // A copy again, since closing a display can lead to UnregisterDisplay, which changes the
        // map.
        var displays = offerDisplays.Values.ToList();
        for (var i = displays.Count - 1; i >= 0; i--)
            displays[i].CloseDisplay();
    }

    private void OnOfferTimerTimedOut(OfferTimer timer)
    {
        if (!offerByTimer.TryGetValue(timer, out var offer))
        {
            Log.Error("OfferManager doesnt know this timer");
            return;
        }
        // The timer only says that time is up; the record decides what that means. An expired
        // offer keeps its timer entry until FinishOffer removes it, which for a locked offer
        // happens after the unlock.
        switch (GetOfferState(offer))
        {
            case State.expired:
                OnOfferExpired(offer);
                break;
            case State.shouldBeStarted:
                // Dropped before the event, so a listener that puts the offer on sale at once can
                // get a fresh timer for the sale.
                RemoveOfferTimer(offer);
                OfferCanBeShown?.Invoke(offer);
                break;
            case var state:
                Log.Error("Offer state is not valid for timeOut " + offer.Name + " " + state);
                break;
        }
    }

    private void OnOfferExpired(OfferModel offer)
    {
        if (lockedOffers.Contains(offer))
            return;
        // An open display may know of a purchase that has not been reported yet. Without one the
        // offer finishes as not bought.
        var bought = offerDisplays.GetValueOrDefault(offer)?.GetBoughtInfo();
        FinishOfferAndCreateNextTimers(bought ?? new BoughtOfferInfo(offer, null));
    }

    private void FinishOffer(BoughtOfferInfo info)
    {
        if (UserData is null)
            return;
        var offer = info.offerModel;
        // Built before the record changes, so the modifications rest on the offer's state at the
        // moment it ends.
        var modifications = OfferFinishing.CreateModifications(info, this);
        // Expired offers found during setup have no timer, and RemoveOfferTimer would log an error
        // for them.
        if (timerByOffer.ContainsKey(offer))
            RemoveOfferTimer(offer);
        // Written before the event and OfferFinished, so listeners that ask for the offer's state
        // get the finished one.
        Apply(modifications);
        var record = Record(offer);
        Send(
            FINISHED,
            ("offerName", offer.Name),
            ("startTime", record.StartTime),
            ("expirationTime", record.ExpirationTime),
            ("finishTime", record.FinishedTime)
        );
        OfferFinished?.Invoke(offer);
    }

    /// <summary>
    /// Needs user data attached to the offer. The null-forgiving mark checks nothing at run time,
    /// so a missing record fails where the result is first used.
    /// </summary>
    private static OfferUserData Record(OfferModel offer) => (OfferUserData)offer.userData!;

    /// <summary>
    /// Without a user data manager the changes are dropped silently, so callers cannot take a
    /// return as proof of a write.
    /// </summary>
    private static void Apply(List<UDModification> modifications) =>
        UserData?.applayUDModifications(modifications, sync: true, overwrite: false, serverSync: false);

    private void Send(string name, params (string Key, object? Value)[] values)
    {
        var args = new GameEventsArgs(this);
        foreach (var (key, value) in values)
            args.SetArg(key, value);
        D.I<IGameEventObserverble>()?.Notify(name, args, false);
    }
}
