/*
 * Covers two rules that depend on remembered state: how long a hint explains later resource
 * changes, and when a stored server share decision is drawn again.
 */
using Quillmere.Analytics;
using Quillmere.Analytics.Server;
using Quillmere.Data.UserData;
using Quillmere.Data.Wallet;

namespace Quillmere.Game.Tests.Analytics;

public sealed class ResourceReasonTests : PlayerDataFixture
{
    private sealed class ReasonRecorder(ResourceModel resource) : BaseResourceTracker(resource)
    {
        public List<string> Reasons { get; } = [];

        /// <summary>
        /// Asks for the reason during the change itself, since the answer depends on the time that
        /// has passed.
        /// </summary>
        protected override void OnValueChanged(int prevValue, ValueChangeType type) =>
            Reasons.Add(GetResourceChangeReason());

        protected override void OnInfiniteUntilChanged(int prevValue, ValueChangeType type) { }
    }

    [Fact]
    public void A_hint_labels_the_changes_within_its_time_out_and_one_without_a_time_out_until_the_next_hint()
    {
        var gold = new ReasonRecorder(Player.Catalogue.getModelByName<ResourceModel>("gold")!);

        // The first grant falls within the 2 seconds and gets the label; after 3 seconds it has
        // run out and the reason is "unknown". A time-out of 0 means no expiry, so gold_pack_1
        // still holds after 30 seconds and for two grants.
        gold.NotifyOfPurchase("win_rewards", 2f);
        Player.Grant("gold", 5);
        RunFor(3f);
        Player.Grant("gold", 5);
        gold.NotifyOfPurchase("gold_pack_1", 0);
        RunFor(30f);
        Player.Grant("gold", 5);
        Player.Grant("gold", 5);

        Assert.Equal(["win_rewards", "unknown", "gold_pack_1", "gold_pack_1"], gold.Reasons);
    }

    /// <summary>
    /// With an unchanged 0.3 the stored decision stands, be it 1 or 0. A changed fraction overrides
    /// it: 1 must choose, 0 must not.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 0.3f, 1, true)]
    [InlineData(0.3f, 0.3f, 0, false)]
    [InlineData(0.000001f, -1f, 0, false)]
    [InlineData(1f, 0.5f, 0, true)]
    [InlineData(0f, 0.5f, 1, false)]
    public void A_share_is_drawn_again_only_when_the_server_changes_it(
        float fraction,
        float storedFraction,
        int storedDecision,
        bool chosen
    )
    {
        // A negative value leaves the preference unwritten, as on a first run.
        if (storedFraction >= 0)
            Preferences.SetFloat(ServerApiV2AnalyticsTracker.FracDisablePref, storedFraction);
        Preferences.SetInt(ServerApiV2AnalyticsTracker.DisablePref, storedDecision);

        Assert.Equal(
            chosen,
            ServerApiV2AnalyticsTracker.Draw(
                fraction,
                ServerApiV2AnalyticsTracker.FracDisablePref,
                ServerApiV2AnalyticsTracker.DisablePref,
                "disable"
            )
        );
        // The new fraction is stored so that the next call can see whether it changed.
        Assert.Equal(fraction, Preferences.GetFloat(ServerApiV2AnalyticsTracker.FracDisablePref));
    }
}
