/*
 * Runs tweens, sequences and a tweener component through timed frames and checks positions, end
 * notices and early endings. Several tests set the clock's scale to zero, so that only what runs
 * on unscaled time can move. Callbacks write to Heard, which shows both what fired and in what
 * order.
 */
namespace Quillmere.Engine.Tests.Motion;

public sealed class TweenTests : MotionFixture
{
    [Fact]
    public void A_tween_starts_from_where_the_delay_leaves_it_and_ends_exactly()
    {
        var coin = new SceneObject().Transform;
        Tweens.MoveLocalX(coin, 10f, 1f).After(0.5f).OnComplete(() => Heard.Add($"at {coin.Position.X}"));
        // The coin moves after the tween is made but before its delay ends. Half a second into the
        // movement it is midway from 2 to 10, at 6; a start taken at creation would give 5.
        coin.Position = new Vector3(2f, 0f, 0f);
        Run(1f);
        Assert.Equal(6f, coin.Position.X, 0.01f);
        Run(1f);
        Assert.Equal(["at 10"], Heard);
    }

    [Fact]
    public void Only_tweens_that_are_asked_to_call_back_when_they_are_ended_early()
    {
        var (kept, doomed) = (new SceneObject(), new SceneObject());
        Tween Start(string name, SceneObject? owner = null) => Tweens.Delay(1f, () => Heard.Add(name), owner);
        Tweens.Cancel(Start("silent").Id);
        var loud = Start("loud").Id;
        Tweens.Cancel(loud, callOnComplete: true);
        // The id no longer names a running tween, so the second cancel must not call back again.
        Tweens.Cancel(loud, callOnComplete: true);
        Start("by owner", kept);
        Start("destroyed", doomed);
        Start("scaled");
        Start("unscaled").Unscaled();
        Tweens.Cancel(kept);
        EngineObject.Destroy(doomed);
        Clock.Scale = 0f;
        Run(2f);
        Assert.Equal(["loud", "unscaled"], Heard);
    }

    [Fact]
    public void A_sequence_runs_its_steps_in_order_on_its_own_clock()
    {
        var coin = new SceneObject().Transform;
        Clock.Scale = 0f;
        var sequence = Tweens
            .Sequence()
            .Then(Tweens.MoveLocalX(coin, 4f, 1f))
            .With(Tweens.Rotate(coin, 90f, 0.25f).PingPong(1))
            .Then(() => Heard.Add($"{coin.Position.X} {coin.Angle}"))
            .Pause(1f)
            .Then(Tweens.MoveLocalX(coin, 8f, 1f))
            .Unscaled();
        // The move ends at 1 s with the rotation already back at 0, the pause lasts until 2 s, and
        // 2.5 s is midway from 4 to 8.
        Run(2.5f);
        Assert.Equal(["4 0"], Heard);
        Assert.Equal(6f, coin.Position.X, 0.01f);
        sequence.Finish();
        Assert.Equal((8f, false), (coin.Position.X, sequence.KeepWaiting));
    }

    [Fact]
    public void A_tweener_disables_itself_and_can_be_sent_back_from_its_end_notice()
    {
        var tweener = ContentText.Instantiate<AlphaTweener>(
            "{ rect: {}, CanvasGroup: {}, AlphaTweener: { from: 0, duration: 1, delay: 0.5 } }"
        );
        var group = tweener.GetComponent<CanvasGroup>()!;
        // The reversal is registered for one finish only, so the tweener runs to 1, back to 0, and
        // then stays disabled instead of bouncing on.
        tweener.OnceFinished(tweener.PlayReverse);
        tweener.Finished += () => Heard.Add($"{group.Alpha}");
        Clock.Scale = 0f;
        Run(0.3f);
        Assert.Equal(0f, group.Alpha);
        Run(0.7f);
        Assert.Equal(0.5f, group.Alpha, 0.02f);
        Run(5f);
        Assert.Equal(["1", "0"], Heard);
        Assert.False(tweener.Enabled);
    }
}
