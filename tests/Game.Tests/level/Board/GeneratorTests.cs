/*
 * Exercises the rules that create blocks and decorators, and the generator that refills the cell
 * below it whenever that cell is emptied. HeldAnimation is an animation under the test's control,
 * which makes it possible to look at a generator in the middle of its farewell. Generating builds
 * the shared setup, with the generator on cell 0 and its target on cell 1, and Empty triggers a
 * refill by moving the target's block to the hand. Refills come after a delay, so tests call
 * RunFor before looking at the new block.
 */
using Quillmere.Core.Json;
using Quillmere.Level.Board;
using Quillmere.Level.Board.Blocks;
using Quillmere.Level.Board.Decorators;
using Quillmere.Level.Board.Generators;
using Quillmere.Level.Services;
using Quillmere.UI.Animation;

namespace Quillmere.Game.Tests.Level.Board;

/// <summary>Plays whatever it is asked for until the test lets it end.</summary>
public sealed class HeldAnimation : AbstractAnimatableBehaviour
{
    private readonly List<Action> callbacks = [];

    /// <summary>
    /// Keeps starts and stops in one list in call order; a stop is the name with "-" in front, so
    /// "-lock" means that "lock" was stopped.
    /// </summary>
    public List<string?> Started { get; } = [];

    [Authored]
    public bool Held { get; set; }

    /// <summary>
    /// Follows Held alone. Starting or stopping an animation is recorded but does not change
    /// whether it counts as running.
    /// </summary>
    public override bool IsAnimationRunned => Held;

    public override void StartAnimation(string? name) => Started.Add(name);

    public override void StopAnimation(string? name) => Started.Add("-" + name);

    /// <summary>
    /// The name is ignored, so End calls back everyone who waited, whichever animation they asked
    /// about. A null callback is dropped.
    /// </summary>
    public override void AddAnimationCallback(Action? callback, string? name)
    {
        if (callback is not null)
            callbacks.Add(callback);
    }

    /// <summary>Ends what plays and calls back whoever waited for it.</summary>
    public void End()
    {
        Held = false;
        // The list is copied and cleared before anyone is called, so a callback may register a new
        // one without disturbing the loop; the new one waits for the next End.
        var waiting = callbacks.ToArray();
        callbacks.Clear();
        foreach (var callback in waiting)
            callback();
    }
}

/// <summary>Generation rules and the generators that fill the cell below them.</summary>
public sealed class GeneratorTests : DecoratedFixture
{
    // The generator's cell stays empty; the cell below it holds a block, and a third cell sits beside that one.
    private static readonly Place[] Column =
    [
        new(0, 0, 0, Color: -1),
        new(0, 0, 100, Color: 8),
        new(100, 0, 100, Color: 9),
    ];

    [Fact]
    public void A_rule_name_makes_one_block_of_that_colour_when_the_sequence_is_read_and_not_before()
    {
        var board = Board(Row(2), _ => { });
        var (first, second) = (board.Cells[0], board.Cells[1]);
        first.RemoveBlock(silent: true);
        second.RemoveBlock(silent: true);

        // Generate returns a lazy sequence, and enumerating it is what puts the block in the cell.
        var five = board.Generator.Generate("5", first);
        var three = board.Generator.Generate("3", second);
        Assert.Null(first.Block);

        // Concat reads "three" before "five", so the second cell is filled first and made[1]
        // belongs to the first cell.
        var made = three.Concat(five).ToList();

        Assert.Equal(2, made.Count);
        Assert.Equal(3, ((Block)second.Block!).Color);
        Assert.Equal(5, ((Block)first.Block!).Color);
        Assert.Same(made[1], first.Block is Block b ? b.Transform : null);
    }

