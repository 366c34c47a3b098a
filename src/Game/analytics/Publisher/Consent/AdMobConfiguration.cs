using Quillmere.Analytics.Publisher.Core;

namespace Quillmere.Analytics.Publisher.Consent;

/// <summary>
/// Puts the consent manager into the kit's registry, made on its first lookup. It has no installer of its own: the
/// privacy module drives it in its own start.
/// </summary>
public static class AdMobConfiguration
{
    public static void Configure() => Brinvo.ServiceLocator.Bind<IConsentManager>().AsSingleton<AdMobConsentManager>();
}
