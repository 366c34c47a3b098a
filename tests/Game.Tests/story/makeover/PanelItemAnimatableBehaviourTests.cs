/*
 * Checks that a resource counter on a hidden panel comes out while a holder is busy and hides
 * again afterwards. The first test drives PanelItemAnimatableBehaviour directly, while the second
 * builds the counter from content text and reaches it through FlyingRewardDestination and
 * CompositeAnimatableBehaviour. Both flip a Busy holder by hand and read the item two steps later,
 * since it does not have to react within the same call. RecordingFreezer keeps the names that are
 * released, which is how the first test sees the effect of a notice.
 */
using Quillmere.Core.Flow;
using Quillmere.Core.Observables;
using Quillmere.Story.Makeover;
using Quillmere.UI.Animation;
using Quillmere.UI.Panels;
using Quillmere.UI.ResourceViews;
using Quillmere.UI.Rewards;

namespace Quillmere.Game.Tests.Story.Makeover;

public sealed class PanelItemAnimatableBehaviourTests : GameFixture
{
    [Fact]
    public void A_counter_lets_its_value_catch_up_on_notice_and_comes_out_while_its_holder_is_busy()
    {
        var freezer = Register<IUIFreezeResourceController>(new RecordingFreezer());
        var panel = new SceneObject("panel", rect: true).Add<UIPanelItemsController>();
        var home = new SceneObject("gold", panel.Transform, rect: true);
        var item = home.Add<PanelItemView>(("viewName", "gold"));
        var counter = home.Add<PanelItemAnimatableBehaviour>(("item", item));
        // Hiding the panel without animation gives a known hidden start, so an item seen out later
        // was brought out by the counter.
        panel.Hide(animated: false);
        Assert.True(item.IsHide);

        counter.StartAnimation("addResource");
        Assert.Equal(["gold"], ((RecordingFreezer)freezer).Unfrozen);

        var holder = new Busy { IsBusy = true };
        counter.Inject(holder);
        counter.StartAnimation("show");
        Step(2);
        Assert.False(item.IsHide);
        holder.IsBusy = false;
        Step(2);
        Assert.True(item.IsHide);

        var called = 0;
        // By now "show" is over, so a callback added for it is called at once instead of waiting
        // for another run.
        counter.AddAnimationCallback(() => called++, "show");
        Assert.Equal(1, called);
        Assert.False(counter.IsAnimationRunned);
    }

    [Fact]
    public void A_counter_whose_notices_are_shared_out_still_comes_out_while_a_reward_flies_to_it()
    {
        var panel = new SceneObject("panel", rect: true).Add<UIPanelItemsController>();
        // The composite picks a behaviour by animation name: "addResource" goes to the 0.2 second
        // delay and "show" to the panel item.
        var counter = ContentText.Instantiate(
            """
            PanelItemView: { viewName: gold }
            FlyingRewardDestination: { destinationNames: [gold], notify: self.CompositeAnimatableBehaviour }
            CompositeAnimatableBehaviour:
              settings:
                - { animatable: self.DelayAnimatableBehaviour, animations: [addResource] }
                - { animatable: self.PanelItemAnimatableBehaviour, animations: [show] }
            DelayAnimatableBehaviour: { animationTime: 0.2 }
            PanelItemAnimatableBehaviour: { item: self }
            """,
            panel.Transform
        );
        var item = counter.GetComponent<PanelItemView>()!;
        var destination = counter.GetComponent<FlyingRewardDestination>()!;
        panel.Hide(animated: false);
        Assert.True(item.IsHide);

        var flight = new Busy { IsBusy = true };
        destination.Show(flight);
        Step(2);
        Assert.False(item.IsHide);
        // The notice reaches the composite, which must report itself as running straight away,
        // before any step is taken.
        destination.Notify();
        Assert.True(counter.GetComponent<CompositeAnimatableBehaviour>()!.IsAnimationRunned);
        flight.IsBusy = false;
        Step(2);
        Assert.True(item.IsHide);
    }

    private sealed class Busy : IHoldProvider
    {
        public bool IsBusy { get; set; }
    }

    private sealed class RecordingFreezer : IUIFreezeResourceController
    {
        public List<string> Unfrozen { get; } = [];

        public void FreezeAll() { }

        public void UnfreezeAll() { }

        public void Freeze(string name) { }

        public void Freeze(IEnumerable<string> names) { }

        public void Unfreeze(string name) => Unfrozen.Add(name);

        /// <summary>
        /// Both Unfreeze overloads write to the same list, so the test holds whichever one the
        /// counter calls.
        /// </summary>
        public void Unfreeze(IEnumerable<string> names) => Unfrozen.AddRange(names);

        public void UnfreezeExept(IEnumerable<string> names) { }

        public ResourceObserver? GetRepresentation(string name) => null;

        public void RegisterRepresentation(IResourceRepresentation representation) { }
    }
}
