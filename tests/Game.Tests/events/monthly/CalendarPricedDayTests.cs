/*
 * Runs the play button of a missed day against a real player's crystals. The test puts the store,
 * billing and the product controllers in place first, then creates the button, sets it up and lets
 * it step before paying. `Pay` drives the button's coroutine and hands back the verdict that it
 * leaves in the shared data object.
 */
using Quillmere.Events.Monthly;
using Quillmere.Events.Monthly.Views;
using Quillmere.Platform.Store;
using Quillmere.Shop.Billing;
using Quillmere.Shop.Controllers;
using Quillmere.Startup.Build;

namespace Quillmere.Game.Tests.Events.Monthly;

/// <summary>A recent buyer's missed day: its crystals are taken for the start, and a purchase that cannot run stops it.</summary>
public sealed class CalendarPricedDayTests : CalendarFixture
{
    /// <summary>
    /// The item answers through data.isOk, which is read once the wrapping coroutine has set
    /// `done`, or after 5 seconds at the latest.
    /// </summary>
    private bool Pay(InAppCalendarPlayButtonItem item)
    {
        var data = new CalendarController.StartInGameData();
        var done = false;
        IEnumerator Play()
        {
            yield return item.Play(data);
            done = true;
        }
        item.Run(Play());
        RunUntil(() => done, 5f);
        return data.isOk;
    }

    /// <summary>
    /// The day costs 10 crystals: 25 become 15, while 4 are too few and stay untouched. Without the
    /// controller that buys for crystals, even 25 neither start the day nor are spent.
    /// </summary>
    [Theory]
    [InlineData(true, 25, true, 15)]
    [InlineData(true, 4, false, 4)]
    [InlineData(false, 25, false, 25)]
    public void A_missed_day_is_paid_in_crystals_only_when_the_purchase_runs(
        bool granterCanBuy,
        int crystals,
        bool starts,
        int crystalsLeft
    )
    {
        SetClock(2026, 12, 10);
        StartCalendar();
        GiveSettings<CustomBuildSettings>();
        App.Provide<IStoreService>(new Quillmere.Game.Tests.Shop.FakeStore());
        ComponentProvider.RegisterInSingleScope<BillingManager>().Init(BillingModulePlatforms.Engine);
        var home = new SceneObject("Granter", Root.Transform);
        if (granterCanBuy)
            home.Add<InAppCurrencyProductController>(("availableMultiplePurchase", true));
        home.AddComponent<ImmortalInAppProductController>();
        Player.Resources.SetResourceValue("crystal", crystals);
        var item = new SceneObject("price", Root.Transform).AddComponent<InAppCalendarPlayButtonItem>();
        item.Init(Calendar, "", 4, 12, available: true);
        Step(3);

        Assert.Equal(starts, Pay(item));
        Assert.Equal(crystalsLeft, Player.Resources.GetResourceUserData("crystal")!.Value);
    }
}
