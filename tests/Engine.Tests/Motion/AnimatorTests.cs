/*
 * Drives an animator through a small chest recipe and a video player through a short timeline, and
 * checks poses, states and callbacks after set stretches of time. Make builds a new chest and
 * returns it with its lid, the child that the clips move. ClipDiary collects lines from two
 * sources, the clip's events and DiaryBehaviour's state hooks, so their common order can be
 * checked. Run and Heard come from the base fixture.
 */
namespace Quillmere.Engine.Tests.Motion;

public sealed class AnimatorTests : MotionFixture
{
    /// <summary>
    /// The state open also has a track for a child named absent, which the chest does not have, and
    /// must play regardless.
    /// </summary>
    private const string Chest = """
        ClipDiary:
        children: [{ id: lid }]
        Animator:
          parameters: { pace: 1 }
          states:
            - name: idle
            - name: open
              when: open, !locked
              next: rest
              behaviours: [{ type: DiaryBehaviour }]
              clip: { tracks: { lid.y: { 0: 0, 1: 10 linear }, absent.x: 1 }, events: [0 Note start, 1 Note end] }
            - name: rest
            - name: shake
              when: hits > 2
              transitions: [{ to: rest, when: hits == 0 }]
              clip: { loop: true, tracks: { lid.angle: { 0: 5, 0.2: 9, 0.4: 5 } } }
            - name: wide
              clip: { tracks: { lid.y: 20 } }
            - name: replay
              when: replay
              speedParameter: pace
              clip: { tracks: { lid.y: { 0: 0, 1: 10 linear } } }
        """;

    [Fact]
    public void A_trigger_waits_for_its_conditions_and_plays_its_state_once()
    {
        var (animator, lid) = Make();
        animator.SetBool("locked", true);
        // The trigger is set while the chest is locked and has to survive a whole second until the
        // other condition holds.
        animator.SetTrigger("open");
        Run(1f);
        Assert.True(animator.CurrentState().IsName("Base.idle"));
        animator.SetBool("locked", false);
        Run(3f);
        // Three seconds are far longer than the one-second clip, so a state entered twice would
        // show up as repeated lines.
        Assert.Equal(["enter open", "start", "end", "exit open"], animator.GetComponent<ClipDiary>()!.Lines);
        // The state rest has no clip, and the lid stays where open left it until Rebind restores
        // the starting pose.
        Assert.Equal(("rest", 10f), (animator.CurrentState().Name, lid.Position.Y));
        animator.Rebind();
        Assert.Equal(0f, lid.Position.Y);
    }

    [Fact]
    public void A_state_plays_at_its_speed_parameter_and_at_its_own_speed_without_one()
    {
        var (animator, lid) = Make();
        animator.SetTrigger("replay");
        // The lid rises 10 in one second, so it is halfway after about 0.5 seconds at pace 1 and
        // after about 0.1 at pace 5.
        Run(0.51f);
        Assert.Equal(5f, lid.Position.Y, 0.3f);

        (animator, lid) = Make();
        animator.SetFloat("pace", 5f);
        animator.SetTrigger("replay");
        Run(0.11f);
        Assert.Equal(5f, lid.Position.Y, 0.3f);
    }

    [Fact]
    public void A_loop_held_by_a_value_is_not_restarted_and_gives_the_pose_back()
    {
        var (animator, lid) = Make();
        Run(0.1f);
        animator.SetInt("hits", 3);
        // The loop lasts 0.4 seconds, so 0.6 is 0.2 into its second round, at the peak of 9.
        // Restarting while hits stays above 2 would hold the angle near 5.
        Run(0.61f);
        Assert.Equal(9f, lid.Angle, 0.1f);
        Assert.Equal(0, BytesAllocatedOver(50));
        animator.SetInt("hits", 0);
        Run(0.1f);
        Assert.Equal(0f, lid.Angle);
    }

    [Fact]
    public void A_cross_fade_blends_and_deactivation_rewinds()
    {
        var (animator, lid) = Make();
        Run(0.1f);
        animator.CrossFade("wide", 1f);
        Run(0.51f);
        // Halfway through the one-second fade, the lid is midway between 0 in idle and 20 in wide.
        Assert.Equal(10f, lid.Position.Y, 0.3f);
        animator.SceneObject.SetActive(false);
        animator.SceneObject.SetActive(true);
        Run(0.01f);
        Assert.Equal(("idle", 0f), (animator.CurrentState().Name, lid.Position.Y));
    }

    [Fact]
    public void A_video_ends_once_when_skipped_and_a_missing_one_fails()
    {
        // The file given as the source holds the name of this content, whose timeline moves x by
        // one unit a second.
        ContentText.Add("films/Dawn", "TimelinePlayer: { clip: { tracks: { x: { 0: 0, 10: 10 linear } } } }");
        var player = new SceneObject().AddComponent<VideoPlayer>(video => video.Source = Path.GetTempFileName());
        player.Prepared += player.Play;
        player.Ended += () => Heard.Add("ended");
        player.Failed += _ => Heard.Add("failed");
        File.WriteAllText(player.Source, "films/Dawn\n");
        player.Prepare();
        Run(2f);
        // Playing goes on without the file, but the second Prepare has to read it again and fails.
        File.Delete(player.Source);
        Assert.Equal(2f, player.Transform.GetChild(0).Position.X, 0.05f);
        // Jumping to the end counts as finishing, and the second that follows must not raise Ended
        // again.
        player.Time = player.Length;
        Run(1f);
        player.Prepare();
        Run(1f);
        Assert.Equal(["ended", "failed"], Heard);
    }

    private static (Animator, Transform Lid) Make()
    {
        var animator = ContentText.Instantiate<Animator>(Chest);
        return (animator, animator.Transform.GetChild(0));
    }
}

public sealed class ClipDiary : Component
{
    public List<string> Lines { get; } = [];

    /// <summary>
    /// The recipe's events name this method and its argument, as in "0 Note start", so a rename has
    /// to be made there too.
    /// </summary>
    public void Note(string line) => Lines.Add(line);
}

/// <summary>
/// Needs a ClipDiary on the animator's own object, as the chest recipe provides.
/// </summary>
public sealed class DiaryBehaviour : StateBehaviour
{
    public override void OnStateEnter(Animator animator, StateInfo state, int layer) =>
        animator.GetComponent<ClipDiary>()!.Note($"enter {state.Name}");

    public override void OnStateExit(Animator animator, StateInfo state, int layer) =>
        animator.GetComponent<ClipDiary>()!.Note($"exit {state.Name}");
}
