/*
 * Stores two counters and four times for one offer, and derives the offer's state by comparing
 * those times instead of storing it. The Create methods write nothing themselves: each returns a
 * list of modifications for the caller to apply. A usual run sets the next start, then start and
 * expiration, then the finish, after which the record reads as inactive until a later start is
 * planned.
 */
using Quillmere.Data.Catalogue;
using Quillmere.Data.UserData;

// The offers file, and the server that sends it, name this folder's types "Sales.…", so the folder keeps that namespace.
namespace Sales;

/// <summary>The player's record of one offer: when it was planned, shown, ended, and how often it sold.</summary>
[GEUserData("modelId", "modelName")]
public sealed class OfferUserData : GEUserData
{
    /// <summary>
    /// These keys both register the fields in the constructor and address them in the
    /// modifications, so the two uses must stay the same.
    /// </summary>
    public const string OFFERED = "offered";
    public const string BOUGHT = "bought";
    public const string NEXT_START_TIME = "next_start_time";
    public const string START_TIME = "start_time";
    public const string EXPIRATION_TIME = "expiration_time";
    public const string FINISHED_TIME = "finished_time";

    private readonly GEUDFieldNumeric timesOffered;
    private readonly GEUDFieldNumeric timesBought;
    private readonly GEUDFieldNumeric nextStartTime;
    private readonly GEUDFieldNumeric startTime;
    private readonly GEUDFieldNumeric expirationTime;
    private readonly GEUDFieldNumeric finishedTime;

    public OfferUserData(GEModel model)
        : base(model)
    {
        timesOffered = AddField(Clamped(OFFERED, SyncStrategy.Delta));
        timesBought = AddField(Clamped(BOUGHT, SyncStrategy.Delta));
        nextStartTime = AddField(Clamped(NEXT_START_TIME, SyncStrategy.Max));
        startTime = AddField(Clamped(START_TIME, SyncStrategy.Max));
        expirationTime = AddField(Clamped(EXPIRATION_TIME, SyncStrategy.Max));
        finishedTime = AddField(Clamped(FINISHED_TIME, SyncStrategy.Max));
    }

    public enum OfferState
    {
        inactive = 0,
        soonToBeStarted = 1,
        shouldBeStarted = 2,
        active = 3,
        expired = 4,
        somethingWrong = 5,
    }

    public int TimesOffered => timesOffered.Value;
    public int TimesBought => timesBought.Value;
    /// <summary>
    /// Counts a run from the moment it starts, so an offer still on sale and not yet bought is
    /// included: 3 offered and 1 bought gives 2.
    /// </summary>
    public int TimesNotBought => timesOffered.Value - timesBought.Value;
    public int NextStartTime => nextStartTime.Value;
    public int StartTime => startTime.Value;
    public int ExpirationTime => expirationTime.Value;
    public int FinishedTime => finishedTime.Value;

    private OfferModel Offer => (OfferModel)Model;

    public OfferState GetOfferState(int now)
    {
        // A fresh record has every time at 0 and lands here. Equality counts as finished, which
        // lets a cancelled plan close with all its times equal.
        if (StartTime >= NextStartTime && FinishedTime >= StartTime)
            return OfferState.inactive;
        if (StartTime < NextStartTime)
            return now < NextStartTime ? OfferState.soonToBeStarted : OfferState.shouldBeStarted;
        // With start 1005 and expiration 4605, the offer is active up to 4604 and expired from
        // 4605, until a finish time is set.
        return now < ExpirationTime ? OfferState.active : OfferState.expired;
    }

    /// <summary>
    /// The start must not be earlier than the planned time, or the state stays shouldBeStarted.
    /// </summary>
    public List<UDModification> CreateOnBecameActiveModifications(int started) =>
        [Set(START_TIME, started), Set(EXPIRATION_TIME, started + Offer.duration), Add(OFFERED, 1)];

    public List<UDModification> CreateBoughtModifications(int boughtTime) =>
        [Set(FINISHED_TIME, boughtTime), Add(BOUGHT, 1)];

    /// <summary>
    /// Takes the expiration, not the current time, so a late check records the same finish.
    /// </summary>
    public List<UDModification> CreateExpiredModification() => [Set(FINISHED_TIME, ExpirationTime)];

    public List<UDModification> CreateFinishedModification(int time) => [Set(FINISHED_TIME, time)];

    /// <summary>
    /// Drops a plan without a run: the three times meet at the planned start, which reads as
    /// inactive, and the offered counter stays as it was.
    /// </summary>
    public List<UDModification> CreateFinishedPlannedModification() =>
        [Set(START_TIME, NextStartTime), Set(FINISHED_TIME, NextStartTime), Set(EXPIRATION_TIME, NextStartTime)];

    /// <summary>
    /// Only a time later than the last start takes a finished offer out of inactive.
    /// </summary>
    public List<UDModification> CreateOnBecameNextValidModification(int time) => [Set(NEXT_START_TIME, time)];

    private static GEUDFieldNumeric Clamped(string key, SyncStrategy strategy) =>
        new(key, 0, strategy, 0, int.MaxValue) { AutoClamp = true };

    private UDModification Set(string key, int value) =>
        UDModification.createUDModification(typeof(OfferModel), Offer.Name, key, value, null);

    private UDModification Add(string key, int delta) =>
        UDModification.createUDModification(typeof(OfferModel), Offer.Name, key, null, delta);
}
