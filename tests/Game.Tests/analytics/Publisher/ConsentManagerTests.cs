/*
 * Drives AdMobConsentManager against a fake consent platform and checks when it shows a form, what
 * it reports to the analytics and how it numbers the forms. The constructor provides the fakes,
 * lets AdMobConfiguration bind the manager and then resolves it. Start brings a test to the point
 * where a first form may be open, and platform.Close plays the player who dismisses it. Results
 * are read from three places: the platform's counters, the lines noted by Reports and the records
 * kept by the InitObserver.
 */
using Quillmere.Analytics.Publisher;
using Quillmere.Analytics.Publisher.AnalyticsBase;
using Quillmere.Analytics.Publisher.Consent;
using Quillmere.Analytics.Publisher.Core;
using Quillmere.Platform;

namespace Quillmere.Game.Tests.Analytics.Publisher;

public sealed class ConsentManagerTests : GameFixture
{
    /// <summary>A consent platform that decides the region at once and lets the test close its forms.</summary>
    private sealed class FakePlatform : IConsentPlatform
    {
        /// <summary>
        /// What the next RequestConsentInfoUpdate will put into ConsentStatus; setting it changes
        /// nothing until that request is made.
        /// </summary>
        public ConsentStatus Answer { get; set; } = ConsentStatus.Required;
        public int FormsShown { get; private set; }
        public int Loads { get; private set; }
        public Action<ConsentError?>? OpenForm { get; private set; }

        public string PluginVersion => "9.1";
        public ConsentStatus ConsentStatus { get; private set; }
        /// <summary>
        /// Unknown counts as available too, so a form can be offered after Reset.
        /// </summary>
        public bool IsConsentFormAvailable => ConsentStatus != ConsentStatus.NotRequired;

        public void RaiseCallbacksOnMainThread(bool on) { }

        public void RequestConsentInfoUpdate(bool tagForUnderAgeOfConsent, Action<ConsentError?> done)
        {
            ConsentStatus = Answer;
            done(null);
        }

        /// <summary>
        /// Counts each load and answers within the call with a placeholder form and no error.
        /// </summary>
        public void LoadConsentForm(Action<object?, ConsentError?> done)
        {
            Loads++;
            done(new object(), null);
        }

        /// <summary>
        /// Keeps the callback instead of calling it, so the form stays open until the test calls
        /// Close.
        /// </summary>
        public void ShowPrivacyOptionsForm(Action<ConsentError?> dismissed)
        {
            FormsShown++;
            OpenForm = dismissed;
        }

        /// <summary>
        /// The status and OpenForm are set before the callback runs, so the manager already sees
        /// Obtained, and a form opened from inside the callback is not wiped. The status becomes
        /// Obtained even with an error. A form must be open, or the call on the null callback
        /// throws.
        /// </summary>
        public void Close(ConsentError? error = null)
        {
            ConsentStatus = ConsentStatus.Obtained;
            var close = OpenForm;
            OpenForm = null;
            close!(error);
        }

        public void Reset() => ConsentStatus = ConsentStatus.Unknown;
    }

    private sealed class FakeModules : IModulesInitializer
    {
        public event Action<ModuleType>? OnModuleInitialized;
        public event Action<float>? ModuleInitializationProgress;

        public bool AnalyticsReady { get; set; }

        public bool AddInitializer(IModuleInitializer? initializer) => true;

        public IEnumerator InitializeAllModules()
        {
            ModuleInitializationProgress?.Invoke(1f);
            yield break;
        }

        public bool IsModuleInitialized(ModuleType module) => module == ModuleType.Analytics && AnalyticsReady;

        /// <summary>
        /// The flag is set before the event is raised, so a listener that asks IsModuleInitialized
        /// gets the new answer. Finishing another module leaves the flag as it was.
        /// </summary>
        public void Finish(ModuleType module)
        {
            AnalyticsReady |= module == ModuleType.Analytics;
            OnModuleInitialized?.Invoke(module);
        }
    }

    /// <summary>The analytics module as far as consent reports go: its user service notes them.</summary>
    private sealed class Reports : QuietAnalyticsManager, IAnalyticsUserService
    {
        public List<string> Sent { get; } = [];

        public override IAnalyticsUserService AnalyticsUserService => this;

        /// <summary>
        /// The time is rounded to whole seconds. Blank consent strings leave their separating
        /// spaces behind, which is why one expected line reads "closed 1   0" with three spaces.
        /// </summary>
        public void SendCmpClosed(ICmpInfo info) =>
            Sent.Add($"closed {info.FormNumber} {info.TcfString} {info.AdditionalConsents} {info.Time:0}");

        public void SendTryShowUpdateCmp(int formNumber) => Sent.Add($"try {formNumber}");

        public void SendUserInfo(IUserAnalyticsInfo? userInfo, IReadOnlyDictionary<string, object?>? data) { }

        public void SendAppBackground() { }

        public void SendAppForeground() { }

        public void SendBrinvoSdkInited(BrinvoInitInfo initInfo) { }

        public void AddAnalyticsUser(IAnalyticsUser analytics) { }

        public void AddAnalyticsConversion(IAnalyticsConversion analytics) { }

        public void RegisterConversionSource(IConversionSource source) { }
    }

    private readonly FakePlatform platform = new();
    private readonly FakeModules modules = new() { AnalyticsReady = true };
    private readonly Reports reports = new();
    private readonly InitObserver observer = new();
    private readonly AdMobConsentManager manager;
    private int closed;

