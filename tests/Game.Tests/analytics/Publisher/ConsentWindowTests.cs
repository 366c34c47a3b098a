/*
 * Checks the privacy window of PrivacyPolicyService: which text it shows, what a tap on its button
 * stores and how its layout is measured. A template window is built from scene objects and handed
 * to the service; the window on screen is then found as the one controller that is not the
 * template. Region stands in for the consent platform and notes the order in which its steps run.
 * Accepted choices live in Preferences, which is how a second service knows about the first one's
 * answer.
 */
using Quillmere.Analytics.Publisher;
using Quillmere.Analytics.Publisher.Core;
using Quillmere.Analytics.Publisher.Core.Utilities;
using Quillmere.Analytics.Publisher.Privacy;

namespace Quillmere.Game.Tests.Analytics.Publisher;

public sealed class ConsentWindowTests : GameFixture
{
    /// <summary>A consent platform's manager whose region the test decides; its first form is counted.</summary>
    private sealed class Region(bool inConsentRegion) : IConsentManager
    {
        public event Action? OnConsentStatusUpdate;
        public event Action? OnConsentFormShowed;
        public event Action? OnConsentFormClosed;

        /// <summary>
        /// Holds the names of the steps that have really run, in order, so a test can tell what
        /// came before the tap and what after it.
        /// </summary>
        public List<string> Steps { get; } = [];
        public string PluginVersion => "1";
        public bool IsUserConsentRequired => inConsentRegion;
        public bool IsUserConsentMutable => inConsentRegion;
        public bool IsConsentFormAvailable => inConsentRegion;

        public IEnumerator Initialize() => Step("initialize");

        public IEnumerator LoadConsentForm() => Step("load");

        public IEnumerator ShowInitialConsentForm() => Step("first form");

        public void TryShowUpdateConsentForm()
        {
            OnConsentFormShowed?.Invoke();
            OnConsentFormClosed?.Invoke();
            OnConsentStatusUpdate?.Invoke();
        }

        public void ResetConsentStatus() { }

        /// <summary>
        /// An iterator body runs only when it is first advanced, so the name is noted when the step
        /// is carried out and not when the method is called.
        /// </summary>
        private IEnumerator Step(string name)
        {
            Steps.Add(name);
            yield break;
        }
    }

    private readonly InitObserver observer = new();
    private readonly PrivacyPolicyController template;

    public ConsentWindowTests()
    {
        Brinvo.ServiceLocator.Bind<ICoroutineRunner>().FromInstance(Spawn<BrinvoCoroutineRunner>());
        template = BuildTemplate();
    }

    /// <summary>
    /// Builds a controller with a portrait and a landscape window, each with three buttons that
    /// also carry a label. The root is switched off before anything is added, so the template
    /// itself is not an active window.
    /// </summary>
    private static PrivacyPolicyController BuildTemplate()
    {
        var root = new SceneObject("ConsentWindow");
        root.SetActive(false);
        PrivacyWindowView Window(string name)
        {
            var window = new SceneObject(name);
            window.Transform.SetParent(root.Transform);
            Button Part(string part)
            {
                var child = new SceneObject(part);
                child.Transform.SetParent(window.Transform);
                child.Add<Label>();
                return child.Add<Button>();
            }
            var accept = Part("accept");
            var privacy = Part("privacy");
            var terms = Part("terms");
            // The description is wired to the label on the accept button and the header to the one
            // on the privacy button. The helpers below therefore look for text under those names.
            return window.Add<PrivacyWindowView>(
                ("_acceptButton", accept),
                ("_privacyLinkButton", privacy),
                ("_termsLinkButton", terms),
                ("_descriptionText", accept.GetComponent<Label>()),
                ("_headerText", privacy.GetComponent<Label>())
            );
        }
        var portrait = Window("portrait");
        var landscape = Window("landscape");
        return root.Add<PrivacyPolicyController>(("_portraitWindow", portrait), ("_landscapeWindow", landscape));
    }

