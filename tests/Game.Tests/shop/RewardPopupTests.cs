/*
 * Checks that the reward popup grants its product when it is initialised and holds the resource
 * counters still until it is closed. The popup takes its input as a loose argument list: a product
 * or its name, optionally followed by a flag that turns the granting off. A recorder registered in
 * the constructor takes the place of the counters' controller, so it is there before a test spawns
 * a popup, and its call list shows the order of freezing and unfreezing.
 */
using Quillmere.Core.Observables;
using Quillmere.Shop.Popups;
using Quillmere.UI.ResourceViews;

namespace Quillmere.Game.Tests.Shop;

public sealed class RewardPopupTests : ShopFixture
{
    private readonly FreezeRecorder counters = new();

    public RewardPopupTests() => Register<IUIFreezeResourceController>(counters);

    [Fact]
    public void A_reward_is_granted_on_opening_and_the_counters_wait_until_it_closes()
    {
        var gold = Player.Count("gold");
        var popup = Spawn<RewardPopup>();

        popup.ObjectiveInit(["shop_chest_free"]);
        Step();

        Assert.Equal(gold + 150, Player.Count("gold"));
        Assert.Same(Product("shop_chest_free"), popup.Value);
        Assert.Equal(["freeze"], counters.Calls);
        Assert.Equal(("Reward", "BoosterReceived"), (popup.PopupShowSound, popup.PopupCloseSound));

        // Closed twice on purpose: a second tap must neither unfreeze the counters again nor grant
        // the 150 gold again.
        popup.onCloseButton();
        popup.onCloseButton();
        Step();
        Assert.Equal(["freeze", "unfreeze"], counters.Calls);
        Assert.Equal(gold + 150, Player.Count("gold"));
    }

    [Fact]
    public void A_reward_shown_only_holds_the_counters_and_an_unknown_one_grants_nothing()
    {
        var gold = Player.Count("gold");

        // The false flag shows the reward without granting it, yet still freezes the counters. The
        // unknown name and the empty list do neither, which is why three popups leave a single
        // freeze in the record.
        Spawn<RewardPopup>().ObjectiveInit([Product("shop_chest_free"), false]);
        Spawn<RewardPopup>().ObjectiveInit(["no_such_product"]);
        Spawn<RewardPopup>().ObjectiveInit([]);
        Step();

        Assert.Equal(gold, Player.Count("gold"));
        Assert.Equal(["freeze"], counters.Calls);
    }

    /// <summary>
    /// Records only the calls that touch all counters together. The calls by name do nothing, so a
    /// popup that froze single counters would leave the list empty and fail the tests.
    /// </summary>
    private sealed class FreezeRecorder : IUIFreezeResourceController
    {
        public List<string> Calls { get; } = [];

        public void FreezeAll() => Calls.Add("freeze");

        public void UnfreezeAll() => Calls.Add("unfreeze");

        public void Freeze(string name) { }

        public void Freeze(IEnumerable<string> names) { }

        public void Unfreeze(string name) { }

        public void Unfreeze(IEnumerable<string> names) { }

        public void UnfreezeExept(IEnumerable<string> names) { }

        public ResourceObserver? GetRepresentation(string name) => null;

        public void RegisterRepresentation(IResourceRepresentation representation) { }
    }
}
