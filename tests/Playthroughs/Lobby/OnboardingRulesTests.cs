using Quillmere.Lobby.Onboarding;
using Quillmere.Playthroughs.Support;

namespace Quillmere.Playthroughs.Lobby;

/// <summary>The whole game, offline: the lobby's rules for newcomers hold back the advertisements until their time.</summary>
public sealed class OnboardingRulesTests() : StoredGameTests("newcomer")
{
    [Fact]
    public void The_video_icon_waits_five_minutes_from_installation_and_the_offers_wait_for_their_levels()
    {
        using var driver = Launch();
        var videoIcon = Scene.FindAll<OnboardingAdsValidator>().Single();
        driver.Wait(5f);
        Assert.False(videoIcon.Validate());
        Assert.False(Hold("noAds").IsBusy);
        Assert.False(Hold("loseOfferRule").IsBusy);

        driver.Wait(300f);
        Assert.True(videoIcon.Validate());

        // Three won levels let the offers after a loss come; the no-ads popup waits for one more.
        WinLevels(2);
        Assert.False(Hold("loseOfferRule").IsBusy);
        WinLevels(1);
        Assert.True(Hold("loseOfferRule").IsBusy);
        Assert.False(Hold("noAds").IsBusy);
        WinLevels(1);
        Assert.True(Hold("noAds").IsBusy);
        NoErrors(driver);
    }

    private static HoldProviderOnboardingAction Hold(string objectName) =>
        Scene.FindAll<HoldProviderOnboardingAction>().Single(hold => hold.SceneObject.Name == objectName);
}
