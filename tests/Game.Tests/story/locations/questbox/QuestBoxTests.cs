/*
 * Exercises the quest box, which gives the player a copy of an object to drag onto its real spot
 * in the place. The constructor builds a screen with a place, a lantern in it and one slot, and
 * each test then runs the box for a named object. The run stays open until the copy is let go on
 * its spot, or ends at once when the place has no such object.
 */
using Quillmere.Story.Locations;
using Quillmere.Story.Locations.QuestBox;

namespace Quillmere.Game.Tests.Story.Locations.QuestBox;

public sealed class QuestBoxTests : GameFixture
{
    private readonly MetaQuestBoxItemMoveAction slot;
    private readonly MetaQuestBoxSelector box;
    private readonly SceneObject lantern;

    public QuestBoxTests()
    {
        var screen = new SceneObject("screen", rect: true);
        screen.AddComponent<Canvas>();
        var place = new SceneObject("place", screen.Transform, rect: true);
        ((RectTransform)place.Transform).Stretch();
        var location = place.Add<QuestLocation>();
        lantern = new SceneObject("lantern", place.Transform, rect: true);
        lantern.Add<QuestStateDependentObject>();
        // The lantern's spot is the target of the drag, kept clear of the point where the finger
        // goes down.
        lantern.Transform.Position = new Vector3(500f, 900f, 0f);

        var holder = new SceneObject("holder", place.Transform, rect: true);
        // The slot's area is stretched over the whole place, so a press at (300, 300) reaches it
        // without having to hit the copy.
        var area = new SceneObject("slot", place.Transform, rect: true);
        ((RectTransform)area.Transform).Stretch();
        area.AddComponent<Image>();
        slot = area.Add<MetaQuestBoxItemMoveAction>(("parent", holder.Transform), ("minDistance", 3f), ("speed", 1f));
        box = new SceneObject("box").Add<MetaQuestBoxSelector>(
            ("location", location),
            ("items", new Quillmere.Core.Flow.AbstractAsyncAction[] { slot })
        );
        // Gives the new components frames to start before a test runs the box.
        Step(2);
    }

    private void Deliver()
    {
        do Step();
        while (Input.Feed.HasBacklog);
    }

    [Fact]
    public void A_copy_let_go_away_from_its_spot_keeps_the_slot_and_one_let_go_on_it_ends_the_box()
    {
        var running = box.Run(box.Setup("open", "lantern"));
        Step();
        var copy = slot.Draggable!;
        Assert.True(Vector3.Distance(copy.Position, lantern.Transform.Position) > 0f);

        var start = new Vector2(300f, 300f);
        Input.Feed.MovePointer(start);
        Input.Feed.SetPointerDown(true);
        Deliver();
        // The first drag carries the finger 80 units right and ends away from the lantern, so the
        // box must go on waiting.
        Input.Feed.MovePointer(start + new Vector2(40f, 0f));
        Deliver();
        Input.Feed.MovePointer(start + new Vector2(80f, 0f));
        Deliver();
        Input.Feed.SetPointerDown(false);
        Deliver();
        Step(2);
        Assert.False(running.IsDone);

        // The copy moves by the finger's offset, not to the finger's position. The remaining
        // distance is therefore measured from where the copy now lies and added to the same
        // starting point, in two halves.
        var back = (lantern.Transform.Position - copy.Position).XY();
        Input.Feed.MovePointer(start);
        Input.Feed.SetPointerDown(true);
        Deliver();
        Input.Feed.MovePointer(start + back / 2f);
        Deliver();
        Input.Feed.MovePointer(start + back);
        Deliver();
        Input.Feed.SetPointerDown(false);
        Deliver();
        Step(2);
        Assert.True(running.IsDone);
        // Finishing the box also clears the slot's copy.
        Assert.Null(slot.Draggable);
    }

    [Fact]
    public void A_thing_the_place_lacks_shows_no_box()
    {
        // No object in the place is called mill, so the run completes within a frame and has
        // nothing to show.
        var running = box.Run(box.Setup("open", "mill"));
        Step();
        Assert.True(running.IsDone);
        Assert.Null(box.CurrentObject);
    }
}
