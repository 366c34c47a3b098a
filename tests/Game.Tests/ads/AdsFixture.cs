using Quillmere.Ads;
using Quillmere.Core.Json;
using Quillmere.Core.Parameters;
using Quillmere.Engine.Hosting;
using Quillmere.Game.Tests.Shop;
using Quillmere.Net.Profile;
using Quillmere.Platform.Ads;
using Quillmere.Platform.Store;
using Quillmere.Shop.Billing;
using Quillmere.Startup.Build;

namespace Quillmere.Game.Tests.Ads;

/// <summary>A launch with a player, a profile, an "ads" section and the advertisement manager over a fake service.</summary>
public abstract class AdsFixture : PlayerDataFixture
{
    /// <summary>Advertising on for every device, and no limits.</summary>
    public const string OpenSection = """{ "provider": "brinvo", "enabledFromRAM": -1 }""";

    protected AdsFixture(string section = OpenSection) => Start(section);

    protected FakeAdvertising Ads { get; private set; } = null!;
    protected AdsSection Section { get; private set; } = null!;
    protected AdvertisementManager Manager { get; private set; } = null!;
    protected BrinvoAdsProvider Provider { get; private set; } = null!;
    protected DisabledAdsProvider Disabled { get; private set; } = null!;
    protected static AbstractUserProfileProvider Profile => UserProfileController.Instance.UserProfile;

    /// <summary>Sets up what start-up would; call it again after a relaunch.</summary>
    protected void Start(string section)
    {
        var started = StartAdvertising(Host, section);
        (Ads, Section, Manager, Provider, Disabled) = (
            started.Ads,
            started.Section,
            started.Manager,
            started.Provider,
            started.Disabled
        );
    }

    /// <summary>The profile, the "ads" section and the advertisement manager, for fixtures of other folders too.</summary>
    public static Advertising StartAdvertising(HeadlessHost host, string section = OpenSection)
    {
        GiveSettings<CustomBuildSettings>(("maxFocusGroupId", 10));
        var ads = new FakeAdvertising();
        host.Application.Provide<IAdvertisingManager>(ads);
        host.Application.Provide<IAdMediationEvents>(ads);
        var adsSection = new AdsSection(section);
        Register(
            new ServerJsonParametersManager(
                new(null, adsSection, adsSection),
                [new ServerJsonParametersSettings { type = "ads" }]
            )
        );
        Register(new GameParameters(new RuntimeServerJsonParameters(new JSONClass())));

        var profiles = new SceneObject("Profiles").AddComponent<UserProfileController>();
        profiles.SceneObject.KeepAcrossScenes();
        profiles.Init();
        host.RunUntil(() => profiles.IsInitialized, 30f);

        var services = new SceneObject("Advertising");
        services.KeepAcrossScenes();
        var disabled = services.AddComponent<DisabledAdsProvider>();
        var provider = services.AddComponent<BrinvoAdsProvider>();
        var manager = services.Add<AdvertisementManager>(
            (
                "providers",
                new AdvertisementProviderDescription[]
                {
                    new() { name = "disabled", provider = disabled },
                    new() { name = "brinvo", provider = provider },
                }
            )
        );
        Register(manager);
        host.RunUntil(() => manager.Extensions.Count == 2, 30f);
        return new Advertising(ads, adsSection, manager, provider, disabled);
    }

    public sealed record Advertising(
        FakeAdvertising Ads,
        AdsSection Section,
        AdvertisementManager Manager,
        BrinvoAdsProvider Provider,
        DisabledAdsProvider Disabled
    );

    /// <summary>A store and the billing over it, for the buttons whose reward is a product of the shop.</summary>
    protected void StartBilling()
    {
        App.Provide<IStoreService>(new FakeStore());
        ComponentProvider.RegisterInSingleScope<BillingManager>().Init(BillingModulePlatforms.Engine);
    }

    /// <summary>Asks for a rewarded advertisement the way a location does, and waits for its end.</summary>
    protected AdShowResult WatchTask(string location, Action? playAd = null)
    {
        var task = Manager.ShowRewarded(location);
        var routine = CoroutineRunner.ImmortalInstance.Run(task);
        Step();
        playAd?.Invoke();
        RunUntil(() => routine.IsDone);
        return task.Result!;
    }
}