    [Fact]
    public void Rule_items_pick_their_factory_by_type_and_fall_back_to_blocks()
    {
        var board = Board(Row(2), b => b.Kind<IvyCellDecorator>("ivy"));
        var (first, second) = (board.Cells[0], board.Cells[1]);
        second.RemoveBlock(silent: true);
        var player = board.Level.Root.GetComponent<PlayerId>();
        var blocks = new BlockGeneratorFactory(BlockGeneratorFactory.FACTORY_NAME, player);
        var decorators = new CellDecoratorGeneratorFactory(CellDecoratorGeneratorFactory.FACTORY_NAME);
        // "cd" is the one type mapped to a factory of its own. The unknown type "nothing" goes to
        // the block factory and yields a block of colour 7.
        var rule = new GenerationRule(blocks, new Dictionary<string, GeneratorFactory> { ["cd"] = decorators });
        rule.Init(JSONNode.Parse("""[{"t":"cd","n":"ivy","data":"3"},{"t":"nothing","c":7}]"""));

        // First stops the sequence after one item, so just the ivy is made on the first cell.
        // Count on the second cell reads it to the end and makes both the ivy and the block.
        var ivy = rule.Generate(first).First()!.GetComponent<IvyCellDecorator>()!;
        Assert.Null(second.Block);
        Assert.Equal(2, rule.Generate(second).Count());

        Assert.Same(first, ivy.Cell);
        Assert.Equal(3, ivy.LifeCount);
        Assert.True(ivy.Activated);
        Assert.Equal(7, ((Block)second.Block!).Color);
        // A single object in place of an array leaves the rule with no items, and the two from the
        // earlier Init are gone too.
        rule.Init(JSONNode.Parse("""{"t":"b"}"""));
        Assert.Equal(0, rule.Count);
    }

    /// <summary>
    /// Puts a generator with the given rules, separated by semicolons, on cell 0. Extra places are
    /// appended after the three of the column, so the first of them is cell 3.
    /// </summary>
    private (DecoratedBoard Board, GeneratorCell Generator, HeldAnimation Animation, SceneObject[] Digits) Generating(
        string rules,
        params Place[] more
    )
    {
        HeldAnimation animation = null!;
        SceneObject[] digits = [];
        var board = Board(
            [.. Column, .. more],
            b =>
            {
                b.Kind<GeneratorCell>(
                    "generator",
                    (template, generator) =>
                    {
                        var below = new SceneObject("below", template.Transform);
                        // The child is inactive while its behaviour is added and assigned, so it
                        // becomes active only when the generator already refers to it.
                        below.SetActive(false);
                        AuthoredMember.Assign(
                            generator,
                            "neighbourBehaviour",
                            below.AddComponent<GeneratorNeighbourCellBehaviour>()
                        );
                        below.SetActive(true);
                        animation = template.AddComponent<HeldAnimation>();
                        // The order of children matters: "below" is child 0, the digits are 1 to 4
                        // and the sprites made afterwards are 5 to 8. The lookups by Skip depend
                        // on it, so a new child belongs at the end.
                        digits = [.. Enumerable.Range(0, 4).Select(i => new SceneObject($"{i}", template.Transform))];
                        template.Add<GeneratorBlockView>(
                            ("generator", generator),
                            ("animatableBehaviour", animation),
                            ("numbers", digits),
                            ("renderersBefore", new Renderer[] { Sprite(template), Sprite(template) }),
                            ("renderersAfter", new Renderer[] { Sprite(template), Sprite(template) })
                        );
                    }
                );
                b.Place("generator", rules, 0);
            }
        );
        var made = board.Decorator<GeneratorCell>(0);
        return (
            board,
            made,
            made.GetComponent<HeldAnimation>()!,
            [.. made.Transform.Children.ToArray().Skip(1).Take(4).Select(t => t.SceneObject)]
        );
    }

    /// <summary>
    /// Each call appends another child to the template, so the order of calls sets the order in
    /// which the view test reads the parts.
    /// </summary>
    private static SpriteRenderer Sprite(SceneObject template) =>
        new SceneObject("part", template.Transform).AddComponent<SpriteRenderer>();

    /// <summary>
    /// Empties the generator's target by a default move, which is a loud removal. Every call needs
    /// a hand place that is still free.
    /// </summary>
    private void Empty(DecoratedBoard board, int place) =>
        board.Tiles.Moves.Move(DecoratedBoard.Move(MoveType.Default, (board.Cells[1], board.Hand.Places[place])));

