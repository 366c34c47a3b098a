/*
 * Plays two lessons on a real board. In both, the setup callback builds the same tree: a manager
 * holding a pack, the pack holding a tutorial, and the tutorial holding one step, with a condition
 * component beside the tutorial that decides when it may begin. The tests change the board or the
 * player's purse, step a few frames so the manager can look again, and read IsTutorialBeingShown.
 * The merge lesson ends by a validated move, the expansion lesson by a click that buys the area.
 */
using Quillmere.Level.Board.Cells;
using Quillmere.Level.Board.Expansions;
using Quillmere.Level.Board.Hand;
using Quillmere.Level.Board.Shapes;
using Quillmere.Level.Cycle;
using Quillmere.Level.Models;
using Quillmere.Level.Tutorials;
using Quillmere.Level.Tutorials.Conditions;
using Quillmere.Level.Tutorials.Steps;

namespace Quillmere.Game.Tests.Level.Board;

public sealed class BoardLessonTests : HandFixture
{
    [Fact]
    public void The_merge_lesson_waits_for_the_second_pair_sized_block_and_passes_only_a_merge_into_the_hand()
    {
        MergeBlocksTutorialStep step = null!;
        InGameTutorialManager manager = null!;
        var board = Board(
            2,
            [new(100, 0, 0, Color: 1), new(200, 1, 0, Color: 1)],
            b =>
            {
                var holder = new SceneObject("tutorials", b.Level.Root.Transform);
                var lesson = new SceneObject("merge", holder.Transform);
                // The condition must sit on the same object as the tutorial it guards, while the
                // step goes on a child.
                lesson.AddComponent<HaveRequiredBlocksToMergeInGameTutorialCondition>();
                step = new SceneObject("merge step", lesson.Transform).AddComponent<MergeBlocksTutorialStep>();
                var tutorial = lesson.Add<InGameTutorial>(("steps", new RPGInGameTurorialStepBase[] { step }));
                // The text given as tutorialPrefs is the key under which the finished lesson is
                // remembered in the player's preferences, and the end of the test reads it back.
                var pack = holder.Add<TutorialsPack>(
                    ("tutorialPrefs", "tutor_board_merge"),
                    ("tutorials", new[] { tutorial })
                );
                manager = holder.Add<InGameTutorialManager>(("packs", new[] { pack }));
            }
        );

        // Blocks of other sizes do not count; the second of size two asks.
        board.Shapes.CreateBlock(1);
        // Sizes 1 and 4 are there as decoys, and with them one block of size two is still too few
        // to open the lesson.
        board.Shapes.CreateBlock(4);
        board.Shapes.CreateBlock(2);
        Step(3);
        Assert.False(manager.IsTutorialBeingShown);
        var slot = (PlayerHandStorageItem)board.Places[0];
        // This block has two uses: it is the second of size two, which opens the lesson, and it
        // fills the first hand slot, the target that the merge below needs.
        slot.InsertBlock(board.Shapes.CreateBlock(2));
        Step(3);
        Assert.True(manager.IsTutorialBeingShown);

        // A move between two board cells, or onto an empty slot, is refused; a block dropped on a filled slot passes.
        Assert.False(step.Validate(HandBoard.Move((board.Cells[0], board.Cells[1]))));
        Assert.False(step.Validate(HandBoard.Move((board.Cells[0], board.Places[1]))));
        // A refused move must leave the step open, otherwise a wrong move would end the lesson.
        Assert.False(step.Status.isCompleted);
        // Validate does more than answer: accepting the move also completes the step, and the
        // manager closes the lesson in the frames that follow.
        Assert.True(step.Validate(HandBoard.Move((board.Cells[0], slot))));
        Step(3);
        Assert.False(manager.IsTutorialBeingShown);
        Assert.True(Player.Prefs.Get("tutor_board_merge") is { Length: > 0 });
    }

    [Fact]
    public void The_expansion_lesson_shows_once_the_area_is_affordable_and_its_end_buys_the_area()
    {
        // The area is paid for as a product, so billing is started before the board is built.
        StartBilling();

        InGameGridUpdateElementBuilder builder = null!;
        InGameGridUpdateElement area = null!;
        RPGInGameTurorialStepBase step = null!;
        InGameTutorialManager manager = null!;
        var board = Board(
            1,
            [],
            b =>
            {
                var root = b.Level.Root;
                var cells = new Cell[18];
                for (var i = 0; i < cells.Length; i++)
                    cells[i] = b.Tiles.Cells.Create(b.Tiles.Grid.Transform);
                // The area is named as the product that sells it.
                var areaObject = new SceneObject("lives_5", root.Transform);
                areaObject.Add<InGameShapeView>(
                    ("positions", new[] { new Int2(1, 0) }),
                    ("shapeCellPosition", areaObject.Transform)
                );
                // The start cell is taken from the same array that CellsProvider receives below,
                // so the area refers to a cell the grid knows.
                area = areaObject.Add<InGameGridUpdateElement>(("startCell", cells[13]));
                areaObject.AddComponent<TutorialBuyUpgradeService>();
                new SceneObject("Cells", root.Transform).Add<CellsProvider>(
                    ("cells", cells),
                    ("updateElements", new[] { area })
                );
                var eye = new SceneObject("Eye", root.Transform);
                eye.Transform.Position = new Vector3(0f, 0f, -10f);
                root.Add<InGameCameraProvider>(("cam", eye.AddComponent<Camera>()));
                builder = new SceneObject("Areas", root.Transform).AddComponent<InGameGridUpdateElementBuilder>();

                var holder = new SceneObject("tutorials", root.Transform);
                var lesson = new SceneObject("buy", holder.Transform);
                lesson.AddComponent<InGameTutorialConditionCanBuyUpgrade>();
                step = new SceneObject("buy step", lesson.Transform).AddComponent<RPGInGameTurorialStepBase>();
                var tutorial = lesson.Add<InGameTutorial>(("steps", new[] { step }));
                var pack = holder.Add<TutorialsPack>(
                    ("tutorialPrefs", "tutor_buy_area"),
                    ("tutorials", new[] { tutorial })
                );
                manager = holder.Add<InGameTutorialManager>(("packs", new[] { pack }));
            }
        );
        // The builder was only created in the callback. Building it here sets up the locked area,
        // and the lesson's condition has something to ask about from then on.
        Finish(builder.Build(new InGameModelExtended(Content), board.Tiles.Grid));
        Step(3);
        // The player has no crystals yet, so the area cannot be afforded and the lesson stays
        // away.
        Assert.False(manager.IsTutorialBeingShown);

        Player.Grant("crystal", 20);
        Step(3);
        Assert.True(manager.IsTutorialBeingShown);
        Assert.False(area.IsBought);
        // The test never calls a purchase itself. Clicking the step away is what buys the area,
        // and since this takes some frames the next line waits for it.
        step.Click();
        RunUntil(() => area.IsBought);
        Step(2);
        Assert.False(manager.IsTutorialBeingShown);
        Assert.Empty(builder.LockedHolders);
        // The 20 crystals granted are exactly the price, so an empty purse shows that the area was
        // paid for once.
        Assert.Equal(0, Player.Count("crystal"));
    }
}
