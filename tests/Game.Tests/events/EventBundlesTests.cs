/*
 * Follows one event that needs a downloaded bundle from its activation to its end. Being active
 * comes at once, but being really activated waits for the bundle, which is then held as immortal
 * until the event is deactivated.
 */
using Quillmere.Core.Dates;
using Quillmere.Events.Framework;
using Quillmere.Game.Tests.Startup.Bundles;

namespace Quillmere.Game.Tests.Events;

public sealed class EventBundlesTests : BundleFixture
{
    private sealed class Plain : SimpleSinglePlayerEvent
    {
        public override void ShowProgress(Action callback) => callback();
    }

    [Fact]
    public void A_run_is_really_on_once_its_bundles_are_loaded_and_lets_them_go_when_it_ends()
    {
        var art = Describe(
            "fair_art",
            shipped: false,
            documents: ("fair_art/Sign", "type: StringSOValue\nValue: lanterns")
        );
        var bundles = StartManager();
        // The bundle is described as not shipped, so it is placed among the downloaded ones before
        // the event asks for it.
        PlaceDownloaded("fair_art", art);
        PlayerData.Load(Host);
        var item = new SceneObject("lanternFair");
        item.KeepAcrossScenes();
        var fair = item.Add<Plain>(("requiredBundleNames", new[] { "fair_art" }));
        fair.Init();
        var activations = 0;
        // Subscribed before the activation, so that the count covers it whole and a second call
        // would show.
        fair.OnActivate += _ => activations++;

        fair.Activate(DateTimeProvider.Now.AddDays(1));
        Assert.True(fair.IsActive);
        Assert.False(fair.IsReallyActivated);
        RunUntil(() => fair.IsReallyActivated);

        Assert.Equal(1, activations);
        Assert.Contains("fair_art", bundles.LoadedBundleNames);
        Assert.True(bundles.IsImmortal("fair_art"));
        // The timer is ended and a step run before Deactivate, which must then succeed and give up
        // the hold on the bundle.
        fair.Timer.EndCountWithTimeout();
        Step();
        Assert.True(fair.Deactivate());
        Assert.False(bundles.IsImmortal("fair_art"));
    }
}
