/*
 * Tests the onboarding rules and actions that touch quests, the quest log lesson and stored
 * preferences. Each test first calls Parameters, which registers the JSON settings and starts a
 * controller; conditions and actions are then spawned and given that controller through Init
 * before they are checked or activated. The constructor loads the two quests.
 */
using Quillmere.Core.Json;
using Quillmere.Core.Parameters;
using Quillmere.Data.Prefs;
using Quillmere.Lobby.Onboarding;
using Quillmere.Lobby.Tutorials;
using Quillmere.Story.Quests;
using Quillmere.Story.Quests.Models;

namespace Quillmere.Game.Tests.Lobby.Tutorials;

public sealed class OnboardingStoryTests : StoryFixture
{
    /// <summary>
    /// Filled by Parameters and null until then, so a test must call that method before passing the
    /// controller to Init.
    /// </summary>
    private OnboardingController controller = null!;

    public OnboardingStoryTests()
    {
        var story = new ModelsCollection();
        story.questModels.Add(new QuestModel(1, "mill"));
        story.questModels.Add(new QuestModel(2, "gate"));
        LoadStory(story);
    }

    private void Parameters(string json)
    {
        // The parameters are registered ahead of the controller's spawn and StartStage, so that
        // the settings are in place when the stage starts.
        Register(new GameParameters(new RuntimeServerJsonParameters(JSON.Parse(json))));
        controller = Spawn<OnboardingController>();
        controller.StartStage();
    }

    [Fact]
    public void A_quest_rule_follows_the_named_quest_and_its_reverse_holds_outside_the_states()
    {
        Parameters("""{"onboarding": {"quest": "mill"}}""");
        // The lookup has two stages: the key "quest" is read from the onboarding section, and its
        // value, "mill", names the quest whose state is compared.
        var during = Spawn<QuestStateOnboardingCondition>(
            ("conditionNameKey", "quest"),
            ("questState", new[] { QuestState.Active, QuestState.CanBeDone })
        );
        var outside = Spawn<QuestStateOnboardingCondition>(
            ("conditionNameKey", "quest"),
            ("questState", new[] { QuestState.Active, QuestState.CanBeDone }),
            ("notContains", true)
        );
        during.Init(controller);
        outside.Init(controller);
        var changes = 0;
        during.ChangedEvent += () => changes++;
        Assert.Equal((false, true), (during.Check(), outside.Check()));

        SetStates(QuestState.CanBeDone, "mill");
        Assert.Equal((true, false), (during.Check(), outside.Check()));
        // Asks only for some notification, since the number sent for one change of state is not
        // part of the rule.
        Assert.True(changes > 0);
        SetStates(QuestState.Abandoned, "mill");
        Assert.Equal((false, true), (during.Check(), outside.Check()));

        // Naming no quest the catalogue has, the rule does not hold.
        var none = Spawn<QuestStateOnboardingCondition>(("conditionNameKey", "missing"));
        none.Init(controller);
        Assert.False(none.Check());
    }

    [Theory]
    [InlineData("""{"onboarding": {"questlog": 4}}""", 4)]
    [InlineData("{}", 1)] // nothing named: the lesson keeps its own level
    public void The_quest_log_lesson_moves_to_the_named_level_while_the_rule_holds(string json, int patched)
    {
        Parameters(json);
        // The lesson's own level is 1. With questlog 4 it goes from 1 to 4 and back to 1 on
        // Deactivate; with empty parameters it stays at 1 throughout.
        var lesson = Spawn<StartLobbyTutorial>(("showAfterLevel", 1));
        var patch = Spawn<PatchQuestLogTutorialOnbardingAction>(("questLogTutorial", lesson));
        patch.Init(controller);
        patch.Activate();
        Assert.Equal(patched, lesson.showAfterLevel);
        patch.Deactivate();
        Assert.Equal(1, lesson.showAfterLevel);
    }

    [Fact]
    public void The_tournament_rule_marks_its_first_going_while_it_holds_only()
    {
        Parameters("{}");
        var prefs = D.I<PersistentPrefsManager>()!;
        // This action is destroyed without ever having been active. It uses the same key as the
        // one below, so the key must still be missing here for the second half to prove anything.
        var idle = Spawn<TournamentOnDestroyOnboardingAction>(("pref", "duel_intro"));
        idle.Init(controller);
        idle.Deactivate();
        EngineObject.Destroy(idle.SceneObject);
        Step(2);
        Assert.False(prefs.HasKey("duel_intro"));

        var holding = Spawn<TournamentOnDestroyOnboardingAction>(("pref", "duel_intro"));
        holding.Init(controller);
        holding.Activate();
        // Destroyed while still active, with no Deactivate before it: that is the case in which
        // the preference is written.
        EngineObject.Destroy(holding.SceneObject);
        Step(2);
        Assert.Equal("1", prefs.Get("duel_intro"));
    }
}
