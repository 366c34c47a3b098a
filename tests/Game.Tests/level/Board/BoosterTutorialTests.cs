/*
 * Checks the lesson that introduces a booster: when it is given, what it shows, and that it locks
 * and frees the board. AddLesson puts a level table, a tutorial manager, a shuffle booster and the
 * tutorial itself into a board under construction and returns the objects whose visibility tells
 * the state. The lesson can start while the board is being built, so recorders and the pointer are
 * made before Board is called. Tests then follow the pointer, make a move or pause the level.
 */
using Quillmere.Analytics;
using Quillmere.Game.Tests.Analytics;
using Quillmere.Level.Boosters;
using Quillmere.Level.Services;
using Quillmere.Level.Tutorials;
using Quillmere.Lobby.Tutorials;
using Quillmere.UI.ResourceViews;
using static Quillmere.Level.Boosters.InGameHelpersTutorParamsProvider;

namespace Quillmere.Game.Tests.Level.Board;

/// <summary>A tutorial manager whose switched-off hints a test names.</summary>
[Service(typeof(IInGameTutorialManager))]
public sealed class TestTutorialManager : Component, IInGameTutorialManager
{
    /// <summary>
    /// Holds booster resource names. AddLesson fills it before the tutorial is added, so a lesson
    /// starts out switched off instead of being stopped midway.
    /// </summary>
    public HashSet<string> Disabled { get; } = [];
    public bool IsTutorialBeingShown => false;
    public bool PauseInGame => false;

    protected override void OnCreate() => this.RequireServiceResolver();

    public bool IsHintDisabled(string hintName) => Disabled.Contains(hintName);
}

public sealed class BoosterTutorialTests : HandFixture
{
    private sealed record Lesson(InGameHelperTutorial Tutorial, SceneObject Free, SceneObject Locked, SceneObject Add);

    /// <summary>
    /// Refuses whatever level is played, which stands for a level that lessons must ignore.
    /// </summary>
    private sealed class TestLevelChecker : Quillmere.Level.InGameLevelChecker
    {
        public override bool Status => false;
    }

    /// <summary>
    /// The booster is a shuffle whatever the resource string or T, so differences between lessons
    /// come from the tutorial type and the flags. The parts go in before the tutorial, which takes
    /// the booster, the checker and the three buttons as members.
    /// </summary>
    private Lesson AddLesson<T>(
        HandBoard board,
        string resource,
        int tutor,
        int unlock,
        bool disabled = false,
        bool levelCounts = true
    )
        where T : InGameHelperTutorial, new()
    {
        var root = board.Level.Root;
        // A table with one row. Its gemHelperName has to equal the booster's gemResourceName for
        // the lesson to find its tutorial and unlock levels.
        new SceneObject("Table", root.Transform).Add<InGameHelpersTutorParamsProvider>(
            (
                "helpersTutorParams",
                new[]
                {
                    new HelperTutorParams
                    {
                        gemHelperName = resource,
                        tutorLvl = tutor,
                        unlockLvl = unlock,
                    },
                }
            )
        );
        var manager = new SceneObject("Tutorials", root.Transform).AddComponent<TestTutorialManager>();
        if (disabled)
            manager.Disabled.Add(resource);
        var logic = new SceneObject("shuffle", root.Transform).AddComponent<TestShuffle>();
        new SceneObject("shuffles", root.Transform).Add<SimpleInGameShuffleLogicProvider>(("logic", logic));
        var buttonObject = new SceneObject(resource, root.Transform);
        var button = buttonObject.AddComponent<Button>();
        var booster = buttonObject.Add<InGameShuffleResourceHelper>(
            ("gemResourceName", resource),
            ("actionButton", button)
        );
        var (free, locked, add) = (new SceneObject("Free"), new SceneObject("Locked"), new SceneObject("Add"));
        // With no checker the level counts, so null is the normal case here.
        var checker = levelCounts ? null : buttonObject.AddComponent<TestLevelChecker>();
        var tutorial = buttonObject.Add<T>(
            ("levelChecker", checker),
            ("helper", booster),
            ("freeButton", free),
            ("lockedButton", locked),
            ("addButtonObjects", new[] { add })
        );
        return new Lesson(tutorial, free, locked, add);
    }

