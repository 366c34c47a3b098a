/*
 * Caches whether the location's rules allow an advertisement and raises an event when the answer
 * changes. Initialize waits for the server parameters, fills one ValidationParameters object,
 * hands it to the rules and subscribes to their changes. From then on a rule's change or new
 * server values lead to Validate, which asks the rules again and compares the result with the
 * cache. Until the first such check IsValid is false. Owners must run Init, since nothing here
 * starts it.
 */
using System.Text;
using Quillmere.Core.Parameters;

namespace Quillmere.Ads.Rewarded.Validators;

/// <summary>
/// Decides whether a rewarded advertisement may be offered at its location: the location's values from the "ads"
/// section's "validation", and the rules beside it, which must all agree. It answers from its cache.
/// </summary>
public class AdsAvailabilityValidator : Component, IAdValidator
{
    public const string VALIDATION_KEY = "validation";

    [Authored]
    private List<BaseAdsValidator?> validators = [];

    [Authored]
    private string location = "";

    /// <summary>
    /// One object for all the rules: a later Read changes its fields in place instead of replacing
    /// it.
    /// </summary>
    private readonly ValidationParameters parameters = new();
    private bool cachedStatus;
    private bool isInitialized;
    private ServerJsonParameters? gameParameters;

    public event Action<bool>? StatusChangedEvent;

    /// <summary>Raised after an advertisement of this location was used, with whether it was watched to the end.</summary>
    public event Action<bool>? UsageEvent;

    public virtual string Location => location;
    public bool IsValid => cachedStatus;
    public bool IsInitialized => isInitialized;
    public ValidationParameters Parameters => parameters;

    protected override void OnDestroy()
    {
        if (gameParameters is not null)
            gameParameters.ChangedEvent -= OnParametersChanged;
        // Entries may still be null if Initialize has not yet cleaned the list, and removing a
        // handler that was never added does nothing.
        foreach (var rule in validators)
            if (rule.Exists())
                rule.StateChangedEvent -= Validate;
    }

    /// <summary>Every owner starts it; only the first start does the work.</summary>
    public IEnumerator Init()
    {
        if (isInitialized)
            yield break;
        parameters.location = Location;
        yield return Initialize();
    }

    public void Validate()
    {
        if (!isInitialized)
            return;
        var status = Rules();
        if (status == cachedStatus)
            return;
        // Stored before the event, so listeners read the new IsValid, and a Validate called by one
        // of them raises nothing unless a rule has changed its answer.
        cachedStatus = status;
        StatusChangedEvent?.Invoke(status);
    }

    public void ReValidate() => Validate();

    public void MarkAsUsed(bool success) => UsageEvent?.Invoke(success);

    /// <summary>
    /// Asks the rules afresh and does not stop at the first refusal, so the text lists each one
    /// that refuses and may differ from IsValid, which it does not update. The number after # is
    /// the position in the rule list.
    /// </summary>
    public string DebugLogValidation()
    {
        var text = new StringBuilder("AdsAvailabilityValidator::DebugLogValidation\n");
        if (!isInitialized)
            text.Append("Not initialized");
        else
        {
            text.Append("Parameters ").Append(parameters.DebugText).Append('\n');
            for (var i = 0; i < validators.Count; i++)
            {
                if (validators[i] is not { } rule || !rule.Exists())
                    continue;
                var valid = rule.Validate();
                text.Append('#').Append(i).Append(' ').Append(rule.GetType().Name).Append(": ");
                text.Append(valid ? "True" : "False").Append('\n');
                if (!valid && rule.DebugNotValidReason is { Length: > 0 } reason)
                    text.Append(reason).Append('\n');
            }
        }
        var log = text.ToString();
        Log.Info(log);
        return log;
    }

