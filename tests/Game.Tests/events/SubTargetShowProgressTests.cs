/*
 * Checks how an event with rewards at steps picks its lobby popup and how it reads its list of
 * rewards. The first test records popup requests in a fake manager instead of opening them, then
 * walks the event from its announcement to its main popup. The second looks only at what Init
 * keeps from a list with a repeated step.
 */
using Quillmere.Core.Dates;
using Quillmere.Events.Framework;
using Quillmere.Game.Tests.Story.Sequencers.Commands;
using Quillmere.UI.Popups;

namespace Quillmere.Game.Tests.Events;

/// <summary>What an event with rewards at steps shows in the lobby when no step's reward is owed.</summary>
public sealed class SubTargetShowProgressTests : PlayerDataFixture
{
    /// <summary>
    /// Adds nothing of its own, so what is tested is the base class's behaviour.
    /// </summary>
    private sealed class Steps : SinglePlayerEventWithSubTargets { }

    [Fact]
    public void Without_a_reward_owed_the_lobby_shows_the_announcement_first_and_the_progress_after()
    {
        // The recording manager is registered before the event asks for a popup, so requests land
        // in Asked.
        var popups = new AskedPopups();
        Register<IPopupManager>(popups);
        QuietLobby.Open();
        var steps = new SceneObject("steps").Add<Steps>(
            ("startEventPopupName", "StepsStart"),
            ("mainPopupName", "StepsMain"),
            (
                "subRewards",
                new List<SimpleSinglePlayerEvent.RewardSettings>
                {
                    new() { levelProgress = 5, productName = "lily_cascade_stage_1" },
                }
            )
        );
        steps.Init();
        steps.Activate(DateTimeProvider.Now.AddHours(1));
        Assert.True(steps.IsReallyActivated);
        var done = 0;
        steps.ShowProgress(() => done++);
        RunUntil(() => popups.Asked.Count == 1);
        Assert.Equal("StepsStart", popups.Asked[0].Name);
        Assert.Same(steps, Assert.Single(popups.Asked[0].Arguments!));
        popups.Asked[0].Closed?.Invoke(null!);
        // The flag is set by hand here, and it is what turns the next ShowProgress from the start
        // popup to the main one.
        steps.IsStartPopupShowed = true;
        steps.ShowProgress(() => done++);
        RunUntil(() => popups.Asked.Count == 2);
        Assert.Equal("StepsMain", popups.Asked[1].Name);
        // Both calls have reported completion, though the test closed only the first popup.
        Assert.Equal(2, done);
    }

    [Fact]
    public void Two_rewards_at_one_step_stop_the_steps_there()
    {
        var steps = new SceneObject("steps").Add<Steps>(
            (
                "subRewards",
                new List<SimpleSinglePlayerEvent.RewardSettings>
                {
                    new() { levelProgress = 2, productName = "lily_cascade_stage_1" },
                    new() { levelProgress = 2, productName = "lily_cascade_stage_2" },
                    new() { levelProgress = 4, productName = "lily_cascade_stage_2" },
                }
            )
        );
        steps.Init();
        // Reading stops at the repeated step with one error. The first reward at 2 is kept, the
        // second is dropped, and step 4 is lost too although it is valid by itself.
        Assert.Equal(1, ExpectError("two rewards at step 2"));
        Assert.Equal([2], steps.SubRewards.Keys);
        Assert.Equal("lily_cascade_stage_1", steps.SubRewards[2].productName);
    }
}
