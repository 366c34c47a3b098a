using Quillmere.Core.Json;
using Quillmere.Core.Parameters;
using Quillmere.Core.Rewards;
using Quillmere.Level.Restore;
using Quillmere.Level.Results;
using Quillmere.Level.Rewards;

namespace Quillmere.Game.Tests.Level;

public sealed class RevivePopupTests : GameFixture
{
    /// <summary>An offer that needs no catalogue: it always shows and records the countdown it is given.</summary>
    public sealed class TestOffer : AbstractProductTypePanel
    {
        /// <summary>
        /// Keeps each text in the order received, so a test can check the whole sequence and not
        /// just the last value.
        /// </summary>
        public List<string> Timer { get; } = [];

        /// <summary>
        /// Returning true lets the popup keep the panel, and taking over the product's type ties
        /// the panel to the advertisement it was made for.
        /// </summary>
        public override bool TryInit(RestoringProduct restoring)
        {
            ProductType = restoring.type;
            return true;
        }

        public override void SetupButton() { }

        public override void SetTimerText(string text) => Timer.Add(text);
    }

    /// <summary>Warns of any reward it is given.</summary>
    public sealed class TestWarning : AreYouSurePanel
    {
        /// <summary>
        /// Accepting each reward view makes the warning depend only on whether a matching reward is
        /// at stake.
        /// </summary>
        public override bool Init(IRewardView view) => true;
    }

    /// <summary>
    /// Puts three stars at stake without any provider behind them.
    /// </summary>
    private sealed class LosingStars : IRewardProvidersContainer
    {
        public event Action<string>? RewardsChanged;

        public void RegisterProvider(IRewardProvider rewardProvider) { }

        public void UnregisterProvider(IRewardProvider rewardProvider) { }

        /// <summary>
        /// Settling would hand out the rewards while the player is still deciding, so a call here
        /// fails the test. The warning has to read GetRewardsAtStake instead.
        /// </summary>
        public IEnumerable<IRewardView> GetAndApplyAllRewards(GameState gameState, float multiplier) =>
            throw new InvalidOperationException("the warning must not settle the level's rewards");

        public IEnumerable<IRewardView> GetRewardsAtStake() => [new SimpleRewardView("star", null, "star", 3)];

        public void InvokeRewardsChanged(string resourceName) => RewardsChanged?.Invoke(resourceName);
    }

    /// <summary>
    /// The extra yaml is spliced into the popup's own properties, above children, so it must come
    /// indented by two spaces like panelsParent. The offer text is added first because the popup
    /// refers to it by path.
    /// </summary>
    private static InGameProductRestoringPopup Popup(string parameters, string yaml = "")
    {
        Register(new GameParameters(new RuntimeServerJsonParameters(JSON.Parse(parameters))));
        ContentText.Add("tests/revive/Offer", "TestOffer:");
        return ContentText.Instantiate<InGameProductRestoringPopup>(
            $$"""
            InGameProductRestoringPopup:
              panelsParent: offers
              productPanels: [{ type: ads, panel: tests/revive/Offer }]
            {{yaml}}
            children:
              - { id: offers }
            """
        );
    }

    private static object?[] Arguments =>
        [null, new[] { new RestoringProduct { type = InGameProductRestoringType.ads } }];

    [Fact]
    public void The_countdown_runs_down_to_zero_in_real_time_and_then_takes_the_advertisement_away()
    {
        var popup = Popup("""{ "prelosePopup": { "prefer": "other", "adTimer": 2 } }""");
        Step();
        popup.ObjectiveInit(Arguments);
        var offer = (TestOffer)popup.Panels.Single();
        Assert.True(popup.IsTimerRunning);

        // A countdown from 2 gives three texts, and 3.2 seconds cover them with a margin. The
        // exact list also shows that a text is sent once per value and not once per frame.
        RunFor(3.2f);
        Assert.Equal(["2", "1", "0"], offer.Timer);
        Assert.False(popup.IsTimerRunning);
        Assert.Equal(0, popup.AdTimer);
        Assert.False(offer.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Reaching_for_the_advertisement_stops_the_countdown_for_good()
    {
        var popup = Popup("""{ "prelosePopup": { "prefer": "other", "adTimer": 2 } }""");
        Step();
        popup.ObjectiveInit(Arguments);
        // Half a second is less than one tick, so the timer still stands at 2 when the button is
        // pressed. The following 3 seconds would have been enough to run it out and hide the
        // offer.
        RunFor(0.5f);
        popup.AdButtonClick();
        RunFor(3f);
        Assert.True(popup.Panels.Single().SceneObject.ActiveSelf);
        Assert.Equal(2, popup.AdTimer);
    }

    [Fact]
    public void The_first_give_up_shows_the_warning_for_a_reward_at_stake_and_the_second_gives_up()
    {
        Register<IRewardProvidersContainer>(new LosingStars());
        ContentText.Add("tests/revive/Warning", "TestWarning:");
        var popup = Popup(
            """{ "prelosePopup": { "prefer": "other" } }""",
            "  areYouSureDescriptions: [{ losingRewardName: star, panelReference: tests/revive/Warning, panelParent: self }]"
        );
        var sent = RecordEvents(InGameProductRestoringPopup.ScreenActionEvent);
        Step();
        popup.ObjectiveInit(Arguments);
        // The warning is prepared during ObjectiveInit but stays hidden until the player first
        // tries to give up.
        var warning = popup.PendingAreYouSure!;
        Assert.False(warning.SceneObject.ActiveSelf);

        popup.GiveUpButtonClick();
        Step();
        Assert.True(warning.SceneObject.ActiveSelf);
        // The first press is used up by the warning, so no screen action has been reported yet.
        Assert.Empty(sent);

        popup.GiveUpButtonClick();
        Step();
        Assert.Equal(InGameProductRestoringPopup.GIVE_UP_ACTION, sent.Single().Args.GetArg("action"));
    }
}
