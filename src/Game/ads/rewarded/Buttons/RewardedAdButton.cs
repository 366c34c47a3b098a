/*
 * Ties a button to one validator, whose status decides whether the button can be pressed; a press
 * spends a ticket or shows an advertisement. Initialize picks the validator, from a provider found
 * up the hierarchy or from its own object, and subscribes to it; later status changes pass through
 * Revalidate and Refresh to SetView. OnClick hands OnShowCompleted to whichever path it takes, and
 * that method informs the validator, the actions and the listeners in turn. Until Initialize has
 * ended, Refresh leaves the view alone.
 */
using Quillmere.Ads.Removal;
using Quillmere.Ads.Rewarded.Actions;
using Quillmere.Ads.Rewarded.Validators;
using Quillmere.Core.Dates;
using Quillmere.Core.Observables;
using Quillmere.Core.Switches;
using Quillmere.Net.Profile;
using Quillmere.Net.Profile.Controllers;
using Quillmere.Net.Profile.Records;

namespace Quillmere.Ads.Rewarded.Buttons;

/// <summary>
/// Offers a rewarded advertisement at the location of a validator, and is pressable while the location allows one.
/// After a show that earned, it can stay off until it is shown again.
/// </summary>
public class RewardedAdButton : Component
{
    [Authored]
    private bool isNeedDisableButton = true;

    [Authored]
    private OnOffObjects? adsAvailableObjects;

    [Authored]
    private List<AdvertisementWatchCompleteAction?> actions = [];

    [Authored]
    private bool isNedAddVisitModel = true;

    [Authored]
    private bool lookForCustomProviderInParent;

    /// <summary>An ads ticket the player owns may stand in for the advertisement.</summary>
    [Authored]
    private bool allowUsingSkipits = true;

    private RemoveAdsHandler? removeAds;
    private Button? button;
    private AdsAvailabilityValidator? validator;
    private AdsAvailabilityValidator? internalValidator;
    private AdvertisementManager? advertisementManager;
    private UserProfileSessionInfoController? sessionController;
    private AbstractUserProfileProvider? userProfile;
    private bool isAvailable;
    /// <summary>
    /// Set after an earned show and cleared by OnEnable; while it is set, Revalidate ignores the
    /// validator.
    /// </summary>
    private bool isDisabledDueToShow;
    private bool isShowInProgress;
    private bool inited;
    private bool initStarted;
    private IValueObservable<AdsAvailabilityValidator?>? customValidatorProvider;

    public event Action? AvailabilityChangedEvent;

    /// <summary>Raised at the end of a press, with whether the reward is due.</summary>
    public event Action<bool>? WatchEvent;

    /// <summary>
    /// Asks only the validator: a show in progress, or the switch-off after an earned one, does not
    /// count here.
    /// </summary>
    public bool CanBeClicked => validator.Exists() && validator.IsValid;
    public bool IsInited => inited;
    public AdsAvailabilityValidator? Validator => validator;

    protected override void OnEnable()
    {
        isDisabledDueToShow = false;
        isShowInProgress = false;
        Refresh();
    }

    protected override void OnDestroy()
    {
        if (validator.Exists())
            validator.StatusChangedEvent -= Revalidate;
        if (customValidatorProvider is not null)
            customValidatorProvider.OnValueChanged -= OnValidatorsChanged;
        if (button.Exists())
            button.Clicked -= OnClick;
    }

    public void Init()
    {
        if (!initStarted)
            Run(Initialize());
    }

    /// <summary>
    /// Before the initialisation has ended this checks nothing; it only starts the initialisation
    /// if that is not yet under way.
    /// </summary>
    public void ReValidate()
    {
        if (inited)
            validator.OrNull()?.Validate();
        else
            Init();
    }

    /// <summary>The initialisation, for owners that wait for it.</summary>
    public IEnumerator Initialize()
    {
        if (inited || initStarted)
        {
            // A second caller waits here until the first run has finished, so both return with the
            // button initialised.
            while (!inited)
                yield return null;
            yield break;
        }
        // Set before the first yield, so no other call can begin a second run and subscribe twice.
        initStarted = true;
        removeAds = new RemoveAdsHandler();
        button = GetComponent<Button>();
        internalValidator = GetComponent<AdsAvailabilityValidator>();
        if (lookForCustomProviderInParent && FindValidatorProvider() is { } provider)
        {
            customValidatorProvider = provider;
            provider.OnValueChanged += OnValidatorsChanged;
            validator = provider.Value;
        }
        userProfile = D.I<IUserProfileController>()?.UserProfile;
        advertisementManager = D.I<AdvertisementManager>();
        sessionController = D.I<UserProfileSessionInfoController>();
        if (button.Exists())
            button.Clicked += OnClick;

        var chosen = validator.Exists() ? validator : internalValidator;
        validator = null;
        SetValidator(chosen);
        if (validator.Exists())
            yield return validator.Init();
        inited = true;
    }

