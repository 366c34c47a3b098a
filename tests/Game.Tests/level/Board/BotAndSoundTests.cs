/*
 * Checks the bot that looks for a whole group of one colour, its lock, and the sounds of moves and
 * combos. The sound test registers silent clips and compares the order in which the mixer starts
 * them. The constructor hooks the mixer before a board exists, so start-up sounds are recorded too
 * and a test must clear the list before it measures.
 */
using Quillmere.Level.Board;
using Quillmere.Level.Board.Cells;
using Quillmere.Level.Board.Hand;
using Quillmere.Level.Resources;
using Quillmere.UI.Audio;
using static Quillmere.Level.Board.Hand.Match3dSoundsCollection;

namespace Quillmere.Game.Tests.Level.Board;

public sealed class BotAndSoundTests : HandFixture
{
    /// <summary>
    /// Clip names in the order they started. MakeSound gives the clip and the sound the same name,
    /// so entries compare directly with the names in the collection.
    /// </summary>
    private readonly List<string> started = [];

    public BotAndSoundTests()
    {
        Mixer.Current.Started += clip => started.Add(clip.AssetName);
        _ = AudioManager.Instance;
    }

    [Theory]
    [InlineData(3, true)]
    [InlineData(2, false)]
    public void The_bot_takes_the_lowest_colour_that_has_a_whole_group(int aCells, bool found)
    {
        // A on layers 0, 1 and 2 and B on layer 0, side by side, so that nothing covers anything.
        Place[] cells =
        [
            new(0, 2, 0, Color: 1),
            new(100, 0, 0, Color: 2),
            new(200, 1, 0, Color: 1),
            new(300, 0, 0, Color: 1),
        ];
        BotInGameMoveHelper bot = null!;
        // One more than aCells is taken because the second tile has colour 2. With 3 all four
        // tiles are used and colour 1 has its three; with 2 the board holds two of colour 1 and
        // one of colour 2, so no group is whole.
        var board = Board(
            3,
            [.. cells.Take(aCells + 1)],
            b => bot = new SceneObject("Bot", b.Level.Root.Transform).AddComponent<BotInGameMoveHelper>()
        );

        Assert.Equal(found, bot.NextMatch(out var group));
        if (!found)
            return;
        Assert.Equal(new[] { board.Cells[0], board.Cells[2], board.Cells[3] }.ToHashSet(), [.. group!.Cast<Cell>()]);
        // The bot keeps its answer: the same set comes back even though one cell is now empty.
        // AddHolder makes it search again, and two tiles of colour 1 are too few.
        board.Cells[0].RemoveBlock();
        Assert.True(bot.NextMatch(out var again));
        Assert.Same(group, again);
        bot.AddHolder(board.Cells[1]);
        Assert.False(bot.NextMatch(out _));
    }

    [Fact]
    public void A_locked_bot_passes_only_booster_moves()
    {
        BotInGameMoveHelper bot = null!;
        Board(1, [], b => bot = new SceneObject("Bot", b.Level.Root.Transform).AddComponent<BotInGameMoveHelper>());
        var clicks = new List<MoveType>();
        bot.ClickEvent += p => clicks.Add(p.type);
        // While locked the first default move is dropped and the boost goes through; after the
        // same owner unlocks, a default move passes again. That leaves two clicks out of three
        // calls.
        bot.Lock(this);
        bot.MakeMove(new DamageParameters { type = MoveType.Default });
        bot.MakeMove(new DamageParameters { type = MoveType.Boost });
        bot.Unlock(this);
        bot.MakeMove(new DamageParameters { type = MoveType.Default });
        Assert.Equal([MoveType.Boost, MoveType.Default], clicks);
    }

    private static void MakeSound(string name)
    {
        var target = new SceneObject(name);
        target.AddComponent<SoundSource>(source => source.Clip = SoundClip.Silence(name, 0.1f));
        AudioManager.Instance.SoundController.RegisterSound(target.Add<SimpleSound>(("shortName", name)));
    }

    [Fact]
    public void Moves_tap_blocks_land_and_a_combo_climbs_its_scale_with_accents()
    {
        string[] scale = ["m0", "m1", "m2", "m3", "m4"];
        foreach (var name in scale.Concat(["tap", "land", "accent"]))
            MakeSound(name);
        // The collection has to be registered before the board's sounds component is created and
        // uses it.
        Register(
            new Match3dSoundsCollection
            {
                TapCubeSound = "tap",
                InsertItemSound = "land",
                MatchSounds = scale,
                AccentsSounds = [new Accent { stage = 5, sound = "accent" }],
            }
        );
        // The combo resource and the sounds component share this name, which ties the accents to
        // the right counter.
        var comboName = new InGameResourceName { Value = "combo" };
        ComboInGameResource combo = null!;
        PlayerHandStorageSounds sounds = null!;
        var board = Board(
            3,
            [new(0, 0, 0), new(100, 0, 0)],
            b =>
            {
                var root = b.Level.Root;
                combo = new SceneObject("Combo", root.Transform).Add<ComboInGameResource>(("resourceName", comboName));
                var resources = new SceneObject("More", root.Transform).Add<InGameResourcesController>(
                    ("inGameResources", new AbstractInGameResource[] { combo })
                );
                sounds = new SceneObject("Sounds", root.Transform).Add<PlayerHandStorageSounds>(
                    ("playerHandStorage", b.Hand),
                    ("comboResourceName", comboName)
                );
            },
            seconds: 120
        );
        Step(2);
        started.Clear();

        // One move of two blocks gives a single tap but a landing for both blocks.
        board.Tiles.Moves.Move(HandBoard.Move((board.Cells[0], board.Places[0]), (board.Cells[1], board.Places[1])));
        // A boost move from the tray back to a cell must add neither a tap nor a landing.
        var boost = HandBoard.Move((board.Places[0], board.Cells[0]));
        boost.type = MoveType.Boost;
        board.Tiles.Moves.Move(boost);
        Step();
        Assert.Equal(["tap", "land", "land"], started);

        started.Clear();
        var indexes = new List<int>();
        for (var i = 0; i < 7; i++)
        {
            // The combo counts the match before the sounds react to it, so the fifth match meets
            // the accent's stage of 5.
            combo.OnMatch();
            sounds.OnMatch();
            Step(2);
            indexes.Add(sounds.SoundIndex);
        }
        // Seven matches run over five notes: the index reaches 4 and starts again at 0. The accent
        // follows m4 on the fifth match and is not repeated on the sixth or seventh.
        Assert.Equal([0, 1, 2, 3, 4, 0, 1], indexes);
        Assert.Equal(["m0", "m1", "m2", "m3", "m4", "accent", "m0", "m1"], started);
    }
}
