/*
 * Tests the privacy kit from its static entry point BrinvoPrivacyPolicy down to the page, the
 * browser and the consent platform. The constructor builds a presenter that carries a page for the
 * policy but none for the terms, so the two links take different routes. By default no consent
 * manager is registered; tests that need one register RegionConsent and call Setup again before
 * they use the entry point. Closing a page takes effect over a frame, which is why tests step
 * before they check that it is gone.
 */
using Quillmere.Analytics.Publisher;
using Quillmere.Analytics.Publisher.Privacy;
using Quillmere.Platform;
using Quillmere.Startup.Stages;
using Quillmere.UI.Popups.BackButton;

namespace Quillmere.Game.Tests.Analytics;

public sealed class PrivacyTests : GameFixture
{
    private const string Policy = "https://quillmere.example/privacy";
    private const string Terms = "https://quillmere.example/terms";

    private sealed class Links : ILinkOpener
    {
        public List<string> Opened { get; } = [];

        public bool Open(string url)
        {
            Opened.Add(url);
            return true;
        }
    }

    /// <summary>
    /// Stands for a region where consent is required and can be changed. TryShowUpdateConsentForm
    /// raises shown, closed and status update in that order before it returns, so a test can check
    /// the results without stepping a frame.
    /// </summary>
    private sealed class RegionConsent : IConsentManager
    {
        public event Action? OnConsentStatusUpdate;
        public event Action? OnConsentFormShowed;
        public event Action? OnConsentFormClosed;

        public string PluginVersion => "1";
        public bool IsUserConsentRequired => true;
        public bool IsUserConsentMutable => true;
        public bool IsConsentFormAvailable => true;
        public int Resets { get; private set; }

        public IEnumerator Initialize() => Done();

        public IEnumerator LoadConsentForm() => Done();

        public IEnumerator ShowInitialConsentForm() => Done();

        public void TryShowUpdateConsentForm()
        {
            OnConsentFormShowed?.Invoke();
            OnConsentFormClosed?.Invoke();
            OnConsentStatusUpdate?.Invoke();
        }

        public void ResetConsentStatus() => Resets++;

        private static IEnumerator Done()
        {
            yield break;
        }
    }

    private readonly Links links = new();
    private readonly InAppWebPresenter presenter;
    private readonly WebPageView template;

    /// <summary>
    /// The link opener is provided before the presenter and the settings exist. Only the policy
    /// address is in the presenter's pages; the terms address is known to the settings alone, which
    /// sends it to the browser.
    /// </summary>
    public PrivacyTests()
    {
        App.Provide<ILinkOpener>(links);
        var page = template = new SceneObject("page").Add<WebPageView>();
        var publisher = new SceneObject("publisher");
        presenter = publisher.Add<InAppWebPresenter>(
            ("pageTemplate", page),
            (
                "pages",
                new List<WebPage>
                {
                    new()
                    {
                        url = Policy,
                        titleKey = "privacy_page_title",
                        textKey = "privacy_page_text",
                    },
                }
            )
        );
        publisher.Add<PrivacyPolicySettings>(("_androidPrivacyPolicyLink", Policy), ("_androidTermsLink", Terms));
        Step();
    }

    /// <summary>
    /// The second request while the page is open is ignored, so OnShowed fires once and no link is
    /// opened. The terms have no page in the presenter and therefore reach the link opener.
    /// </summary>
    [Fact]
    public void The_policy_opens_as_the_game_s_own_page_once_at_a_time_and_a_page_it_does_not_carry_goes_to_the_browser()
    {
        var shown = 0;
        presenter.OnShowed += () => shown++;

        BrinvoPrivacyPolicy.ShowPrivacyPolicy();
        BrinvoPrivacyPolicy.ShowPrivacyPolicy();

        Assert.Equal(1, shown);
        Assert.True(presenter.IsWebViewActive);
        Assert.Empty(links.Opened);
        // The template is itself a WebPageView in the scene, so it is left out to find the one
        // page that was opened from it.
        Scene.FindAll<WebPageView>().Single(view => view != template).Close();
        Step();
        Assert.False(presenter.IsWebViewActive);

        BrinvoPrivacyPolicy.ShowTermsOfUse();
        Assert.Equal([Terms], links.Opened);
    }

    /// <summary>
    /// Counts the presses that get through to it and returns true for each.
    /// </summary>
    private sealed class Beneath : IBackButtonReceiver
    {
        public int Presses { get; private set; }

        public bool BackButtonReceive()
        {
            Presses++;
            return true;
        }
    }

