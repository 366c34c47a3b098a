/*
 * Covers how blocks get their look and how they react to touch and colour. Pack builds small
 * storages of sprites, which SourceOfRandomController deals out in turn and
 * ScriptableObjectBlockViewNameProvider combines with special looks and packs kept for one level.
 * Both must be reset before they hand out a random look. The other two classes check the lift of a
 * touched cell and the atlas offset that a colour index writes to a renderer's material.
 */
using Quillmere.Level.Board.Views;

namespace Quillmere.Game.Tests.Level.Board;

/// <summary>Packs of block looks and the sequence that hands them out without repeats.</summary>
public sealed class BlockLookTests : GameFixture
{
    /// <summary>
    /// The three lists have equal length and belong together by index: look i has sprite i, the
    /// name prefix plus i, and settings i. Every look gets its own Sprite, so tests can tell looks
    /// apart by reference although the pictures are the same. Init comes last because the lists
    /// must be filled by then.
    /// </summary>
    private static BlockViewAssetsStorage Pack(string prefix, int looks)
    {
        var pack = new BlockViewAssetsStorage().With(
            ("assets", Enumerable.Range(0, looks).Select(_ => new Sprite(Texture.Filled(1, 1, Color.White))).ToList()),
            ("assetNames", Enumerable.Range(0, looks).Select(i => $"{prefix}{i}").ToList()),
            (
                "properties",
                Enumerable.Range(0, looks).Select(i => new BlockViewSettings { useSettings = i == 0 }).ToList()
            )
        );
        pack.Init();
        return pack;
    }

    [Fact]
    public void Looks_come_from_the_packs_in_turn_each_once_until_the_next_reset()
    {
        var (a, b) = (Pack("a", 3), Pack("b", 2));
        var random = new SourceOfRandomController([a, b]);
        // Nothing is dealt before the first Reset, so the answer is null rather than a look.
        Assert.Null(random.GetNext());

        random.Reset();
        // Five looks exist in the two packs, and the sixth draw is there to show that the sequence
        // runs dry with null instead of repeating.
        var handed = Enumerable.Range(0, 6).Select(_ => random.GetNext()).ToList();

        Assert.Null(handed[5]);
        // The view name is a countdown of the looks left, starting at the total of 3 + 2 = 5, and
        // not the name from the pack.
        Assert.Equal(["5", "4", "3", "2", "1"], handed.Take(5).Select(d => d!.viewName));
        string From(ViewData data) =>
            a.Assets.Contains(data.sprite!) ? "a"
            : b.Assets.Contains(data.sprite!) ? "b"
            : "?";
        // The packs alternate while both have looks: a, b, a, b empties the pack of two, and the
        // last draw falls to a.
        Assert.Equal("ababa", string.Concat(handed.Take(5).Select(d => From(d!))));
        Assert.Equal(5, handed.Take(5).Select(d => d!.sprite).Distinct().Count());

        random.Reset();
        Assert.Equal("5", random.GetNext()!.viewName);
    }

    [Fact]
    public void A_level_can_keep_its_own_pack_and_special_looks_override_by_name()
    {
        var special = Pack("gem", 1);
        var provider = new ScriptableObjectBlockViewNameProvider
        {
            packs = [Pack("a", 2)],
            special = special,
            nonRandomSettings =
            [
                new() { level = "7", pack = Pack("x", 1) },
                new() { level = "7", pack = Pack("y", 1) },
            ],
        };
        provider.Init();
        Assert.Null(provider.NextRandom());
        provider.ResetRandomController();
        Assert.NotNull(provider.NextRandom());
        Assert.Equal("y0", provider.NonRandomMap["7"].AssetNames[0]);
        Assert.Same(special.Assets.First(), provider.Special("gem0"));
        // Special looks are searched by name in the special pack alone, so a name from an ordinary
        // pack finds nothing.
        Assert.Null(provider.Special("a0"));
    }
}

/// <summary>
/// Drives the lift by hand on a single cell, whose resting place is DefaultPosition. Rising means a
/// smaller Z, and the way down takes as long as the way up had lasted.
/// </summary>
public sealed class TouchLiftTests : HandFixture
{
    [Fact]
    public void A_touched_cell_rises_and_a_finger_lifted_halfway_lets_it_down_over_the_time_it_rose()
    {
        var board = Board(1, [new(0, 0, 0)]);
        var cell = board.Cells[0];
        var block = (Quillmere.Level.Board.Blocks.Block)cell.Block!;
        var lift = block.SceneObject.AddComponent<TouchBlockTweenAnimation>();
        lift.Inject(block);
        var rest = cell.DefaultPosition;

        lift.StartAnimation("touch");
        RunFor(0.25f);
        Assert.InRange(cell.Transform.LocalPosition.Z, rest.Z - 0.17f, rest.Z - 0.14f);
        lift.StopAnimation("touch");
        RunFor(0.1f);
        // A new touch during the descent must not start another rise. The descent needs the 0.25 s
        // spent rising, and 0.1 + 0.2 = 0.3 s pass after the stop, so the cell is back at rest by
        // the checks below.
        lift.StartAnimation("touch");
        Assert.True(cell.Transform.LocalPosition.Z < rest.Z);
        RunFor(0.2f);

        Assert.False(lift.IsAnimationRunned);
        Assert.Equal(rest, cell.Transform.LocalPosition);
    }
}

public sealed class TextureColourTests : GameFixture
{
    [Fact]
    public void A_colour_index_picks_its_cell_of_the_atlas_on_every_renderer()
    {
        // Both renderers begin with the same material, so writing the offset straight into it
        // would colour everything that shares it. The last two checks demand a separate material
        // per renderer and an untouched shared one.
        var shared = new Material();
        var renderers = Enumerable
            .Range(0, 2)
            .Select(i => new SceneObject($"R{i}").AddComponent<SpriteRenderer>(r => r.Material = shared))
            .ToArray<Renderer?>();
        var action = Spawn<SetTextureSetColorAction>(("renderers", renderers));

        action.SetColor(4);
        // The repeated call shows that the offset is set and not added up.
        action.SetColor(4);

        // Index 4 is 1 × 3 + 1, the middle cell of a three by three atlas, hence an offset of one
        // third on both axes.
        Assert.All(renderers, r => Assert.Equal(new Vector4(0.3333f, 0.3333f, 0f, 0f), r!.Material!.GetVector("_UV")));
        Assert.NotSame(renderers[0]!.Material, renderers[1]!.Material);
        Assert.Equal(Vector4.Zero, shared.GetVector("_UV"));
    }
}
