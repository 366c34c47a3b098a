/*
 * Maps location names to advertisements and their follow-up actions in one dictionary, which
 * InitAsync fills and GetAd, RegisterWatchCompleteAction and WatchResult read. Each advertisement
 * gets WatchResult as its callback, so a finished show comes back here, is noted in the user
 * profile and starts the actions kept in that location's AdSettings. GetAd falls back to the
 * default location's entry, so InitAsync must have stored that entry first. Several names may
 * share one AdSettings, and with it one list of actions.
 */
using Quillmere.Ads.Rewarded.Validators;
using Quillmere.Core.Dates;
using Quillmere.Core.Pools;
using Quillmere.Core.Routines;
using Quillmere.Net.Profile;
using Quillmere.Net.Profile.Controllers;
using Quillmere.Net.Profile.Records;
using Quillmere.Startup.Stages;

namespace Quillmere.Ads.Rewarded;

/// <summary>
/// Builds the rewarded advertisement of every location at start-up and hands them out by location. An advertisement
/// watched to the end is noted as a visit of its location, and the location's registered actions then run.
/// </summary>
public class AdLocationProvider : LoadingStage, IAdProvider
{
    [Authored]
    private AdsAvailabilityValidator? defaultValidator;

    [Authored]
    private AbstractAdLocationProviderRule?[] rules = [];

    [Authored]
    private AdsAvailabilityValidator?[] validators = [];

    [Authored]
    private ValidatorSettings[] settings = [];

    /// <summary>The advertisements are wanted long after the preloader has gone, so the stage leaves its scene.</summary>
    [Authored]
    private bool keepAcrossScenes = true;

    private readonly Dictionary<string, AdSettings> data = [];
    private AbstractUserProfileProvider? userProfile;
    private int currentSessionId;

    public string DefaultLocationName => defaultValidator.OrNull()?.Location ?? "";

    /// <summary>Builds every advertisement at once and ends; the validators finish starting later.</summary>
    public override void StartStage()
    {
        if (keepAcrossScenes)
        {
            Transform.SetParent(null);
            SceneObject.KeepAcrossScenes();
        }
        Run(InitAsync());
        OnStageFinished();
    }

    public virtual IAd GetAd(string location)
    {
        // The first rule that applies rewrites the name and ends the search, so a rewritten name
        // is not offered to the later rules.
        if (!string.IsNullOrEmpty(location))
            foreach (var rule in rules)
                if (rule.Exists() && rule.Apply(location, out var rewritten))
                {
                    location = rewritten;
                    break;
                }
        return data.TryGetValue(location, out var found) ? found.ad : data[DefaultLocationName].ad;
    }

    public virtual void RegisterWatchCompleteAction(string location, IWatchCompleteAction action)
    {
        if (string.IsNullOrEmpty(location))
            location = DefaultLocationName;
        // Rules do not rewrite the name here, and an unknown name has no fallback as it has in
        // GetAd: its action is not kept.
        if (data.TryGetValue(location, out var found))
            found.AddAction(action);
    }

    private IEnumerator InitAsync()
    {
        ComponentProvider.RegisterComponent(typeof(IAdProvider), this);
        var manager = D.I<AdvertisementManager>();
        userProfile = D.I<IUserProfileController>()?.UserProfile;
        currentSessionId = D.I<UserProfileSessionInfoController>()?.CurrentSessionID ?? UserSessionModel.UNKNOWN_ID;
        if (!defaultValidator.Exists())
            defaultValidator = SceneObject.GetOrAddComponent<AdsAvailabilityValidator>();

        // One check of the internet serves every location.
        var internet = new InternetValidator(this);

        // Later writes win where locations coincide: a listed validator replaces the default one's
        // entry, a rule's advertisement replaces either, and an alias replaces whatever held its
        // name.
        data[defaultValidator.Location] = new AdSettings(MakeAd(defaultValidator));
        foreach (var validator in validators)
            if (validator.Exists())
                data[validator.Location] = new AdSettings(MakeAd(validator));
        foreach (var rule in rules)
            if (rule.Exists() && rule.GetAd(manager, WatchResult) is { } ad)
                data[ad.Location] = new AdSettings(ad);
        // Aliases come last because they look up finished entries. They store the same AdSettings
        // object, so an action registered under an alias also runs when the validator's own
        // location is watched.
        foreach (var alias in settings)
            if (alias.validator.Exists() && data.TryGetValue(alias.validator.Location, out var shared))
                foreach (var name in alias.locations)
                    data[name] = shared;

        // The rules start only after the listed validators have finished starting.
        yield return this.WaitAll(ExistingValidators(), validator => validator.Init());
        yield return this.WaitAll(ExistingRules(), rule => rule.Init());

        SimpleAd MakeAd(AdsAvailabilityValidator validator) =>
            new(manager, new CompositeAdValidator(validator, internet), WatchResult);
    }

