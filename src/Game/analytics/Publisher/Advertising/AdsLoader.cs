using Quillmere.Analytics.Publisher.Core;
using Quillmere.Platform.Ads;

namespace Quillmere.Analytics.Publisher.Advertising;

/// <summary>
/// The base of a format's loader: a load waits until the build lets that format load now, and a second request while
/// one waits is only noted.
/// </summary>
public abstract class AdsLoader(AdType adType)
{
    private bool pending;

    public AdType AdType => adType;

    protected string LoaderName => GetType().Name;

    public void LoadAd()
    {
        if (pending)
        {
            Brinvo.Logger.LogInfo(LoaderName + " LoadAd already was requested");
            return;
        }
        Brinvo.Logger.LogInfo(LoaderName + " LoadAd requested");
        pending = true;
        Brinvo.ServiceLocator.ResolveInterface<ICoroutineRunner>()?.StartCoroutine(WaitAndLoad());
    }

    public bool IsAdCanBeLoaded()
    {
        var settings = Brinvo.ServiceLocator.Resolve<AdvertisingSettings>() ?? Brinvo.Settings?.AdvertisingSettings;
        return settings is null
            || settings.IsAdAutoLoadingEnabled
            || (settings.ActiveLoadingAdModules & adType) == adType;
    }

    /// <summary>The format's network request goes out after this.</summary>
    protected virtual void StartLoadingAd()
    {
        Brinvo.Logger.LogInfo(LoaderName + " LoadAd " + adType + " loading available => mediation request");
        pending = false;
    }

    private IEnumerator WaitAndLoad()
    {
        while (!IsAdCanBeLoaded())
            yield return Wait.Frame;
        StartLoadingAd();
    }
}
