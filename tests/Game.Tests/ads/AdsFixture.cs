using Quillmere.Ads;
using Quillmere.Core.Json;
using Quillmere.Core.Parameters;
using Quillmere.Net.Profile;
using Quillmere.Platform.Ads;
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
        GiveSettings<CustomBuildSettings>(("maxFocusGroupId", 10));
        Ads = new FakeAdvertising();
        App.Provide<IAdvertisingManager>(Ads);
        App.Provide<IAdMediationEvents>(Ads);
        Section = new AdsSection(section);
        Register(
            new ServerJsonParametersManager(
                new(null, Section, Section),
                [new ServerJsonParametersSettings { type = "ads" }]
            )
        );
        Register(new GameParameters(new RuntimeServerJsonParameters(new JSONClass())));

        var profiles = new SceneObject("Profiles").AddComponent<UserProfileController>();
        profiles.SceneObject.KeepAcrossScenes();
        profiles.Init();
        RunUntil(() => profiles.IsInitialized);

        var services = new SceneObject("Advertising");
        services.KeepAcrossScenes();
        Disabled = services.AddComponent<DisabledAdsProvider>();
        Provider = services.AddComponent<BrinvoAdsProvider>();
        Manager = services.Add<AdvertisementManager>(
            (
                "providers",
                new AdvertisementProviderDescription[]
                {
                    new() { name = "disabled", provider = Disabled },
                    new() { name = "brinvo", provider = Provider },
                }
            )
        );
        Register(Manager);
        RunUntil(() => Manager.Extensions.Count == 2);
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
