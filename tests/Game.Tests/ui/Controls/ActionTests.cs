/*
 * Checks drag movement, the action queue and drop targets. The drag rules are static functions
 * tested on plain vectors, while the queue and drop tests spawn components and drive them by hand
 * through completion calls.
 */
using Quillmere.UI.Controls.Actions;

namespace Quillmere.Game.Tests.UI.Controls;

public sealed class ActionTests : GameFixture
{
    /// <summary>
    /// The step is a cap: a target 10 away with a step of 2 ends at 2, while one exactly a step
    /// away is reached. Zero distance with a zero step stays put.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(1f, 1f, 1f)]
    [InlineData(10f, 2f, 2f)]
    public void A_drag_moves_no_further_than_its_speed_allows(float targetX, float maxStep, float endX) =>
        Assert.Equal(endX, DraggableObject.Step(Vector3.Zero, new Vector3(targetX, 0f, 0f), maxStep).X, 0.0001f);

    [Fact]
    public void A_drag_inside_an_area_stops_at_its_edge()
    {
        // X is cut from 80 to 50, but z keeps its 5 although both corners have z 0.
        var clamped = DraggableUIObject.Clamp(
            new Vector3(80f, 0f, 5f),
            new Vector3(-50f, -50f, 0f),
            new Vector3(50f, 50f, 0f)
        );
        Assert.Equal(new Vector3(50f, 0f, 5f), clamped);
    }

    [Fact]
    public void Only_the_head_of_a_queue_can_be_done_and_each_step_completes_once()
    {
        var queue = Spawn<ExecutableActionQueue>();
        var emptied = 0;
        queue.QueueEmpty = () => emptied++;
        var first = Spawn<UserAction>();
        var second = Spawn<UserAction>();
        queue.EnqueueAction(first);
        queue.EnqueueAction(second);
        Assert.False(first.CanExecuteAction);
        // The head is not complete yet, so this call must leave it in place.
        queue.DequeueAction();
        Assert.Same(first, queue.Head);
        Assert.True(first.CanExecuteAction);
        Assert.False(second.CanExecuteAction);

        first.ActionCompleted(queue);
        // The repeat must be ignored; otherwise it would remove the second action and raise
        // QueueEmpty early.
        first.ActionCompleted(queue);
        Assert.Same(second, queue.Head);
        Assert.Equal(0, emptied);
        second.ActionCompleted(queue);
        Assert.Equal(1, emptied);
    }

    [Fact]
    public void A_drop_near_the_target_completes_and_one_without_the_self_check_never_does()
    {
        var target = new SceneObject("target").Transform;
        var action = Spawn<DraggableAction>(("target", target), ("allowableDistance", 1f));
        var executed = 0;
        action.SelfExecuted += _ => executed++;
        action.Transform.Position = new Vector3(0.5f, 0f, 0f);
        Step();
        Assert.True(action.IsPositiveReactionComingUp());
        action.EndExecuteAction();
        Assert.True(action.IsComplete);
        // One drop raises SelfExecuted twice in all, so a handler has to bear a repeat.
        Assert.Equal(2, executed);

        var careless = Spawn<DraggableAction>(("target", target), ("allowableDistance", 1f), ("needCheckSelf", false));
        Step();
        Assert.False(careless.IsPositiveReactionComingUp());
        careless.EndExecuteAction();
        Assert.False(careless.IsComplete);
    }
}
