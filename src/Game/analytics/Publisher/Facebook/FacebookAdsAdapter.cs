using Quillmere.Analytics.Publisher.Core;
using Quillmere.Platform;

namespace Quillmere.Analytics.Publisher.Facebook;

/// <summary>What the mediation asks of the social network's advertising network.</summary>
public interface IFacebookAdsAdapter
{
    void Initialize();

    void SetDataProcessingOptions();
}

/// <summary>Starts the advertising network once and puts it into limited data use.</summary>
public sealed class FacebookAdsAdapter : IFacebookAdsAdapter
{
    private bool _isInitialized;

    private static IAudienceNetworkSdk? Sdk => Application.Current.Service<IAudienceNetworkSdk>();

    public void Initialize()
    {
        if (_isInitialized)
            return;
        Brinvo.Logger.LogInfo("Initializing Facebook Ads Adapter: " + (Sdk?.BuildVersion ?? ""));
        Sdk?.Initialize();
        _isInitialized = true;
    }

    public void SetDataProcessingOptions()
    {
        Brinvo.Logger.LogInfo("Enable Facebook Audience Network LDU");
        Sdk?.SetDataProcessingOptions(
            FacebookSDKConstants.DataProcessingStrings,
            FacebookSDKConstants.DataProcessingCountry,
            FacebookSDKConstants.DataProcessingState
        );
    }
}

public sealed class FacebookAdsAdapterInstaller : AbstractServiceInstaller
{
    public override int Priority => 5;

    protected override void Install() => ServiceLocator.Bind<IFacebookAdsAdapter>().AsSingleton<FacebookAdsAdapter>();
}

/// <summary>Adds the advertising network's adapter to the kit, once, as the game starts.</summary>
public static class FacebookAdsAdapterConfiguration
{
    public static void Configure() => Brinvo.ServiceLocator.AddInstaller(new FacebookAdsAdapterInstaller());
}