    private IEnumerator Initialize()
    {
        while (D.I<ServerJsonParametersManager>() is null)
            yield return null;
        gameParameters = D.I<ServerJsonParametersManager>()[AdvertisementManager.ADS_SECTION];
        while (!gameParameters.IsLoaded)
            yield return null;

        SetupParameters();
        gameParameters.ChangedEvent += OnParametersChanged;

        // Missing rules go first, because the comparison reads Priority. Lower numbers come first:
        // 5 against 1 gives 4, so 1 is placed ahead. Equal priorities have no fixed order, as
        // List.Sort is not stable.
        validators.RemoveAll(rule => !rule.Exists());
        validators.Sort((first, second) => first!.Priority - second!.Priority);
        for (var i = validators.Count - 1; i >= 0; i--)
        {
            var rule = validators[i]!;
            rule.Initialize(parameters);
            // A rule may raise this before the loop ends; Validate then returns at once, as
            // isInitialized is still false. The check after the loop makes up for it.
            rule.StateChangedEvent += Validate;
        }
        isInitialized = true;
        Validate();
    }

    private void OnParametersChanged()
    {
        SetupParameters();
        Validate();
    }

    private void SetupParameters()
    {
        // A location with no entry leaves the parameters as they are: zeros at first, or the
        // values last read if the entry has since gone.
        var validation = gameParameters!.Data[VALIDATION_KEY];
        foreach (var key in validation.GetKeys())
        {
            // The section's overrides live beside the locations and are no location of their own.
            if (Location == gameParameters.OverridesKey || key != Location)
                continue;
            parameters.Read(validation[key]);
            return;
        }
    }

    /// <summary>Destroyed rules agree; the first rule that refuses ends the walk.</summary>
    private bool Rules()
    {
        // After Initialize the rules stand in ascending priority, and those after a refusal are
        // not asked. With no rules the location is allowed.
        foreach (var rule in validators)
            if (rule.Exists() && !rule.Validate())
                return false;
        return true;
    }

    /// <summary>
    /// One location's rule values. A location with no entry keeps zeros, so every counted rule refuses it.
    /// </summary>
    public sealed class ValidationParameters
    {
        public string location = "";
        public int currentLvl;
        public int lastPurchaseInSecond;
        public int intervalInSecond;
        public int limitInInterval;
        public int usageCountInSession;
        public int winLevelsInSession;
        public int maxVisitCountInSession;
        public int maxVisitCountInInterval;
        public int visitIntervalInSeconds;
        public int secondsFromInstall;
        public bool ignoreSpecifiedPurchases;

        public string DebugText =>
            $"loc: {location} lvl: {currentLvl} lastPurchase: {lastPurchaseInSecond} interval: {intervalInSecond}"
            + $" limit: {limitInInterval} countInSession: {usageCountInSession} winLvl: {winLevelsInSession}"
            + $" visitCntSession: {maxVisitCountInSession} visitCntInterval: {maxVisitCountInInterval}"
            + $" visitInterval: {visitIntervalInSeconds} fromInstall: {secondsFromInstall}"
            + $" ignoreSpecifiedPurchases: {(ignoreSpecifiedPurchases ? "True" : "False")}";

        /// <summary>
        /// Missing limits become int.MaxValue, so an entry that sets only limitInInterval to 3
        /// leaves usageCountInSession and both visit counts unbounded, whereas without an entry
        /// they stay 0. Likewise ignoreSpecifiedPurchases starts false but turns true on reading an
        /// entry that omits it. The location is not touched; Init sets it.
        /// </summary>
        public void Read(GameParametersCollection entry)
        {
            currentLvl = entry.GetInt("currentLvl");
            lastPurchaseInSecond = entry.GetInt("lastPurchaseInSecond");
            intervalInSecond = entry.GetInt("intervalInSecond");
            limitInInterval = entry.GetInt("limitInInterval", int.MaxValue);
            usageCountInSession = entry.GetInt("usageCountInSession", int.MaxValue);
            winLevelsInSession = entry.GetInt("winLevelsInSession");
            maxVisitCountInSession = entry.GetInt("maxVisitCountInSession", int.MaxValue);
            maxVisitCountInInterval = entry.GetInt("maxVisitCountInInterval", int.MaxValue);
            // The key is singular here, unlike the field.
            visitIntervalInSeconds = entry.GetInt("visitIntervalInSecond");
            secondsFromInstall = entry.GetInt("secondsFromInstall");
            ignoreSpecifiedPurchases = entry.GetBool("ignoreSpecifiedPurchases", true);
        }
    }
}