    [Fact]
    public void On_its_level_a_booster_is_given_used_through_the_pointer_and_given_back()
    {
        var freezer = new FreezeRecorder();
        Register<IUIFreezeResourceController>(freezer);
        var books = new ReasonBooks(Player);
        Register<IUniversalAnalytics>(books);
        var pointer = Spawn<TutorialForSceneObject>();
        Lesson lesson = null!;
        var board = Board(1, [], b => lesson = AddLesson<InGameHelperTutorial>(b, "inGameShuffle", 1, 1));
        // Nothing was granted by the test, so this unit is the lesson's gift.
        Assert.Equal(1, Player.Count("inGameShuffle"));
        Assert.True(lesson.Tutorial.TutorialWasShown);
        Assert.True(board.Level.Board.IsLocked);
        Assert.True(lesson.Free.IsActive);
        Assert.False(lesson.Add.IsActive);
        // Freezing is over by the end of the test, so it is sampled whenever the count changes;
        // the |= keeps a single sighting.
        var frozenDuring = false;
        Player.Resource("inGameShuffle").ValueChangedEvent += (_, _) => frozenDuring |= freezer.Frozen.Count > 0;

        // Runs the pointer's callback directly, in place of a tap on the highlighted button.
        pointer.Current!.callback!();
        RunUntil(() => !AbstractGEMResourceToInGameHelper.IsActive);
        Step(3);

        // The count goes 1, 0, 1, so by itself it cannot tell a used booster from an idle one; the
        // list of reasons at the end proves the spend.
        Assert.Equal(1, Player.Count("inGameShuffle"));
        Assert.True(frozenDuring);
        Assert.Empty(freezer.Frozen);
        Assert.False(board.Level.Board.IsLocked);
        Assert.False(lesson.Free.IsActive);
        // The free unit and the unit given back are put down to the lesson, the spend to the booster; the
        // unit comes back inside the spend, before the booster clears its reason.
        Assert.Equal(["boost_tutorial", "boost_using", "boost_tutorial", ""], [.. books.Hints.Select(h => h.Reason)]);
    }

    [Fact]
    public void A_level_that_its_checker_does_not_count_gives_no_lesson()
    {
        var pointer = Spawn<TutorialForSceneObject>();
        Lesson lesson = null!;
        Board(1, [], b => lesson = AddLesson<InGameHelperTutorial>(b, "inGameShuffle", 1, 1, levelCounts: false));
        // No gift, no pointer and the ordinary add button: the refusal stops the whole lesson,
        // although the table names this level.
        Assert.Equal(0, Player.Count("inGameShuffle"));
        Assert.Null(pointer.Current);
        Assert.False(lesson.Free.IsActive);
        Assert.True(lesson.Add.IsActive);
    }

    [Fact]
    public void A_switched_off_lesson_shows_no_pointer_and_no_badge()
    {
        var pointer = Spawn<TutorialForSceneObject>();
        Lesson lesson = null!;
        var board = Board(
            1,
            [],
            b => lesson = AddLesson<InGameHelperTutorial>(b, "inGameShuffle", 1, 1, disabled: true)
        );
        Assert.Null(pointer.Current);
        Assert.False(lesson.Free.IsActive);
        Assert.True(lesson.Add.IsActive);
        // A switched-off lesson counts as ended straight away, so nothing that waits for its end
        // is held up and the board stays unlocked.
        Assert.True(lesson.Tutorial.TutorEnded);
        Assert.False(board.Level.Board.IsLocked);
    }

    [Fact]
    public void Undo_stays_locked_on_its_level_until_its_lesson_was_shown_and_a_pause_frees_the_board()
    {
        Spawn<TutorialForSceneObject>();
        Lesson lesson = null!;
        var board = Board(
            2,
            [new(0, 0, 0)],
            b => lesson = AddLesson<UndoInGameHelperTutorial>(b, "inGameShuffle", 1, 1)
        );
        // The table unlocks the booster at level 1, yet this tutorial keeps it locked because no
        // move has been made that could be undone.
        Assert.True(lesson.Tutorial.IsLocked);
        Assert.True(lesson.Locked.IsActive);
        Assert.False(lesson.Tutorial.TutorialWasShown);

        // The first move starts the lesson, which unlocks the booster and locks the board in its
        // place.
        board.Tiles.Moves.Move(HandBoard.Move((board.Cells[0], board.Places[0])));
        Assert.True(lesson.Tutorial.TutorialWasShown);
        Assert.False(lesson.Tutorial.IsLocked);
        Assert.True(board.Level.Board.IsLocked);

        // The pause comes while the lesson holds the board. Its lock must be released without the
        // pointer having been followed.
        board.Level.Cycle.Inject(Quillmere.Level.Cycle.InGameState.Paused);
        Step(2);
        Assert.False(board.Level.Board.IsLocked);
    }
}
