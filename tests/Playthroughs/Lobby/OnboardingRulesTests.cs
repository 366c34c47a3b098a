using Quillmere.Engine.Playing;
using Quillmere.Lobby.Onboarding;
using Quillmere.Playthroughs.Support;

namespace Quillmere.Playthroughs.Lobby;

/// <summary>The whole game, offline: the lobby's rules for newcomers hold back the advertisements until their time.</summary>
public sealed class OnboardingRulesTests() : StoredGameTests("newcomer")
{
    [Fact]
    public void The_video_icon_waits_five_minutes_from_installation_and_the_no_ads_popup_waits_for_level_5()
    {
        using var driver = Launch();
        var videoIcon = Scene.FindAll<OnboardingAdsValidator>().Single();
        var noAdsHold = Scene.FindAll<HoldProviderOnboardingAction>().Single();
        driver.Wait(5f);
        Assert.False(videoIcon.Validate());
        Assert.False(noAdsHold.IsBusy);

        driver.Wait(300f);
        Assert.True(videoIcon.Validate());

        WinLevels(3);
        Assert.False(noAdsHold.IsBusy);
        WinLevels(1);
        Assert.True(noAdsHold.IsBusy);
        NoErrors(driver);
    }
}
