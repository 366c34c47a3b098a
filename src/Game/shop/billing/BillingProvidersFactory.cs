using Quillmere.Shop.Providers;
using Quillmere.Startup.Build;

namespace Quillmere.Shop.Billing;

/// <summary>Makes the way of paying that a build's platform calls for.</summary>
public interface IProvidersFactory
{
    IBillingProvider? CreateBillingProvider(BillingModulePlatforms platform);
}

/// <summary>Makes the platform's provider and hands it the products that the parameters sell for money.</summary>
public sealed class BillingProvidersFactory : IProvidersFactory
{
    private readonly Dictionary<BillingModulePlatforms, Type> providers = new()
    {
        [BillingModulePlatforms.Test] = typeof(TestBillingProvider),
        [BillingModulePlatforms.Engine] = typeof(EngineBillingProvider),
        [BillingModulePlatforms.Stripe] = typeof(StripeBillingProvider),
    };

    private readonly BillingProviderParametersLoader loader = new();

    public IBillingProvider? CreateBillingProvider(BillingModulePlatforms platform)
    {
        if (!providers.TryGetValue(platform, out var type))
            return null;
        try
        {
            var provider = (BaseBillingProvider)Activator.CreateInstance(type)!;
            loader.AddBillingProvider(provider);
            return provider;
        }
        catch (Exception)
        {
            throw new BillingModuleProviderException();
        }
    }
}
