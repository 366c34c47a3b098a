/*
 * Opens the shipped video meter with a prize still owing and holds the giving of it halfway, to
 * see what the back key does meanwhile. The stored progress and prize are written before the meter
 * is made, so it starts as on a later visit. HeldGiver takes the place of the real giver and keeps
 * its coroutine running until Released is set. The test presses the key once during the giving and
 * once after it.
 */
using Quillmere.Core.Parameters;
using Quillmere.Data.Products;
using Quillmere.Events.Timed.Videometer;
using Quillmere.UI.Popups;
using Quillmere.UI.Rewards;

namespace Quillmere.Game.Tests.Events.Timed;

/// <summary>The shipped video meter handing out a prize kept from an earlier visit.</summary>
public sealed class VideoMeterPrizeTests() : PlayerDataFixture(shippedContent: true)
{
    /// <summary>
    /// The calls with a callback finish at once; only GiveAsync waits, so the test decides how long
    /// the giving lasts.
    /// </summary>
    private sealed class HeldGiver : IRewardGiver
    {
        public bool Released;
        public List<string> Given { get; } = [];

        public void Give(string productName, Action? callback) => callback?.Invoke();

        public void Give(ProductModel? product, Action? callback) => callback?.Invoke();

        public IEnumerator GiveAsync(string productName)
        {
            // An iterator's body runs only when it is first stepped, so this notes givings really
            // begun, not merely asked for.
            Given.Add(productName);
            while (!Released)
                yield return null;
        }

        public IEnumerator GiveAsync(ProductModel? product) => GiveAsync(product?.ProductName ?? "");
    }

    /// <summary>
    /// Down for one frame and up for the next, so a second call counts as a new press.
    /// </summary>
    private void PressEscape()
    {
        Input.Feed.SetKey(Key.Escape, true);
        Step();
        Input.Feed.SetKey(Key.Escape, false);
        Step();
    }

    [Fact]
    public void The_back_key_waits_while_a_kept_prize_is_given_so_it_is_marked_given_and_never_given_twice()
    {
        Register(
            new GameParameters(
                new ChangingParameters(
                    """{ "videoMeter": { "refresh": 3600, "rewards": ["video_meter_gold", "video_meter_chest"] } }"""
                )
            )
        );
        // Progress 3 is the first rewardable step, and the prize kept matches it.
        Player.Prefs.Set("vmProgress", "3");
        Player.Prefs.Set("vmLastRewards", "video_meter_gold");
        var giver = Register<IRewardGiver>(new HeldGiver());
        var meter = new SceneObject("videoMeter").Add<VideoMeterController>(
            ("popupName", "VideoMeterPopup"),
            ("maxEventProgress", 6),
            ("rewardableProgresses", new[] { 3, 6 })
        );
        var manager = EngineObject
            .Instantiate(Resources.Load<SceneObject>("ui/PopupManager")!, Root.Transform)
            .GetComponent<PopupManager>()!;
        Step(2);
        manager.OpenPopup("VideoMeterPopup", opened => ((VideoMeterPopup)opened).Inject(meter));
        RunFor(1f);
        Assert.Equal(["video_meter_gold"], ((HeldGiver)giver).Given);

        PressEscape();
        // The key was pressed while the prize was still being given, and the popup stayed.
        Assert.NotNull(manager.ActivePopup);
        ((HeldGiver)giver).Released = true;
        Step(2);
        // Cleared only once the giver has finished.
        Assert.Equal("", meter.UnreceivedReward);

        // The prize given, the back key closes the meter again.
        PressEscape();
        RunFor(1f);
        Assert.Null(manager.ActivePopup);
        // Neither key press nor the closing began a second giving.
        Assert.Single(((HeldGiver)giver).Given);
        AssertNoErrors();
    }
}