    /// <summary>
    /// With neither a usable ticket nor both a manager and a validator, OnShowCompleted runs at
    /// once with false, so the actions that went through BeforeShow still get their AfterShow.
    /// </summary>
    public void OnClick()
    {
        if (isShowInProgress)
            return;
        isShowInProgress = true;
        AdvertisementWatchCompleteAction.BeforeShow(actions);
        if (allowUsingSkipits && removeAds is { CanRemoveAds: true })
            removeAds.TryRemoveAds(OnShowCompleted);
        else if (advertisementManager.Exists() && validator.Exists())
            advertisementManager.ShowRewarded(validator.Location, OnShowCompleted);
        else
            OnShowCompleted(false);
    }

    private IValueObservable<AdsAvailabilityValidator?>? FindValidatorProvider()
    {
        // Starts at its own object and climbs, so the nearest provider wins.
        for (var at = Transform; at is not null; at = at.Parent)
            if (at.SceneObject.GetComponent<IValueObservable<AdsAvailabilityValidator?>>() is { } provider)
                return provider;
        return null;
    }

    private void OnValidatorsChanged(AdsAvailabilityValidator? previous)
    {
        // When the provider holds nothing, or a destroyed validator, the button's own validator
        // takes over.
        SetValidator(customValidatorProvider?.Value.OrNull() ?? internalValidator);
        if (validator.Exists())
            validator.Run(validator.Init());
    }

    private void SetValidator(AdsAvailabilityValidator? next)
    {
        if (validator.Exists())
            validator.StatusChangedEvent -= Revalidate;
        validator = next;
        if (validator.Exists())
            validator.StatusChangedEvent += Revalidate;
    }

    /// <summary>
    /// A change to allowed records a visit before the view is refreshed, so with isNedAddVisitModel
    /// a visit marks the offer and not a completed watch.
    /// </summary>
    private void Revalidate(bool status)
    {
        if (isDisabledDueToShow)
            return;
        if (status && isNedAddVisitModel)
            AddVisit();
        Refresh();
    }

    private void AddVisit()
    {
        if (userProfile is not { ModelLoaded: true } profile || !validator.Exists())
            return;
        var now = DateTimeProvider.Now;
        profile.AdvertisementVisitModel.Add(
            new AdvertismentModel
            {
                ShowTime = now,
                CloseTime = now,
                location = validator.Location,
                sessionId = sessionController?.CurrentSessionID ?? UserSessionModel.UNKNOWN_ID,
                type = default,
            }
        );
        profile.SaveUserProfile();
    }

    private void Refresh()
    {
        if (!inited || !validator.Exists())
            return;
        validator.Validate();
        // Must be read after Validate, which may raise the status event and so run a nested
        // Refresh. If that one turns isAvailable from false to true, this read already sees true,
        // and AvailabilityChangedEvent is raised once, not twice.
        var wasAvailable = isAvailable;
        isAvailable = validator.IsValid;
        SetView(isAvailable);
        if (wasAvailable != isAvailable)
            AvailabilityChangedEvent?.Invoke();
    }

    private void SetView(bool on)
    {
        adsAvailableObjects?.SetStatus(on);
        if (button.Exists())
            button.Interactable = on;
    }

    private void OnShowCompleted(bool success)
    {
        // The flag is set before MarkAsUsed because that may change the validator's status, and
        // Revalidate could then switch the button on again. isAvailable keeps its value, so this
        // switch-off raises no AvailabilityChangedEvent.
        if (success && isNeedDisableButton)
        {
            isDisabledDueToShow = true;
            SetView(false);
        }
        validator.OrNull()?.MarkAsUsed(success);
        AdvertisementWatchCompleteAction.AfterShow(actions, success);
        WatchEvent?.Invoke(success);
        // Cleared last, so a press made from within the actions or WatchEvent is ignored.
        isShowInProgress = false;
    }
}
