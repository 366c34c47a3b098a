/*
 * Runs the consent flow as coroutines that wait on flags which the platform's callbacks clear.
 * Initialize asks for the status, ShowInitialConsentForm shows a form while consent is still
 * required, and TryShowUpdateConsentForm shows it again on request. Both forms end in FormClosed,
 * which raises the public events and, after a clean close, hands the result to analytics. A result
 * that comes before analytics is ready is cached until that module starts, which relies on the
 * subscription made in Initialize.
 */
using Quillmere.Analytics.Publisher.AnalyticsBase;
using Quillmere.Analytics.Publisher.Core;
using Quillmere.Platform;

namespace Quillmere.Analytics.Publisher.Consent;

/// <summary>
/// The kit's bridge to the consent platform: it asks for the player's consent status at start, loads the form, shows
/// the first one after the kit's own window and, on request, the form again. Each form closed cleanly is reported
/// with its running number on this device.
/// </summary>
public sealed class AdMobConsentManager : IConsentManager
{
    public const string FormNumberKey = "Brinvo.Cmp.FormNum";

    private object? _consentForm;
    /// <summary>
    /// The loading and showing flags do two jobs: they stop a second request from starting, and the
    /// coroutines poll them to learn that the callback has come.
    /// </summary>
    private bool _isConsentInfoLoading;
    private bool _isConsentFormLoading;
    /// <summary>
    /// True once the first form has closed, with or without an error, or when the status request
    /// finds consent already obtained.
    /// </summary>
    private bool _isInitialConsentFormPassed;
    private bool _isFirstFormLoading = true;
    private bool _isUpdateConsentFormShowing;
    private CmpInfo? _currentCmpFormInfo;
    /// <summary>
    /// A closed form's result waiting for the analytics module; OnModuleInitialized sends it.
    /// </summary>
    private CmpInfo? _cachedCmpFormInfo;
    private bool _isInitialized;
    private IModulesInitializer? _modulesInitializer;
    private IInitObserver? _initObserver;

    public event Action? OnConsentStatusUpdate;
    public event Action? OnConsentFormShowed;
    public event Action? OnConsentFormClosed;

    public string PluginVersion => Platform?.PluginVersion ?? "";
    public bool IsUserConsentRequired => Status == ConsentStatus.Required;
    public bool IsUserConsentMutable => Status is ConsentStatus.Obtained or ConsentStatus.Required;
    /// <summary>
    /// A form object alone is not enough: the platform must also report a form as available. True
    /// therefore implies that a platform exists, which the show calls depend on.
    /// </summary>
    public bool IsConsentFormAvailable => _consentForm is not null && Platform is { IsConsentFormAvailable: true };

    public static int FormNumber
    {
        // Numbering starts at 1 when nothing is stored, and the number is that of the next form to
        // close cleanly.
        get => Preferences.GetInt(FormNumberKey, 1);
        private set
        {
            Preferences.SetInt(FormNumberKey, value);
            Preferences.Save();
        }
    }

    private static IConsentPlatform? Platform => Application.Current.Service<IConsentPlatform>();

    private static ConsentStatus Status => Platform?.ConsentStatus ?? ConsentStatus.Unknown;

    private static ILogger Logger => Brinvo.Logger;

    private IAnalyticsManager? _analyticsManager;

    /// <summary>
    /// Keeps the manager but reads its user service each time, since that may still be null when
    /// the manager is first found.
    /// </summary>
    private IAnalyticsUser? ReportReceiver =>
        (_analyticsManager ??= Brinvo.ServiceLocator.ResolveInterface<IAnalyticsManager>())?.AnalyticsUserService;

    private IModulesInitializer? ModulesInitializer => _modulesInitializer ??= Brinvo.ModulesInitializer;