    /// <summary>
    /// Each call gives a new service that shares the template and the observer, so what it knows of
    /// an earlier answer comes from Preferences.
    /// </summary>
    private PrivacyPolicyService Service(IConsentManager? consent) =>
        new("https://quillmere.example/privacy", "https://quillmere.example/terms", consent, null, observer, template);

    /// <summary>
    /// Gives null when no window is up and throws if there are two, so a window opened twice fails
    /// the test.
    /// </summary>
    private PrivacyPolicyController? Shown() =>
        Scene.FindAll<PrivacyPolicyController>().SingleOrDefault(window => window != template);

    /// <summary>
    /// Reads the label named "accept", since that is where the template puts the description. Only
    /// the active window is searched, as both layouts use the same names.
    /// </summary>
    private static string Description(PrivacyPolicyController window) =>
        window
            .CurrentActiveWindow!.GetComponentsInChildren<Label>()
            .First(label => label.SceneObject.Name == "accept")
            .Text;

    private void Tap(PrivacyPolicyController window) =>
        window
            .CurrentActiveWindow!.GetComponentsInChildren<Button>()
            .First(b => b.SceneObject.Name == "accept")
            .Click();

    [Fact]
    public void Outside_a_consent_region_the_window_shows_the_plain_text_until_continue_and_never_again()
    {
        var service = Service(null);
        Brinvo.ServiceLocator.Bind<IPrivacyPolicyService>().FromInstance(service);
        var routine = Brinvo.ServiceLocator.Resolve<ICoroutineRunner>()!.StartCoroutine(service.InitializeGDPR());
        Step(2);

        var window = Shown()!;
        Assert.Equal(PrivacyPolicyDefaultTexts.DefaultDescription, Description(window));
        Assert.Equal(PrivacyPolicyDefaultTexts.Header, Label(window, "privacy"));
        Tap(window);
        Step(3);

        Assert.Equal(1, Preferences.GetInt(PrivacyPolicyConstants.GdprKey));
        Assert.Null(Shown());
        Assert.Contains(
            observer.ModuleInfos[nameof(ModuleType.PrivacyPolicy)].Records,
            record => record is { Name: "user_gdpr_time", IsUserDependent: true }
        );

        // A new service finds the stored answer, so its routine can end without a tap.
        Finish(Service(null).InitializeGDPR());
        Assert.Null(Shown());
    }

    /// <summary>
    /// One tap stores both the general and the TCF answer. A player who had accepted the general
    /// one before gets the text for the move to TCF, the others get the full TCF text.
    /// </summary>
    [Theory]
    [InlineData(false, PrivacyPolicyDefaultTexts.TcfDescription)]
    [InlineData(true, PrivacyPolicyDefaultTexts.DefaultToTcfDescription)]
    public void In_a_consent_region_continue_answers_both_steps_and_the_platform_s_first_form_follows(
        bool acceptedBefore,
        string description
    )
    {
        if (acceptedBefore)
            Preferences.SetInt(PrivacyPolicyConstants.GdprKey, 1);
        var region = new Region(inConsentRegion: true);
        var service = Service(region);
        Brinvo.ServiceLocator.Bind<IPrivacyPolicyService>().FromInstance(service);
        Brinvo.ServiceLocator.Resolve<ICoroutineRunner>()!.StartCoroutine(service.InitializeGDPR());
        Step(2);

        var window = Shown()!;
        Assert.Equal(description, Description(window));
        // The form is loaded before the window is answered, but it is shown only after the tap.
        Assert.Equal(["initialize", "load"], region.Steps);
        Tap(window);
        Step(3);

        Assert.Equal(
            (1, 1),
            (Preferences.GetInt(PrivacyPolicyConstants.GdprKey), Preferences.GetInt(PrivacyPolicyConstants.TcfGdprKey))
        );
        Assert.Null(Shown());
        Assert.Equal(["initialize", "load", "first form"], region.Steps);
    }

