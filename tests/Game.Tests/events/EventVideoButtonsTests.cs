/*
 * Drives two rewarded-video buttons through simulated frames and checks that the prize follows a
 * watched video and not a skipped one. Each test builds its own scene objects, lets them get
 * ready, starts a show and then settles it with Ads.WatchRewarded or Ads.SkipRewarded. The
 * fixture's Ads.Shows log runs on through a test, so a second press is measured against the count
 * the first one left.
 */
using Quillmere.Ads.Rewarded.Buttons;
using Quillmere.Ads.Rewarded.Validators;
using Quillmere.Events.Monthly;
using Quillmere.Events.Monthly.Views;
using Quillmere.Events.Wheel;
using Quillmere.Game.Tests.Ads;

namespace Quillmere.Game.Tests.Events;

/// <summary>
/// The video buttons of the calendar's missed days and of the wheel and the video meter, which nothing starts but
/// their own screens.
/// </summary>
public sealed class EventVideoButtonsTests : AdsFixture
{
    private const string Rules = """
        { "provider": "brinvo", "enabledFromRAM": -1,
          "validation": { "calendar": { "usageCountInSession": 9 }, "fortune_wheel": { "usageCountInSession": 9 } } }
        """;

    public EventVideoButtonsTests()
        : base(Rules) => StartBilling();

    [Fact]
    public void A_missed_day_plays_after_its_video_is_watched_and_not_after_it_is_skipped()
    {
        var face = new SceneObject("ads");
        face.Add<AdsAvailabilityValidator>(("location", "calendar"));
        var rewarded = face.Add<RewardedAdButton>(("isNeedDisableButton", false));
        var item = face.Add<AdsCalendarPlayButtonItem>(("button", rewarded));
        Step(2);

        // Starts Play as a coroutine and settles the video once a new show is logged. The wait
        // also ends if Play finishes without a show, so a refusal does not hang here. The answer
        // is the isOk that Play left in a fresh data object.
        bool Press(Action playAd)
        {
            var data = new CalendarController.StartInGameData();
            var (done, shown) = (false, Ads.Shows.Count);
            IEnumerator Play()
            {
                yield return item.Play(data);
                done = true;
            }
            item.Run(Play());
            RunUntil(() => Ads.Shows.Count > shown || done);
            playAd();
            RunUntil(() => done);
            return data.isOk;
        }

        Assert.True(Press(Ads.WatchRewarded));
        Assert.False(Press(Ads.SkipRewarded));
        AssertNoErrors();
    }

    [Fact]
    public void A_tap_on_the_wheels_video_button_shows_the_video_and_a_watched_one_spins()
    {
        var root = new SceneObject("adsSpin");
        var face = new SceneObject("adFace", root.Transform);
        var tap = face.AddComponent<Button>();
        var validator = face.Add<AdsAvailabilityValidator>(("location", "fortune_wheel"));
        var rewarded = face.Add<RewardedAdButton>(("isNeedDisableButton", false));
        var spin = root.Add<AdsBtnController>(("adButton", rewarded), ("validator", validator));
        var spins = 0;
        spin.Init(null, () => spins++);
        // Both objects become ready over later frames, so the first tap waits for them.
        RunUntil(() => spin.InternalStatus && rewarded.IsInited);

        tap.Click();
        Step();
        Ads.SkipRewarded();
        // Gives a spin granted by mistake time to arrive before the count is read.
        RunFor(1.5f);
        Assert.Equal(0, spins);

        tap.Click();
        Step();
        Ads.WatchRewarded();
        Step(3);
        Assert.Equal(2, Ads.Shows.Count);
        Assert.Equal(1, spins);
        AssertNoErrors();
    }
}