    public IEnumerator Initialize()
    {
        if (_isInitialized)
            yield break;
        _isInitialized = true;
        _initObserver = Brinvo.ServiceLocator.Resolve<IInitObserver>();
        var start = _initObserver?.Clock;
        Logger.LogInfo("Start initializing AdMobConsentManager");
        // Subscribes before the first wait, so an analytics start during the status request is not
        // missed.
        if (ModulesInitializer is { } modules)
            modules.OnModuleInitialized += OnModuleInitialized;
        // Set before the status request, so that request's callback is already covered.
        Platform?.RaiseCallbacksOnMainThread(true);
        yield return UpdateConsentStatus();
        if (start is { } started)
            Record("admob_consent_init_time", started, userDependent: false);
    }

    public IEnumerator LoadConsentForm()
    {
        float? start = null;
        // A caller arriving during a load makes no request of its own and only waits for the one
        // in progress.
        if (!_isConsentFormLoading)
        {
            if (_isFirstFormLoading)
            {
                // Only the very first load is timed; later calls leave start null and record
                // nothing.
                _isFirstFormLoading = false;
                start = _initObserver?.Clock;
            }
            Logger.LogInfo("AdMobConsentManager: Start loading consent form");
            _isConsentFormLoading = true;
            if (Platform is { } platform)
                platform.LoadConsentForm(OnConsentFormLoaded);
            else
                _isConsentFormLoading = false;
        }
        while (_isConsentFormLoading)
            yield return Wait.Frame;
        if (start is { } started)
            Record("admob_consent_form_load_time", started, userDependent: false);
    }

    public IEnumerator ShowInitialConsentForm()
    {
        if (Status != ConsentStatus.Required || _isInitialConsentFormPassed)
            yield break;
        if (!IsConsentFormAvailable)
            yield return LoadConsentForm();
        // Checked again because the load may have failed; the start-up then goes on without a
        // form.
        if (!IsConsentFormAvailable)
            yield break;
        var observer = Brinvo.ServiceLocator.Resolve<IInitObserver>();
        var start = observer?.Clock ?? 0f;
        // CmpInfo reads the clock as it is made, so it is created right before the form opens;
        // creating it earlier would count loading as time spent in the form.
        _currentCmpFormInfo = new CmpInfo(FormNumber);
        Platform!.ShowPrivacyOptionsForm(OnCloseInitialConsentForm);
        while (!_isInitialConsentFormPassed)
            yield return Wait.Frame;
        // Marked as user-dependent because the measured time includes the player reading and
        // answering the form.
        observer?.SetModuleUnitInitTime(nameof(ModuleType.PrivacyPolicy), "user_consent_time", start, true);
    }

    public void TryShowUpdateConsentForm()
    {
        // Without a coroutine runner the request is dropped silently.
        if (Brinvo.ServiceLocator.Resolve<ICoroutineRunner>() is { } runner)
            runner.StartCoroutine(ShowUpdateConsentFormEnumerator());
    }

    public void ResetConsentStatus() => Platform?.Reset();

    private IEnumerator UpdateConsentStatus()
    {
        // With no platform the flag stays false and the wait below ends at once.
        if (!_isConsentInfoLoading && Platform is { } platform)
        {
            _isConsentInfoLoading = true;
            platform.RequestConsentInfoUpdate(tagForUnderAgeOfConsent: false, OnInitializeConsentInfo);
        }
        while (_isConsentInfoLoading)
            yield return Wait.Frame;
    }

    private void OnInitializeConsentInfo(ConsentError? error)
    {
        _isConsentInfoLoading = false;
        Logger.LogInfo(
            error is null
                ? "AdMobConsentManager: OnInitializeConsentInfo: " + $"Success with Status: {Status}"
                : "AdMobConsentManager: OnInitializeConsentInfo: Failed with"
                    + $"ErrorCode: {error.Code} and Message: {error.Message}"
        );
        // Taken from the status even after an error. A status of not required leaves it false,
        // which does no harm because the initial form is shown only for Required.
        _isInitialConsentFormPassed = Status == ConsentStatus.Obtained;
    }

    private void OnConsentFormLoaded(object? form, ConsentError? error)
    {
        // A failed load also discards an earlier form, so IsConsentFormAvailable turns false and
        // callers stop.
        _consentForm = error is null ? form : null;
        _isConsentFormLoading = false;
        Logger.LogInfo(
            error is null
                ? "AdMobConsentManager: OnConsentFormLoaded: " + $"Success with ConsentStatus: {Status}"
                : "AdMobConsentManager: OnConsentFormLoaded: Form failed to load: "
                    + $"Code: {error.Code} "
                    + "Message: "
                    + error.Message
                    + " "
                    + $"ConsentStatus: {Status}"
        );
    }

