/*
 * Checks how the lobby's timed gift counts its cooldown, stores the time it was taken, and shows
 * and doubles its reward. The cooldown cases call the static Remaining with a fixed Now, while the
 * other tests spawn components and move the fixture's clock with Step and RunFor. Each popup test
 * must step once after spawning and then call ObjectiveInit before it looks at the product or the
 * buttons.
 */
using Quillmere.Core.Dates;
using Quillmere.Lobby.Gifts;

namespace Quillmere.Game.Tests.Lobby.Gifts;

public sealed class GiftTests : PlayerDataFixture
{
    private static readonly DateTime Now = new(2026, 3, 1, 12, 0, 0);

    /// <summary>
    /// The result is cooldown plus offset, in seconds: 7200 with a gift taken 3600 ago leaves 3600.
    /// It is not clamped, so an overdue gift gives -60, and a last time lying an hour ahead gives
    /// 600 + 3600 = 4200.
    /// </summary>
    [Theory]
    [InlineData(7200, -3600, 3600)]
    [InlineData(0, -60, -60)]
    [InlineData(600, 3600, 4200)]
    public void The_next_gift_waits_the_cooldown_from_the_last_one(int cooldown, int lastOffset, double remaining) =>
        Assert.Equal(remaining, GiftsRedeemController.Remaining(cooldown, Now.AddSeconds(lastOffset), Now), 3);

    [Fact]
    public void A_gift_never_taken_or_a_time_nobody_can_read_waits_now()
    {
        Assert.True(GiftsRedeemController.Remaining(7200, DateTime.MinValue, Now) <= 0);
        // Unreadable text must parse to a time old enough that the gift is due, rather than throw
        // or lock the gift.
        Assert.True(GiftsRedeemController.Remaining(7200, TimeUtils.TryParseDateTime("not a date"), Now) <= 0);
    }

    [Fact]
    public void Taking_a_gift_keeps_its_time_in_the_one_form_every_device_reads_back_to_the_second()
    {
        var gifts = Spawn<GiftsRedeemController>();
        var taken = 0;
        gifts.GiftRedeemedEvent += () => taken++;
        Step(2);
        gifts.RedeemGift();

        var stored = Player.Prefs.Get(GiftsRedeemController.giftLastRedeedTimeKey);
        Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d$", stored);
        var read = TimeUtils.TryParseDateTime(stored);
        // The stored form drops fractions of a second, so the time read back may lag the clock by
        // almost one; 1.5 leaves room for that.
        Assert.True(Math.Abs((DateTimeProvider.Now - read).TotalSeconds) < 1.5);
        Assert.Equal(1, taken);
    }

    [Fact]
    public void The_box_can_be_taken_only_once_open_and_a_doubled_gift_gives_every_amount_twice()
    {
        var take = new SceneObject("take");
        var popup = Spawn<GiftRewardPopup>(("takeButton", take));
        Step();
        popup.ObjectiveInit([Player.Product("gift_gold_big")]);
        // The two runs bracket the opening delay: still active after 0.6 s, over by 1.1 s, and the
        // take button appears only then.
        RunFor(0.6f);
        Assert.Equal((true, false), (popup.IsDelayActive, take.ActiveSelf));
        RunFor(0.5f);
        Assert.Equal((false, true), (popup.IsDelayActive, take.ActiveSelf));

        popup.DoubleReward();
        Assert.Equal(GiftRewardPopup.DoubledProductName, popup.ProductModel!.Name);
        // The expected 240 is the amount after doubling, so a product of 120 passes and an
        // undoubled one does not.
        Assert.Equal([240], popup.ProductModel.modifications.Select(change => change.field_delta));
    }

    [Fact]
    public void A_video_watched_to_the_end_doubles_the_gift_and_its_button_goes()
    {
        var video = Spawn<Quillmere.Ads.Rewarded.Actions.GiveDoubleRewardAction>();
        var button = new SceneObject("double");
        var popup = Spawn<GiftRewardPopupExtension>(("doubleRewardAction", video), ("doubleRewardButton", button));
        Step();
        popup.ObjectiveInit([Player.Product("gift_gold_big")]);
        RunFor(1.2f);
        Assert.True(button.ActiveSelf);

        // A failed watch comes first to show that it leaves the product as it was and the later
        // success can still double it.
        video.OnWatchFailed();
        Assert.Equal("gift_gold_big", popup.ProductModel!.Name);
        video.OnWatchSuccessfullyComplete();
        Assert.Equal(GiftRewardPopup.DoubledProductName, popup.ProductModel!.Name);
        Assert.False(button.ActiveSelf);
    }
}
