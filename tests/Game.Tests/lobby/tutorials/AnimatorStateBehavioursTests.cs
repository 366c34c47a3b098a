/*
 * Builds small animators from text, triggers their states and lets game time run, so that the
 * behaviours attached to the states act as they would in the lobby. Assertions read the current
 * state, the events raised or the bird's position, and the run times are chosen around the fade
 * and clip lengths written in the two texts.
 */
using Quillmere.Lobby.Tutorials;

namespace Quillmere.Game.Tests.Lobby.Tutorials;

/// <summary>The hooks the lobby's animators carry on their states: a state's report, and the birds' pecking and leaving.</summary>
public sealed class AnimatorStateBehavioursTests : GameFixture
{
    private const string Perch = """
        Animator:
          states:
            - name: sky
            - name: perch
              when: perch
              fade: 0.25
              next: sky
              behaviours: [{ type: AnimStateEventBehaviour }]
              clip: { length: 1 }
        """;

    /// <summary>
    /// Pecking leads back to land, so the choice between eat and lift is made anew after every
    /// peck, and a bird may peck several times before it reaches sky.
    /// </summary>
    private const string Bird = """
        Animator:
          states:
            - name: sky
            - name: land
              when: land
              behaviours: [{ type: BirdEatStateMachine }]
              clip: { length: 0.5 }
            - name: eat
              when: eat
              next: land
              clip: { length: 0.5 }
            - name: lift
              when: lift
              next: sky
              behaviours: [{ type: BirdLiftStateMachine }]
              clip: { length: 0.5 }
        """;

    [Fact]
    public void A_state_reports_its_entry_once_the_fade_into_it_is_over_and_its_exit_when_left()
    {
        var perch = ContentText.Instantiate<Animator>(Perch);
        var heard = new List<string>();
        var report = perch.GetBehaviour<AnimStateEventBehaviour>()!;
        report.StateEnteredEvent += _ => heard.Add(perch.IsInTransition() ? "entered while fading" : "entered");
        report.StateExitedEvent += _ => heard.Add("left");
        Step();

        perch.SetTrigger("perch");
        // At 0.15 s the 0.25 s fade is still running, so nothing may be heard. At 0.45 s it is
        // over and the entry is reported; by 1.95 s the 1 s clip has ended and the state has been
        // left.
        RunFor(0.15f);
        Assert.Empty(heard);
        RunFor(0.3f);
        Assert.Equal(["entered"], heard);
        RunFor(1.5f);
        Assert.Equal(["entered", "left"], heard);
    }

    [Fact]
    public void A_landed_bird_pecks_or_lifts_off_at_random_and_one_that_pecks_lands_again()
    {
        var flock = Enumerable.Range(0, 24).Select(_ => ContentText.Instantiate<Animator>(Bird)).ToList();
        Step();
        foreach (var bird in flock)
            bird.SetTrigger("land");
        Step();
        Assert.All(flock, bird => Assert.True(bird.CurrentState().IsName("land")));

        var pecked = new HashSet<Animator>();
        // The set is filled on every check because eat lasts just 0.5 s and would be missed by a
        // look at the end. The 60 s limit leaves room for birds that peck many times.
        RunUntil(
            () =>
            {
                pecked.UnionWith(flock.Where(bird => bird.CurrentState().IsName("eat")));
                return flock.All(bird => bird.CurrentState().IsName("sky"));
            },
            60f
        );
        // Every bird leaves in the end; some peck first, and not all.
        Assert.InRange(pecked.Count, 1, flock.Count - 1);
    }

    [Fact]
    public void A_bird_that_lifts_off_flies_to_the_far_side_in_five_seconds()
    {
        var bird = ContentText.Instantiate<Animator>(Bird);
        Step();
        bird.Play("lift");
        RunUntil(() => bird.CurrentState().IsName("sky"), 2f);
        // The flight outlasts the 0.5 s lift clip: about 3 s after the start the bird is still
        // under way, and about 6 s after it, past the five seconds, it rests at 30.
        RunFor(2.5f);
        Assert.InRange(bird.Transform.Position.X, 1f, 29f);
        RunFor(3f);
        Assert.Equal(30f, bird.Transform.Position.X, 2);
    }
}