    private void OnCloseInitialConsentForm(ConsentError? error)
    {
        _isInitialConsentFormPassed = true;
        FormClosed("AdMobConsentManager: OnCloseInitialConsentForm: ", error);
    }

    private IEnumerator ShowUpdateConsentFormEnumerator()
    {
        if (_isUpdateConsentFormShowing)
            yield break;
        _isUpdateConsentFormShowing = true;
        // An unknown status means no usable answer has come yet, so it is asked for again before
        // deciding whether a form applies.
        if (Status == ConsentStatus.Unknown)
            yield return UpdateConsentStatus();
        if (Status is not (ConsentStatus.Obtained or ConsentStatus.Required))
        {
            // Outside a consent region there is nothing to show; the guard goes too, so that a later request, once
            // the status is known, can still show the form.
            _isConsentFormLoading = false;
            _isUpdateConsentFormShowing = false;
            yield break;
        }
        yield return LoadConsentForm();
        if (!IsConsentFormAvailable)
        {
            // Releases the guard; left set, it would turn away each later request.
            _isUpdateConsentFormShowing = false;
            yield break;
        }
        OnConsentFormShowed?.Invoke();
        ReportReceiver?.SendTryShowUpdateCmp(FormNumber);
        _currentCmpFormInfo = new CmpInfo(FormNumber);
        Platform!.ShowPrivacyOptionsForm(OnCloseUpdateConsentForm);
        while (_isUpdateConsentFormShowing)
            yield return Wait.Frame;
    }

    private void OnCloseUpdateConsentForm(ConsentError? error)
    {
        // Cleared before the events go out, so a listener may ask for the form again from its
        // handler.
        _isUpdateConsentFormShowing = false;
        FormClosed("AdMobConsentManager: OnCloseUpdateConsentForm:", error);
    }

    private void FormClosed(string prefix, ConsentError? error)
    {
        // Raised after an error too, and before the number grows, so a listener reading FormNumber
        // still sees the number of the form just closed.
        OnConsentFormClosed?.Invoke();
        OnConsentStatusUpdate?.Invoke();
        if (error is not null)
        {
            Logger.LogInfo(
                prefix.TrimEnd()
                    + " "
                    + $"Code: {error.Code} "
                    + "Message: "
                    + error.Message
                    + $"ConsentStatus: {Status}"
            );
            // A form closed with an error is not reported and does not use up its number.
            return;
        }
        Logger.LogInfo(prefix + $"ConsentStatus: {Status}");
        TrySendCurrentCmpInfo();
    }

    private void TrySendCurrentCmpInfo()
    {
        if (_currentCmpFormInfo is not { } info)
            return;
        // Read after closing, when the choices are stored. The info keeps its own number: the
        // first form is reported as 1 while FormNumber moves on to 2.
        info.Update();
        FormNumber += 1;
        // The module must have started and its user service must exist; if either is missing, the
        // result waits in the cache.
        if (ModulesInitializer?.IsModuleInitialized(ModuleType.Analytics) == true && ReportReceiver is { } receiver)
            receiver.SendCmpClosed(info);
        else
            _cachedCmpFormInfo = info;
    }

    private void OnModuleInitialized(ModuleType module)
    {
        if (module != ModuleType.Analytics)
            return;
        // Analytics starts once, so the handler removes itself after hearing of it.
        if (ModulesInitializer is { } modules)
            modules.OnModuleInitialized -= OnModuleInitialized;
        if (_cachedCmpFormInfo is { } cached && ReportReceiver is { } receiver)
        {
            _cachedCmpFormInfo = null;
            receiver.SendCmpClosed(cached);
        }
    }

    private void Record(string unit, float start, bool userDependent) =>
        _initObserver?.SetModuleUnitInitTime(nameof(ModuleType.PrivacyPolicy), unit, start, userDependent);
}
