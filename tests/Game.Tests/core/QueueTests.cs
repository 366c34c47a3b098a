/*
 * Exercises the step queue, file migrations run through it, the request queue and the composite
 * action. Small nested classes play the steps and the service and record what reaches them. A step
 * ends by reporting a status, and that report, not a passing frame, moves the queue on, so a test
 * can hold the queue at a chosen point and then compare the record.
 */
using Quillmere.Core.Conditions;
using Quillmere.Core.Files;
using Quillmere.Core.Flow;
using Quillmere.Core.Requests;
using Quillmere.Core.Routines;

namespace Quillmere.Game.Tests.Core;

public sealed class QueueTests : GameFixture
{
    private readonly List<string> started = [];

    [Theory]
    [InlineData(false, "a c")]
    [InlineData(true, "a")]
    public void A_queue_waits_for_each_due_step_and_goes_on_after_a_failure(bool forced, string expected)
    {
        var slow = new NamedStep("a", started) { Waits = true };
        var queue = new ConditionActionQueue([
            slow,
            new NamedStep("b", started) { Due = false },
            new NamedStep("c", started),
        ]);

        queue.ExecuteActionQueue();
        queue.ExecuteActionQueue();
        // The second call is refused with a logged error; had it started "a" again, the expected
        // text would show it twice.
        ExpectError("already been started");
        Assert.False(queue.IsComplete);
        // Forcing ends the queue while "a" is still open, so the late Fail must not start "c".
        // Unforced, the Fail moves on past "b", which is not due, to "c".
        if (forced)
            queue.ForceComplete();
        slow.Report(ActionStatus.Fail);

        Assert.Equal(expected, string.Join(' ', started));
        Assert.True(queue.IsComplete);
    }

    [Theory]
    [InlineData(true, 0, 0)]
    [InlineData(true, 1, 5)]
    [InlineData(true, 3, 5)]
    [InlineData(false, 1, 1)]
    public void Migrations_chain_through_the_versions_of_a_file_that_exists(bool exists, int stored, int expected)
    {
        if (exists)
            File.WriteAllText(Path.Combine(StoragePath, "save"), "");
        FileUtils.SetFileVersion("save", stored, false);
        Migration From(int min, int max, int next) =>
            Spawn<Migration>(
                ("fileName", "save"),
                ("minFileVersion", min),
                ("maxFileVersion", max),
                ("newFileVersion", next)
            );
        // A step applies when the stored version is within its range: 1 becomes 3, which fits the
        // second step and becomes 5; 3 skips the first step; 0 fits neither. Without the file,
        // version 1 stays although it is in range.
        var queue = Spawn<ComponentConditionActionQueue>(
            ("conditionsList", new List<ComponentConditionAction> { From(1, 2, 3), From(3, 3, 5) })
        );

        queue.ExecuteActionQueue();

        Assert.True(queue.IsComplete);
        Assert.Equal(expected, FileUtils.GetFileVersion("save"));
    }

    [Fact]
    public void Requests_reach_a_busy_service_in_order_one_for_each_idle_notice()
    {
        var service = Spawn<Service>();
        var queue = Spawn<BaseRequestQueueComponent>(("iServiceSceneObject", service.SceneObject));
        IRequest[] requests = [new BaseRequest(), new BaseRequest(), new BaseRequest()];
        Array.ForEach(requests, queue.AddRequest);

        // Taking the first request made the service busy. This event is raised while it still
        // reports busy and must hand over nothing; the next, raised when idle, hands over one,
        // which makes it busy again.
        service.Notify(busy: true);
        Assert.Equal(requests[..1], service.Taken);
        service.Notify(busy: false);
        Assert.Equal(requests[..2], service.Taken);
    }

    [Fact]
    public void A_composite_waits_for_each_action_and_skips_destroyed_ones()
    {
        AbstractAsyncAction[] items = [Spawn<ThreeFrames>(), Spawn<ThreeFrames>(), Spawn<ThreeFrames>()];
        EngineObject.Destroy(items[1]);

        // Two live actions of three frames, one after the other, give 6; side by side they would
        // give 3, and with the destroyed one 9.
        Assert.Equal(6, Finish(Spawn<CompositeAsyncAction>(("items", items)).Do()));
    }

    private sealed class NamedStep(string name, List<string> started) : ConditionAction
    {
        public bool Due { get; init; } = true;
        public bool Waits { get; init; }

        public override bool CheckCondition() => Due;

        public override bool StartAction()
        {
            // Recorded before the report, because a report makes the queue start the next step at
            // once, inside this call.
            started.Add(name);
            if (!Waits)
                Report(ActionStatus.Success);
            return true;
        }

        public void Report(ActionStatus status) => OnActionComplete(status);
    }

    private sealed class Migration : ComponentMigrationConditionAction
    {
        protected override bool ApplyMigration()
        {
            base.ApplyMigration();
            OnActionComplete(ActionStatus.Success);
            return true;
        }
    }

    private sealed class Service : Component, IService
    {
        public event Action? IdleEventHandler;

        public List<IRequest> Taken { get; } = [];
        public bool IsBusy { get; private set; }

        public void ProccessRequest(IRequest request)
        {
            IsBusy = true;
            Taken.Add(request);
        }

        public void Notify(bool busy)
        {
            IsBusy = busy;
            IdleEventHandler?.Invoke();
        }
    }

    private sealed class ThreeFrames : AbstractAsyncAction
    {
        public override IEnumerator Do() => new WaitForFrames(3);
    }
}