    /// <summary>
    /// The fakes are in place before the manager is resolved. The analytics count as ready from the
    /// start, and a test that needs them late clears the flag before Start.
    /// </summary>
    public ConsentManagerTests()
    {
        App.Provide<IConsentPlatform>(platform);
        var locator = Brinvo.ServiceLocator;
        locator.Bind<IModulesInitializer>().FromInstance(modules);
        locator.Bind<IAnalyticsManager>().FromInstance(reports);
        locator.Bind<IInitObserver>().FromInstance(observer);
        locator.Bind<AppUtility>().AsSingleton();
        locator.Bind<ICoroutineRunner>().FromInstance(Spawn<BrinvoCoroutineRunner>());
        AdMobConfiguration.Configure();
        manager = (AdMobConsentManager)locator.Resolve<IConsentManager>()!;
        manager.OnConsentFormClosed += () => closed++;
    }

    /// <summary>
    /// The first form stays open until the test closes it, so its routine goes to the coroutine
    /// runner and two frames are given for it to appear.
    /// </summary>
    private void Start()
    {
        Finish(manager.Initialize());
        Run(manager.ShowInitialConsentForm());
        Step(2);
    }

    private void Run(IEnumerator routine) => Brinvo.ServiceLocator.Resolve<ICoroutineRunner>()!.StartCoroutine(routine);

    [Fact]
    public void Outside_consent_regions_no_form_is_shown_first_or_on_request_until_the_region_applies()
    {
        platform.Answer = ConsentStatus.NotRequired;
        Start();
        manager.TryShowUpdateConsentForm();
        Step(2);

        Assert.False(manager.IsUserConsentMutable);
        Assert.Equal(0, platform.FormsShown);

        // A request that found nothing to show does not block the next one.
        platform.Answer = ConsentStatus.Required;
        platform.Reset();
        manager.TryShowUpdateConsentForm();
        Step(2);
        Assert.Equal(1, platform.FormsShown);
    }

    [Fact]
    public void A_player_who_already_chose_sees_no_first_form()
    {
        platform.Answer = ConsentStatus.Obtained;
        Start();

        Assert.True(manager.IsUserConsentMutable);
        Assert.Equal(0, platform.FormsShown);
    }

    [Fact]
    public void The_first_form_is_number_one_and_its_clean_close_reports_the_stored_choices_and_counts_on()
    {
        Preferences.SetString(CmpInfo.TcStringKey, "CQ-tcf");
        Preferences.SetString(CmpInfo.AdditionalConsentKey, "1~2.3");
        Start();
        Assert.Equal(1, platform.FormsShown);
        // Holds the form open for four seconds, which become the 4 at the end of the report.
        RunFor(4f);

        platform.Close();
        Step(2);

        Assert.Equal(["closed 1 CQ-tcf 1~2.3 4"], reports.Sent);
        Assert.Equal(2, AdMobConsentManager.FormNumber);
        Assert.Equal(1, closed);
        Assert.Contains(
            observer.ModuleInfos[nameof(ModuleType.PrivacyPolicy)].Records,
            record => record is { Name: "user_consent_time", IsUserDependent: true }
        );

        // The second form is closed two frames after the request, so its time rounds to 0. It
        // bears number 2 because the clean close of the first one moved the count on; the request
        // itself is reported as "try 2" before the close.
        manager.ResetConsentStatus();
        manager.TryShowUpdateConsentForm();
        Step(2);
        platform.Close();
        Assert.Equal(["closed 1 CQ-tcf 1~2.3 4", "try 2", "closed 2 CQ-tcf 1~2.3 0"], reports.Sent);
    }

    /// <summary>
    /// The report has to wait for the analytics module: the end of Advertising must not release it,
    /// and a second end of Analytics must not send it again.
    /// </summary>
    [Fact]
    public void A_form_closed_before_the_analytics_start_is_reported_once_when_they_have()
    {
        modules.AnalyticsReady = false;
        Start();
        platform.Close();
        Step();
        Assert.Empty(reports.Sent);

        modules.Finish(ModuleType.Advertising);
        modules.Finish(ModuleType.Analytics);
        modules.Finish(ModuleType.Analytics);

        Assert.Equal(["closed 1   0"], reports.Sent);
    }

    /// <summary>
    /// The close event is raised for an error as well, so listeners are not left waiting, but no
    /// report is sent and the next form keeps number 1.
    /// </summary>
    [Fact]
    public void A_form_closed_with_an_error_is_closed_but_neither_reported_nor_counted()
    {
        Start();
        platform.Close(new ConsentError(3, "no fill"));
        Step();

        Assert.Equal(1, closed);
        Assert.Empty(reports.Sent);
        Assert.Equal(1, AdMobConsentManager.FormNumber);
    }

    [Fact]
    public void An_update_request_while_a_form_is_open_does_nothing_and_only_the_first_load_is_timed()
    {
        // With Obtained, Start shows no form, so the form counted below comes from the first
        // update request alone.
        platform.Answer = ConsentStatus.Obtained;
        Start();
        manager.TryShowUpdateConsentForm();
        Step(2);
        manager.TryShowUpdateConsentForm();
        Step(2);
        Assert.Equal(1, platform.FormsShown);

        platform.Close();
        Step();
        manager.TryShowUpdateConsentForm();
        Step(2);

        // Two forms were shown and two loads made, yet there is a single load time record, because
        // only the first load is timed.
        Assert.Equal(2, platform.FormsShown);
        Assert.Equal(2, platform.Loads);
        Assert.Single(
            observer.ModuleInfos[nameof(ModuleType.PrivacyPolicy)].Records,
            record => record.Name == "admob_consent_form_load_time"
        );
    }
}
