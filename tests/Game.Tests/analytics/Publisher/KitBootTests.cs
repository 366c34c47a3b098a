/*
 * Checks how the publisher kit starts from the shipped content. One pair of tests reads settings,
 * from the shipped asset and from inline text, without starting anything. The other pair runs
 * start-up: a scene object with the bootstrap is stepped until the kit reports itself initialized,
 * and a tracking module is started by hand against a stub prompt. The kit is reached through the
 * static `Brinvo`, so bindings and components must be in place before the start that reads them.
 */
using Quillmere.Analytics.Publisher.Att;
using Quillmere.Analytics.Publisher.Core;
using Quillmere.Analytics.Publisher.Privacy;
using Quillmere.Platform.Ads;
using LogLevel = Quillmere.Analytics.Publisher.Core.LogLevel;

namespace Quillmere.Game.Tests.Analytics.Publisher;

/// <summary>The kit as the shipped game starts it.</summary>
public sealed class KitBootTests() : GameFixture(shippedContent: true)
{
    /// <summary>
    /// Stub prompt that takes one frame to answer. As an iterator it sets `Asked` when the routine
    /// is first advanced, not when the method is called, so a true value proves that the module ran
    /// it.
    /// </summary>
    private sealed class Prompt : IAttService
    {
        public bool Asked { get; private set; }
        public bool IsTrackingEnabled => false;

        public IEnumerator RequestAttAuthorization()
        {
            Asked = true;
            yield return Wait.Frame;
        }
    }

    [Fact]
    public void The_shipped_settings_load_with_the_kits_own_parts()
    {
        var settings = Brinvo.Settings;

        Assert.NotNull(settings);
        Assert.True(Settings.DoesInstanceExist);
        Assert.False(Quillmere.Analytics.Publisher.AnalyticsBase.AnalyticsEventsOverrideSettings.DoesInstanceExist);
        Assert.Equal("Assets/Resources/BrinvoSDKSettings.asset", settings.GetAssetPath());
        Assert.Equal(LogLevel.Warning, settings.LoggingSettings.ReleaseBuildLogLevel);
        Assert.False(settings.CoreSettings.IsAttEnabled);
        Assert.True(settings.AdvertisingSettings.IsAdTypeEnabled(AdType.Interstitial));
        Assert.False(settings.AdvertisingSettings.IsAdTypeEnabled(AdType.Banner));
    }

    [Fact]
    public void A_builds_keys_for_the_publishers_service_come_from_the_settings_asset()
    {
        // The keys are matched by serialized field name, so `_adnroidServerName` has to keep
        // exactly this spelling for `US1` to arrive.
        var settings = ContentText.Load<Settings>(
            "type: Settings\n_zantrixSettings:\n  _androidApiKey: key-1\n  _adnroidServerName: US1"
        );

        Assert.Equal(
            ("key-1", "US1"),
            (settings.ZantrixSettings.PlatformApiKey, settings.ZantrixSettings.PlatformServerName)
        );
    }

    [Fact]
    public void The_boot_starts_the_kit_with_the_games_texts_and_presenter_and_no_tracking_prompt()
    {
        var boot = new SceneObject("publisher");
        var presenter = boot.AddComponent<InAppWebPresenter>();
        boot.Add<BrinvoBootstrap>(
            ("headerKey", "terms_title"),
            ("descriptionKey", "terms_text"),
            ("privacyPolicyLinkKey", "privacy_page_title"),
            ("termsOfUseLinkKey", "terms_page_title"),
            ("acceptButtonKey", "terms_accept")
        );

        // Start-up spreads over frames, and the presenter, texts and modules checked below are
        // read once it has finished.
        RunUntil(() => Brinvo.IsInitialized);

        Assert.Same(presenter, Brinvo.WebPresenter);
        var texts = Brinvo.Configuration.Get<PrivacyPolicyTexts>()!;
        Assert.Equal(("Thanks for choosing this game", "Continue"), (texts.Header, texts.AcceptButton));
        // The module's hook is registered, so the missing service below comes from the module
        // declining and not from its being unknown.
        Assert.Contains(ModuleConfigurations.Hooks, hook => hook.DeclaringType == typeof(AttModuleConfiguration));
        // The tracking-consent module declines: nothing binds its service and nothing starts it.
        Assert.Null(Brinvo.ServiceLocator.Resolve<IAttService>());
        Assert.False(Brinvo.ModulesInitializer!.IsModuleInitialized(ModuleType.Att));
        Assert.False(Preferences.HasKey(LoggingConstants.LogLevelPlayerPrefsKey));
    }

    [Fact]
    public void Where_the_tracking_module_runs_it_waits_for_the_players_answer()
    {
        var prompt = new Prompt();
        // The binding comes before `Initialize`, because the module looks for its prompt while it
        // runs.
        Brinvo.ServiceLocator.Bind<IAttService>().FromInstance(prompt);
        var module = new AttModuleInstaller();

        Finish(module.Initialize());

        Assert.True(prompt.Asked);
        Assert.True(module.IsInitialized);
        // The stub answers false here, so this true comes from the kit's own service.
        Assert.True(new AttService().IsTrackingEnabled);
    }
}