    private IEnumerable<AdsAvailabilityValidator> ExistingValidators()
    {
        foreach (var validator in validators)
            if (validator.Exists())
                yield return validator;
    }

    private IEnumerable<AbstractAdLocationProviderRule> ExistingRules()
    {
        foreach (var rule in rules)
            if (rule.Exists())
                yield return rule;
    }

    private void WatchResult(AdShowResult result, bool needAdModel)
    {
        // Without needAdModel neither the visit nor the actions follow. A profile that is not
        // loaded skips only the visit; the actions still run.
        if (!needAdModel || result.result != AdsResult.Finished)
            return;
        if (userProfile is { ModelLoaded: true } profile)
        {
            var now = DateTimeProvider.Now;
            profile.AdvertisementVisitModel.Add(
                new AdvertismentModel
                {
                    ShowTime = now,
                    CloseTime = now,
                    location = result.location,
                    sessionId = currentSessionId,
                    type = default,
                }
            );
            profile.SaveUserProfile();
        }
        if (data.TryGetValue(result.location, out var ad))
            Run(ad.Do(this));
    }

    /// <summary>Further location names served by the advertisement of a validator's own location.</summary>
    [Authored]
    public sealed class ValidatorSettings
    {
        public AdsAvailabilityValidator? validator;
        public string[] locations = [];
    }

    /// <summary>One advertisement and the actions that follow it when watched.</summary>
    public sealed class AdSettings(IAd ad)
    {
        public readonly SimplePool<AdWatchAction> pool = new(() => new AdWatchAction());
        public readonly IAd ad = ad;
        public readonly List<AdWatchAction> watchCompleteActions = [];

        public IEnumerable<IWatchCompleteAction> ActiveActions()
        {
            foreach (var entry in watchCompleteActions)
                if (entry.isActive && entry.action is { } action)
                    yield return action;
        }

        public void AddAction(IWatchCompleteAction action)
        {
            // Do releases entries with isActive false and no action, so a pooled entry needs both
            // set again.
            var entry = pool.GetObject();
            entry.action = action;
            entry.isActive = true;
            watchCompleteActions.Add(entry);
            action.DestroyEvent += OnActionDestroy;
        }

        /// <summary>
        /// Only marks the entry; Do removes it after the actions of the next watch. An action
        /// registered twice has two subscriptions and two entries: each call drops one subscription
        /// and marks the first entry still active, so both end inactive.
        /// </summary>
        public void OnActionDestroy(IWatchCompleteAction action)
        {
            action.DestroyEvent -= OnActionDestroy;
            foreach (var entry in watchCompleteActions)
                if (entry.action == action && entry.isActive)
                {
                    entry.isActive = false;
                    return;
                }
        }

        public IEnumerator Do(Component owner)
        {
            // The active actions are copied first, so one added or destroyed during the wait
            // cannot disturb the walk; an added one first runs after the next watch.
            yield return owner.WaitAll([.. ActiveActions()], action => action.Do());
            // Walks backwards so that RemoveAt shifts only entries already checked. With entries 0
            // to 2 and entry 1 inactive, removing 1 moves the old entry 2, already seen, into its
            // place.
            for (var i = watchCompleteActions.Count - 1; i >= 0; i--)
            {
                var entry = watchCompleteActions[i];
                if (entry.isActive)
                    continue;
                watchCompleteActions.RemoveAt(i);
                // Cleared so that the pool does not keep a destroyed action alive.
                entry.action = null;
                pool.ReleaseObject(entry);
            }
        }

        public sealed class AdWatchAction
        {
            public IWatchCompleteAction? action;
            public bool isActive = true;
        }
    }
}