    /// <summary>
    /// The receiver is registered before the page opens, so the page lies above it. The first press
    /// is used up by closing the page and leaves the count at 0; only the second one arrives.
    /// </summary>
    [Fact]
    public void The_back_button_closes_the_open_page_and_reaches_what_lies_beneath_only_at_the_next_press()
    {
        var back = new SceneObject("back").Add<BackButtonController>();
        Step();
        var beneath = new Beneath();
        back.RegisterReceiver(beneath);

        BrinvoPrivacyPolicy.ShowPrivacyPolicy();
        back.HandlePress();
        Step();

        Assert.False(presenter.IsWebViewActive);
        Assert.Equal(0, beneath.Presses);
        back.HandlePress();
        Assert.Equal(1, beneath.Presses);
    }

    /// <summary>
    /// Beyond the active flag, this checks that no opened page is left in the scene once the key is
    /// pressed; only the template may remain.
    /// </summary>
    [Fact]
    public void The_back_key_closes_the_game_s_own_page_as_its_close_button_does()
    {
        var keys = new SceneObject("keys").Add<BackButtonController>();
        BrinvoPrivacyPolicy.ShowPrivacyPolicy();
        Assert.True(presenter.IsWebViewActive);

        keys.HandlePress();
        Step();

        Assert.False(presenter.IsWebViewActive);
        Assert.DoesNotContain(Scene.FindAll<WebPageView>(), view => view != template);
    }

    /// <summary>
    /// With no consent manager registered, a single acceptance turns TermsShown true. The last two
    /// calls have nothing to act on, and the test only requires that they do not throw.
    /// </summary>
    [Fact]
    public void Without_a_consent_platform_accepting_the_terms_once_is_enough_and_there_is_no_form_to_show_again()
    {
        Assert.False(ShowGDPRPopupStage.TermsShown);
        Assert.False(BrinvoPrivacyPolicy.IsConsentFormAvailable);

        D.I<IPrivacyPolicyService>()!.AcceptPrivacyPolicy();

        Assert.True(ShowGDPRPopupStage.TermsShown);
        BrinvoPrivacyPolicy.ShowUpdateConsentForm();
        BrinvoPrivacyPolicy.ResetConsentFormStatus();
    }

    /// <summary>
    /// Two separate answers are needed here: after the general terms alone TermsShown stays false,
    /// and it turns true only when the consent choices are accepted as well. The service built with
    /// the consent manager is registered before Setup, so that the static entry point works with
    /// it.
    /// </summary>
    [Fact]
    public void In_a_consent_region_the_window_asks_until_the_platform_s_choices_are_answered_too()
    {
        var consent = Register<IConsentManager>(new RegionConsent());
        var service = new PrivacyPolicyService(Policy, Terms, consent, presenter);
        Register<IPrivacyPolicyService>(service);
        BrinvoPrivacyPolicy.Setup();
        var closed = 0;
        BrinvoPrivacyPolicy.OnConsentFormClosed += () => closed++;

        service.AcceptPrivacyPolicy();
        Assert.True(service.IsTcfGdprNeeded);
        Assert.False(ShowGDPRPopupStage.TermsShown);
        service.AcceptTcfPrivacyPolicy();
        Assert.True(ShowGDPRPopupStage.TermsShown);

        Assert.True(BrinvoPrivacyPolicy.IsConsentFormAvailable);
        BrinvoPrivacyPolicy.ShowUpdateConsentForm();
        BrinvoPrivacyPolicy.ResetConsentFormStatus();
        // The fake raises closed once and counts one reset, so 1 and 1 show that both calls and
        // the closing event passed through the static entry point.
        Assert.Equal((1, 1), (closed, ((RegionConsent)consent).Resets));
    }

    /// <summary>
    /// Both messages are info lines, so the Warning level suppresses the two of them. The first
    /// request opens the page without a line, the second is refused and logged, and the form's line
    /// comes from the closed event that the fake raises.
    /// </summary>
    [Theory]
    [InlineData(Quillmere.Analytics.Publisher.Core.LogLevel.Info, true)]
    [InlineData(Quillmere.Analytics.Publisher.Core.LogLevel.Warning, false)]
    public void The_refused_page_and_the_closed_form_are_info_lines_of_the_kit_s_log(
        Quillmere.Analytics.Publisher.Core.LogLevel level,
        bool written
    )
    {
        var lines = new List<string>();
        App.Logbook.Received += entry => lines.Add(entry.Message);
        Quillmere.Analytics.Publisher.Core.Brinvo.Logger.SetLogLevel(level);
        Register<IConsentManager>(new RegionConsent());
        BrinvoPrivacyPolicy.Setup();

        BrinvoPrivacyPolicy.ShowPrivacyPolicy();
        BrinvoPrivacyPolicy.ShowPrivacyPolicy();
        BrinvoPrivacyPolicy.ShowUpdateConsentForm();

        string[] expected =
        [
            $"Brinvo:I: Can't open url '{Policy}', cause web view already displayed!",
            "Brinvo:I: CMP form closed.",
        ];
        Assert.Equal(
            written ? expected : [],
            lines.Where(line => line.StartsWith("Brinvo:", StringComparison.Ordinal))
        );
    }
}
