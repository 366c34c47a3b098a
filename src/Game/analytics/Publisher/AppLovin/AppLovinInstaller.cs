using Quillmere.Analytics.Publisher.Advertising;
using Quillmere.Analytics.Publisher.Core;

namespace Quillmere.Analytics.Publisher.AppLovin;

/// <summary>Adds the mediation's installer to the kit. Only a build that ships the mediation calls it.</summary>
public static class AppLovinAdvertisingConfiguration
{
    public static void Configure() => Brinvo.ServiceLocator.AddInstaller(new AppLovinInstaller());
}

/// <summary>Binds the mediation's settings, its service, its three formats as the mediation manager's controllers, and the marketplace adapter.</summary>
public sealed class AppLovinInstaller : AbstractServiceInstaller
{
    // The mediation manager looks for the format controllers only when the advertising module starts, after every
    // installer has run, so this may come after it.
    public override int Priority => 6;

    protected override void Install()
    {
        var locator = ServiceLocator;
        var settings = Brinvo.Settings?.AppLovinSdkSettings ?? new AppLovinSdkSettings();
        var amazon = Brinvo.Settings?.AmazonSettings ?? new AmazonSettings();
        locator.Bind<AppLovinSdkSettings>().FromInstance(settings);
        locator.Bind<AmazonSettings>().FromInstance(amazon);
        var adapter = new AmazonAdapter(amazon);
        locator.Bind<AmazonAdapter>().FromInstance(adapter);

        var rewarded = new AppLovinRewardedVideoModuleImplementor();
        var interstitial = new AppLovinInterstitialModuleImplementor();
        var banner = new AppLovinBannerModuleImplementor();
        var abTests = new AppLovinAbTestHandler();
        locator.Bind<AppLovinAbTestHandler>().FromInstance(abTests);
        locator.Bind<IRewardedVideoController>().FromInstance(rewarded);
        locator.Bind<IInterstitialController>().FromInstance(interstitial);
        locator.Bind<IBannerController>().FromInstance(banner);
        var service = new AppLovinAdvertisingServiceImplementor(rewarded, interstitial, banner, abTests);
        service.AddCustomAdapter(adapter);
        locator.Bind<AppLovinAdvertisingServiceImplementor>().FromInstance(service);
        locator.Bind<IMediationAdService>().FromInstance(service);
    }
}