    [Fact]
    public void A_generator_fills_the_cell_below_by_its_rules_in_order_and_leaves_after_its_farewell()
    {
        var (board, generator, animation, digits) = Generating("4;6;2");
        var below = board.Cells[1];
        Assert.Same(below, generator.Neighbour);
        Assert.Equal(3, generator.LifeCount);
        // The active digit is the one whose index equals the batches left: index 3 for three
        // rules, and index 1 after two refills.
        Assert.Equal([false, false, false, true], digits.Select(d => d.ActiveSelf));
        // Even a debug move, which passes an ivy, cannot take anything from the generator's own
        // cell.
        Assert.False(
            generator.IsReadyToMove(DecoratedBoard.Move(MoveType.Debug, (board.Cells[0], board.Hand.Places[0])))
        );

        var colours = new List<int>();
        foreach (var place in new[] { 0, 1 })
        {
            Empty(board, place);
            Assert.True(generator.IsPending);
            RunFor(0.5f);
            colours.Add(((Block)below.Block!).Color);
        }
        Assert.Equal([4, 6], colours);
        Assert.Equal([false, true, false, false], digits.Select(d => d.ActiveSelf));

        // Holding the animation before the last batch keeps the generator on its cell after "dead"
        // has started. The final block of colour 2 is there already, so the farewell does not
        // delay the refill.
        animation.Held = true;
        Empty(board, 2);
        RunFor(1f);
        Assert.Equal(2, ((Block)below.Block!).Color);
        Assert.Contains("dead", animation.Started);
        Assert.Same(generator, board.Decorator<GeneratorCell>(0));

        animation.Held = false;
        Step(2);
        Assert.True(generator.IsReleased);
        // The behaviour placed on the cell below must leave with the generator, or that cell would
        // keep reporting to one that is gone.
        Assert.Empty(board.On<GeneratorNeighbourCellBehaviour>(below));
    }

    [Fact]
    public void A_generator_waits_for_a_loud_emptying_one_batch_at_a_time()
    {
        var (board, generator, _, _) = Generating("1;2");
        var below = board.Cells[1];

        below.RemoveBlock(silent: true);
        RunFor(0.5f);
        Assert.Null(below.Block);

        // Two emptyings within the delay give one batch.
        below.InsertBlock(board.Cells[2].RemoveBlock(silent: true)!, silent: true);
        Empty(board, 0);
        below.RemoveBlock();
        RunFor(0.5f);
        // Two rules less one batch leave one. Had both emptyings counted, the count would have
        // reached 0.
        Assert.Equal(1, generator.LifeCount);
        Assert.Equal(1, ((Block)below.Block!).Color);

        // Gone back to its pool in the middle of a delay, it makes nothing more.
        Empty(board, 1);
        generator.Dispose();
        RunFor(0.5f);
        Assert.Null(below.Block);
    }

    [Fact]
    public void A_covered_generator_stays_idle_until_the_cell_below_says_it_was_unlocked()
    {
        var (board, generator, animation, _) = Generating("3", new Place(0, 1, 0, Color: 5));
        var (below, top) = (board.Cells[1], board.Cells[3]);
        var behaviour = board.On<GeneratorNeighbourCellBehaviour>(below).Single();
        Assert.Contains("lock", animation.Started);

        // The tile over the generator's cell keeps it locked, so even a loud emptying of the cell
        // below produces nothing.
        Empty(board, 0);
        RunFor(0.5f);
        Assert.Null(below.Block);

        // Uncovering stops the "lock" animation but does not start the refill by itself; the cell
        // below is still empty half a second later.
        board.Tiles.Moves.Move(DecoratedBoard.Move(MoveType.Default, (top, board.Hand.Places[1])));
        Assert.Contains("-lock", animation.Started);
        RunFor(0.5f);
        Assert.Null(below.Block);

        // This call on the neighbour behaviour is the signal the generator was waiting for, and
        // the emptying made while it was covered is now answered with colour 3.
        behaviour.Inject(board.Tiles.Creator);
        RunFor(0.5f);
        Assert.Equal(3, ((Block)below.Block!).Color);
    }

    [Fact]
    public void A_generator_view_draws_its_parts_below_and_above_its_cell()
    {
        var (board, generator, _, _) = Generating("1");
        var parts = generator
            .Transform.Children.ToArray()
            .Skip(5)
            .Select(t => t.GetComponent<SpriteRenderer>()!.SortingOrder);
        var layer = board.Cells[0].Layer;

        // Children 5 and 6 are the parts drawn before the cell and 7 and 8 those after it. The
        // cell's own layer number stays unused between them, so the block is never level with a
        // part.
        Assert.Equal([layer - 2, layer - 1, layer + 1, layer + 2], parts);
    }
}
