/*
 * Checks the life of a bubble: Init is a coroutine that shows it, raises DisplayEvent, hides it
 * and raises FinishDisplayEvent before it is done. The tests start it on CoroutineRunner and step
 * the game until it ends. FramesAnimation takes the place of the show and hide animations and
 * records their names, while BlobLog is an extra component that hears the same two moments through
 * its overrides.
 */
using Quillmere.Level.Presentation.Blobs;
using Quillmere.UI.Animation;

namespace Quillmere.Game.Tests.Level;

public sealed class BlobTests : GameFixture
{
    private sealed class FramesAnimation : AbstractAnimatableBehaviour
    {
        public int Left { get; set; }
        public List<string?> Started { get; } = [];
        /// <summary>
        /// Reading this uses up one count, so it must not be polled for anything else: after a
        /// start sets Left to 2, two reads give true and the third gives false.
        /// </summary>
        public override bool IsAnimationRunned => Left-- > 0;

        public override void StartAnimation(string? name)
        {
            Started.Add(name);
            Left = 2;
        }

        public override void StopAnimation(string? name) { }

        public override void AddAnimationCallback(Action? callback, string? name) { }
    }

    [Fact]
    public void A_bubble_shows_then_tells_it_is_displayed_then_hides_and_tells_it_has_finished()
    {
        var animation = Spawn<FramesAnimation>();
        var blob = Spawn<Blob>(("animatable", animation));
        var log = new List<string>();
        // The names started so far are joined when the event fires, so each log entry fixes the
        // event's place among the animations.
        blob.DisplayEvent += _ => log.Add($"display after {string.Join(",", animation.Started)}");
        blob.FinishDisplayEvent += _ => log.Add($"finish after {string.Join(",", animation.Started)}");

        var shown = CoroutineRunner.ImmortalInstance.RunCoroutine(blob.Init("Hello"));
        RunUntil(() => shown.IsDone);

        Assert.Equal(["display after show", "finish after show,hide"], log);

        // Without an animation both events must still come. Display adds 1 and finish adds 10, so
        // 11 stands for one of each.
        var bare = Spawn<Blob>();
        var events = 0;
        bare.DisplayEvent += _ => events++;
        bare.FinishDisplayEvent += _ => events += 10;
        var bareShown = CoroutineRunner.ImmortalInstance.RunCoroutine(bare.Init("Hello"));
        RunUntil(() => bareShown.IsDone);
        Assert.Equal(11, events);
    }

    private sealed class BlobLog : BlobComponent
    {
        public List<string> Heard { get; } = [];

        protected override void OnBeginDisplay(Blob blob) => Heard.Add("shown");

        protected override void OnFinishDisplay(Blob blob) => Heard.Add("finished");
    }

    [Fact]
    public void A_bubbles_extra_hears_it_show_and_finish_and_nothing_once_destroyed()
    {
        var blob = Spawn<Blob>();
        var extra = blob.SceneObject.AddComponent<BlobLog>();
        Step();
        var shown = CoroutineRunner.ImmortalInstance.RunCoroutine(blob.Init("Hello"));
        RunUntil(() => shown.IsDone);
        Assert.Equal(["shown", "finished"], extra.Heard);
        Assert.Same(blob, extra.Blob);

        EngineObject.Destroy(extra);
        Step();
        var again = CoroutineRunner.ImmortalInstance.RunCoroutine(blob.Init("Again"));
        RunUntil(() => again.IsDone);
        // The list outlives its destroyed component, so a count still at 2 shows that the second
        // run reached nobody.
        Assert.Equal(2, extra.Heard.Count);
    }
}
