using Quillmere.Analytics.Publisher.Core;

namespace Quillmere.Analytics.Publisher.Privacy;

/// <summary>The kit's privacy module: it binds the privacy service and, in its turn of the start, asks for consent.</summary>
public sealed class PrivacyPolicyModuleInstaller : AbstractModuleInstaller
{
    private PrivacyPolicySettings? _privacyPolicySettings;
    private PrivacyPolicyService? _privacyPolicyService;

    public PrivacyPolicyModuleInstaller(PrivacyPolicySettings settings)
    {
        _privacyPolicySettings = settings;
        Brinvo.ServiceLocator.Bind<PrivacyPolicySettings>().FromInstance(settings);
    }

    public override ModuleType Module => ModuleType.PrivacyPolicy;

    private PrivacyPolicySettings? Settings =>
        _privacyPolicySettings ??= ServiceLocator.Resolve<PrivacyPolicySettings>();

    protected override void InstallModule() =>
        ServiceLocator.Bind<IPrivacyPolicyService>().FromMethod(() => _privacyPolicyService ??= CreateService());

    /// <summary>Ends when the player has accepted; the module never marks itself started beyond that.</summary>
    public override IEnumerator Initialize()
    {
        _privacyPolicyService ??= ServiceLocator.Resolve<IPrivacyPolicyService>() as PrivacyPolicyService;
        if (_privacyPolicyService is { } service)
            yield return service.InitializeGDPR();
    }

    private PrivacyPolicyService CreateService() =>
        new(
            Settings?.PrivacyPolicyLink ?? "",
            Settings?.TermsOfUseLink ?? "",
            ServiceLocator.Resolve<IConsentManager>(),
            ServiceLocator.Resolve<IWebPresenter>(),
            ServiceLocator.Resolve<IInitObserver>(),
            Settings?.PrivacyPolicyTemplate
        );
}

/// <summary>Adds the privacy module to the kit, once, as the game starts.</summary>
public static class PrivacyPolicyModuleConfiguration
{
    public static void Configure(PrivacyPolicySettings settings) =>
        Brinvo.ServiceLocator.AddInstaller(new PrivacyPolicyModuleInstaller(settings));
}