    /// <summary>
    /// The first texts given become the registered object. Later ones are copied into it and do not
    /// replace it, so whoever holds the first object sees the new values.
    /// </summary>
    [Fact]
    public void Texts_given_before_the_start_fill_the_registered_ones_or_become_them()
    {
        var first = new PrivacyPolicyTexts("A", "B", "C", "D", "E", "F", "G");
        Brinvo.Configuration.SetPrivacyPolicyTexts(first);
        Brinvo.Configuration.SetPrivacyPolicyTexts(PrivacyPolicyDefaultTexts.Create());

        Assert.Same(first, Brinvo.ServiceLocator.Resolve<PrivacyPolicyTexts>());
        Assert.Equal(PrivacyPolicyDefaultTexts.AcceptButton, first.AcceptButton);
    }

    /// <summary>
    /// The limit itself belongs to the wide side: 480 is below 481 and stays portrait, 481 is
    /// already landscape.
    /// </summary>
    [Theory]
    [InlineData(480f, false)]
    [InlineData(481f, true)]
    public void A_safe_area_from_481_points_wide_takes_the_wide_window(float width, bool landscape) =>
        Assert.Equal(landscape, PrivacyPolicyController.IsLandscape(width, 481));

    [Theory]
    // No density told: the authored 2.25 units a point, so the portrait layout is 480 points wide.
    [InlineData(null, 1f, 480f)]
    // 320 dots per inch are two pixels a point; at one pixel a unit, 1080 units are 540 points.
    [InlineData(320f, 1f, 540f)]
    // A window drawn at half a pixel a unit on the same screen is half as wide.
    [InlineData(320f, 0.5f, 270f)]
    [InlineData(0f, 1f, 480f)]
    public void The_scaler_measures_the_layout_in_the_devices_points(float? dpi, float pixelsPerUnit, float points)
    {
        // With a density the result is units times pixels per unit, divided by dpi / 160: 1080 ×
        // 0.5 / 2 = 270. A density of 0 counts as none told, so 1080 / 2.25 = 480. The 3 in the
        // assertion is the number of decimals compared.
        var scaler = new CanvasScaler();
        scaler.UseConstantPixelSize(dpi, pixelsPerUnit);
        Assert.Equal(points, scaler.ToPoints(1080f), 3);
    }

    [Fact]
    public void The_window_keeps_to_the_safe_area_and_to_its_share_of_the_screen_within_its_limits()
    {
        // Anchors are shares of the screen counted from the bottom: the 96 lowers the top to 1 -
        // 96 / 1920 = 0.95, and the -48 raises the bottom to 48 / 1920 = 0.025.
        var (min, max) = PrivacyPolicyController.SafeAreaAnchors(new Insets(96, 0, -48, 0), 1080, 1920);
        Assert.Equal(new Vector2(0f, 0.025f), min);
        Assert.Equal(new Vector2(1f, 0.95f), max);

        // The size is the share of the area, cut to the limit if that is above zero: 1000 × 0.9 =
        // 900 is cut to 700, while 1920 × 0.8 = 1536 stays because a limit of 0 means none. In the
        // next line -1 also means none, 1080.5 × 0.9 = 972.45 becomes the whole number 972, and
        // 1536 is cut to 1000.
        Assert.Equal(new Vector2(700, 1536), PrivacyWindowView.ViewSize(new(1000, 1920), 0.9f, 0.8f, 700, 0));
        Assert.Equal(new Vector2(972, 1000), PrivacyWindowView.ViewSize(new(1080.5f, 1920), 0.9f, 0.8f, -1, 1000));
    }

    private static string Label(PrivacyPolicyController window, string part) =>
        window
            .CurrentActiveWindow!.GetComponentsInChildren<Label>()
            .First(label => label.SceneObject.Name == part)
            .Text;
}
