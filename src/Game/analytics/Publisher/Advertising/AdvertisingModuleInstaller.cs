using Quillmere.Analytics.Publisher.Att;
using Quillmere.Analytics.Publisher.Core;
using Quillmere.Platform.Ads;

namespace Quillmere.Analytics.Publisher.Advertising;

/// <summary>What the mediation starts with: whether the player allows tracking.</summary>
public interface IMediationAdsSettings
{
    bool IsTrackingEnabled { get; }
}

public sealed record MediationAdsSettings(bool IsTrackingEnabled) : IMediationAdsSettings;

/// <summary>That our own games' promotions are part of this build.</summary>
public interface ICrossPromoAdsSettings;

public sealed record CrossPromoAdsSettings : ICrossPromoAdsSettings;

/// <summary>Adds the advertising module to the kit, once, when the kit starts.</summary>
public static class AdvertisingModuleConfiguration
{
    [RunAtLoad]
    public static void Configure()
    {
        Brinvo.ServiceLocator.AddInstaller(new MediationManagerModuleInstaller());
        Brinvo.ServiceLocator.AddInstaller(new AdvertisingModuleInstaller());
    }
}

/// <summary>Binds the mediation's manager over the format controllers that the build's mediation binds.</summary>
public sealed class MediationManagerModuleInstaller : AbstractServiceInstaller
{
    public override int Priority => 5;

    protected override void Install()
    {
        if (AdvertisingModuleInstaller.HasMediation(ServiceLocator))
            ServiceLocator.Bind<IMediationAdsManager>().AsSingleton<MediationAdsManager>();
    }
}

/// <summary>The kit's advertising module: the manager behind the advertising door, and its locks for other full-screen windows.</summary>
public sealed class AdvertisingModuleInstaller : AbstractModuleInstaller
{
    public override int Priority => 6;

    public override ModuleType Module => ModuleType.Advertising;

    /// <summary>
    /// The kit's manager is for a build with a mediation. Without one, the device's own advertising service stays the
    /// manager behind the advertising door, as it is on the desktop.
    /// </summary>
    protected override bool IsModuleNeedToBeInstalled =>
        (CoreSettings?.IsAdvertisingEnabled ?? true) && HasMediation(ServiceLocator);

    public static bool HasMediation(IServiceLocator locator) =>
        (locator.Resolve<AdvertisingSettings>() ?? Brinvo.Settings?.AdvertisingSettings) is { } settings
        && (settings.IsAppLovinEnabled || settings.IsIronSourceEnabled);

    protected override void InstallModule()
    {
        if (ServiceLocator.Resolve<AdvertisingSettings>() is null)
            ServiceLocator
                .Bind<AdvertisingSettings>()
                .FromInstance(Brinvo.Settings?.AdvertisingSettings ?? new AdvertisingSettings());
        ServiceLocator.Bind<IAdvertisingManager>().AsSingleton<AdvertisingManager>();
    }

    public override IEnumerator Initialize()
    {
        ServiceLocator
            .Bind<IMediationAdsSettings>()
            .FromInstance(
                new MediationAdsSettings(ServiceLocator.ResolveInterface<IAttService>()?.IsTrackingEnabled ?? false)
            );
        if (ServiceLocator.ResolveInterface<ICrossPromoAdsManager>() is not null)
            ServiceLocator.Bind<ICrossPromoAdsSettings>().FromInstance(new CrossPromoAdsSettings());
        if (ServiceLocator.Resolve<IAdvertisingManager>() is { } manager)
        {
            yield return manager.Initialize();
            ServiceLocator.Bind<AdvertisingMediator>().FromInstance(new AdvertisingMediator(manager));
        }
        IsInitialized = true;
    }
}

/// <summary>Holds banners and interstitials back while the consent form or a web page covers the game.</summary>
public sealed class AdvertisingMediator
{
    public const string ConsentReason = "DisplayCMP";
    public const string WebViewReason = "DisplayWebView";

    public AdvertisingMediator(IAdvertisingManager manager)
    {
        if (Brinvo.ServiceLocator.ResolveInterface<IConsentManager>() is { } consent)
        {
            consent.OnConsentFormShowed += () => Lock(manager, ConsentReason);
            consent.OnConsentFormClosed += () => Unlock(manager, ConsentReason);
        }
        if (Brinvo.ServiceLocator.ResolveInterface<Privacy.IWebPresenter>() is Privacy.IWebView web)
        {
            web.OnShowed += () => Lock(manager, WebViewReason);
            web.OnClosed += () => Unlock(manager, WebViewReason);
        }
    }

    private static void Lock(IAdvertisingManager manager, string reason)
    {
        manager.LockAd(AdType.Banner, reason);
        manager.LockAd(AdType.Interstitial, reason);
    }

    private static void Unlock(IAdvertisingManager manager, string reason)
    {
        manager.UnlockAd(AdType.Banner, reason);
        manager.UnlockAd(AdType.Interstitial, reason);
    }
}
