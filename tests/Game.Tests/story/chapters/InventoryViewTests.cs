/*
 * Checks what the inventory popup, the clue description and the lobby's clue strip show for given
 * quest states. Pages, strips, menus and comics are assembled from bare scene objects by the
 * helpers below, while the description popup is loaded from shipped content. Chapters are
 * registered with GiveChapters before a widget is opened, and pages and strips read the states
 * dictionary through the function given to UseStates. Results are read mostly from active flags
 * and sprites, with parts found by the child names the builders gave them.
 */
using Quillmere.Startup.Bundles;
using Quillmere.Story.Chapters;
using Quillmere.Story.Chapters.Inventory;
using Quillmere.Story.Quests;
using Quillmere.UI.Popups;
using Block = Quillmere.Story.Chapters.ChapterInventoryConfig.BlockConfig;
using QuestEntry = Quillmere.Story.Chapters.ChapterInventoryConfig.QuestImageMap;

namespace Quillmere.Game.Tests.Story.Chapters;

/// <summary>The chapter's inventory popup, its clue descriptions and the lobby's clue strip, over saved quest states.</summary>
public sealed class InventoryViewTests : GameFixture
{
    private const string Lantern = "locations/lantern_flame";
    private const string Mill = "locations/mill";
    private const string Final = "chapters/marsh_road_done";

    private readonly Dictionary<string, QuestState> states = [];
    private readonly RecordingPopups popups = new();

    public InventoryViewTests()
        : base(shippedContent: true) => Register<IPopupManager>(popups);

    /// <summary>
    /// Null stands for a quest with no saved state, which the pages treat as not finished.
    /// </summary>
    private QuestState? State(string name) => states.TryGetValue(name, out var state) ? state : null;

    /// <summary>
    /// A quest that has no clue of its own is written with cell -1 and inInventory false; the item
    /// name is made from the quest name unless a test overwrites it.
    /// </summary>
    private static QuestEntry Clue(string quest, int cell, string sprite = Lantern, bool inInventory = true) =>
        new()
        {
            questName = quest,
            indexInInventory = cell,
            useInInventory = inInventory,
            itemName = quest + "_name",
            imageRef = Picture(sprite),
        };

    /// <summary>A clue picture as the chapters name one, already loaded.</summary>
    private static ImageAssetReference Picture(string sprite) =>
        new(Sprite.Find(sprite))
        {
            PathToAsset = new PathAndBundleNamePair
            {
                shortName = sprite,
                fullPath = sprite,
                assetBundleName = "clues",
            },
        };

    /// <summary>
    /// The final picture is the same for all blocks here and differs from the clue pictures, so its
    /// sprite alone identifies it.
    /// </summary>
    private static Block Block(string thought, params QuestEntry[] quests) =>
        new()
        {
            thought = thought,
            questImages = [.. quests],
            finalImage = new QuestEntry { imageRef = new ImageAssetReference(Sprite.Find(Final)) },
        };

    /// <summary>
    /// The number is a location id, not a position in the list. It must belong to one of the given
    /// chapters, or no chapter becomes current and the result is null despite its type.
    /// </summary>
    private static ChapterInventoryConfig GiveChapters(int current, params ChapterInventoryConfig[] chapters)
    {
        var inventory = new InventoryConfig
        {
            configs =
            [
                .. chapters.Select(chapter => new InventoryConfig.InventoryConfigItem
                {
                    locationId = chapter.locationID,
                    config = new AssetReference(chapter),
                }),
            ],
        };
        Register(inventory).LoadConfigByChapterID(current);
        return inventory.CurrentChapterConfig!;
    }

    /// <summary>A page of a block: its slots, its final picture, its lock, marks and thought.</summary>
    private static InventoryBlock Page(int slots)
    {
        // Lock, marks and thought hang directly under the tab because Shown looks them up there by
        // name; slots hang under the page.
        var tab = new SceneObject("tab");
        var page = new SceneObject("page");
        page.Transform.SetParent(tab.Transform);
        SceneObject Part(string name)
        {
            var part = new SceneObject(name);
            part.Transform.SetParent(tab.Transform);
            return part;
        }
        InventoryImage Slot(string name)
        {
            var slot = new SceneObject(name);
            slot.Transform.SetParent(page.Transform);
            var picture = new SceneObject("picture");
            picture.Transform.SetParent(slot.Transform);
            // A new slot looks empty, picture off and card on, so a filled or wholly hidden one
            // proves that the page changed it.
            picture.SetActive(false);
            var card = new SceneObject("card");
            card.Transform.SetParent(slot.Transform);
            return slot.Add<InventoryImage>(
                ("image", picture.AddComponent<Image>()),
                ("dependentObjects", new[] { card.Transform })
            );
        }
        var thought = Part("thought");
        return tab.Add<InventoryBlock>(
            ("page", page),
            ("images", Enumerable.Range(0, slots).Select(i => Slot($"slot{i}")).ToArray()),
            ("finalImage", Slot("final")),
            ("lockBlock", Part("lock")),
            ("completeIcon", Part("done")),
            ("completeIconCurrentBlock", Part("doneHere")),
            ("myThought", Part("text").AddComponent<Label>()),
            ("myThoughtArt", thought)
        );
    }

    private InventoryPopupItem Open(params InventoryBlock[] pages)
    {
        var popup = new SceneObject("InventoryPopup").Add<InventoryPopupItem>(("blocks", pages));
        // The state source is handed over before the first step, so the popup fills its pages from
        // the test's dictionary.
        popup.UseStates(State);
        Step(2);
        return popup;
    }

    /// <summary>
    /// The picture must be both switched on and the right one; a sprite set on a hidden image does
    /// not count.
    /// </summary>
    private static bool Filled(InventoryImage slot, string sprite) =>
        slot.Image!.SceneObject.ActiveSelf && slot.Image.Sprite == Sprite.Find(sprite);

    /// <summary>
    /// A slot without a clue hides its card too, which sets it apart from a slot whose clue is
    /// still to be earned.
    /// </summary>
    private static bool Off(InventoryImage slot) =>
        !slot.Image!.SceneObject.ActiveSelf && !slot.DependentObjects[0].SceneObject.ActiveSelf;

    private static bool Shown(InventoryBlock page, string part) => page.Transform.Find(part)!.SceneObject.ActiveSelf;

    [Fact]
    public void Pages_fill_with_the_finished_clues_the_reached_block_is_open_and_the_blocks_ahead_are_locked()
    {
        GiveChapters(
            1,
            new ChapterInventoryConfig
            {
                locationID = 1,
                blockConfigs =
                [
                    Block("thought_a", Clue("a0", -1, inInventory: false), Clue("a1", 0), Clue("a2", 1, Mill)),
                    Block("thought_b", Clue("b1", 0), Clue("b2", 1, Mill)),
                    Block("thought_c", Clue("c1", 0)),
                ],
            }
        );
        // Block one is finished, block two is half done with b2 ready but unpaid, and block three
        // is untouched. a0 has no clue, so only a1 and a2 take slots on the first page.
        foreach (var quest in new[] { "a0", "a1", "a2", "b1" })
            states[quest] = QuestState.Abandoned;
        states["b2"] = QuestState.CanBeDone;
        // Four slots for at most two clues leave spare ones, which must be hidden.
        var (first, second, third) = (Page(4), Page(4), Page(4));

        var popup = Open(first, second, third);

        // The finished block: both clues, its picture without the empty slot's marks, its thought and its tick.
        Assert.True(Filled(first.Images[0], Lantern) && Filled(first.Images[1], Mill));
        Assert.True(Off(first.Images[2]) && Off(first.Images[3]));
        Assert.True(Filled(first.FinalImage!, Final) && !first.FinalImage!.DependentObjects[0].SceneObject.ActiveSelf);
        Assert.True(Shown(first, "thought") && first.BlockCompleted && Shown(first, "done"));
        Assert.Equal("thought_a", first.GetComponentInChildren<Label>(includeInactive: true)!.Text);

        // The block the player stands in is the one selected; its unpaid quest keeps an empty card.
        Assert.Equal(1, popup.SelectedBlock);
        Assert.True(second.Selected && !first.Selected && !third.Selected);
        Assert.True(Filled(second.Images[0], Lantern));
        Assert.True(
            !second.Images[1].Image!.SceneObject.ActiveSelf
                && second.Images[1].DependentObjects[0].SceneObject.ActiveSelf
        );
        // b2 is only ready, not finished, so the block picture stays hidden.
        Assert.False(second.FinalImage!.Image!.SceneObject.ActiveSelf);
        Assert.False(Shown(second, "lock"));

        Assert.True(Shown(third, "lock") && !third.Available && !Shown(third, "thought"));

        // A tap on a clue asks for its description.
        first.Images[0].Image!.GetComponent<Button>()!.Click();
        Assert.Equal([InventoryItemDescription.popupName], popups.Opened);
    }

    [Fact]
    public void A_page_short_of_slots_shows_the_first_clues_and_the_block_picture_waits_for_every_quest()
    {
        GiveChapters(
            1,
            new ChapterInventoryConfig
            {
                locationID = 1,
                blockConfigs = [Block("", Clue("a1", 0), Clue("a2", 1, Mill), Clue("a3", 2))],
            }
        );
        states["a1"] = states["a2"] = QuestState.Abandoned;
        // One slot for three clues: a2 is finished but has nowhere to go, and that must neither
        // throw nor displace a1.
        var page = Page(1);

        Open(page);

        Assert.True(Filled(page.Images[0], Lantern));
        // a3 is unfinished, so the final picture is held back even though the page's only slot is
        // filled.
        Assert.False(page.FinalImage!.Image!.SceneObject.ActiveSelf);
        Assert.True(page.Selected && !Shown(page, "thought"));
    }

    /// <summary>
    /// The menu offers the chapters up to the current one, so position 0 gives one option and
    /// position 2 gives three; with a single choice it stays hidden.
    /// </summary>
    [Theory]
    [InlineData(0, false, 1)]
    [InlineData(2, true, 3)]
    public void The_chapter_menu_lists_the_chapters_played_and_brings_back_an_earlier_ones_comics(
        int chapterPosition,
        bool shown,
        int options
    )
    {
        var chapters = Enumerable
            .Range(1, 3)
            .Select(id => new ChapterInventoryConfig
            {
                locationID = id,
                chapterLocalizationKey = $"chapter_{id}",
                blockConfigs = [Block("", Clue($"q{id}", 0))],
            })
            .ToArray();
        // Location ids start at 1, so position 2 is the chapter with id 3.
        GiveChapters(chapterPosition + 1, chapters);
        var menu = Menu();
        // A comics page carries the same header key as its chapter and starts switched off.
        var comics = Enumerable.Range(1, 3).Select(id => Comics($"chapter_{id}")).ToArray();

        var popup = new SceneObject("InventoryPopup").Add<InventoryPopupItem>(
            ("blocks", new[] { Page(1) }),
            ("chaptersDropdownMenu", menu),
            ("chapterComics", comics)
        );
        popup.UseStates(State);
        Step(2);

        Assert.Equal((shown, options, chapterPosition), (menu.SceneObject.ActiveSelf, menu.Options.Count, menu.Value));
        if (!shown)
            return;
        Assert.Equal("1. " + Localization.Get("chapter_1"), menu.Options[0]);
        // Picking the first chapter shows its comics alone; 7 is past the end and changes nothing;
        // picking the current chapter hides them all, since only earlier ones are brought back.
        popup.OnDropdownMenuValueChanged(0);
        Assert.Equal([true, false, false], comics.Select(page => page.SceneObject.ActiveSelf));
        popup.OnDropdownMenuValueChanged(7);
        Assert.True(comics[0].SceneObject.ActiveSelf);
        popup.OnDropdownMenuValueChanged(chapterPosition);
        Assert.All(comics, page => Assert.False(page.SceneObject.ActiveSelf));
    }

    [Fact]
    public void The_description_popup_shows_a_clue_named_by_its_quest_and_nothing_without_one()
    {
        GiveChapters(1, new ChapterInventoryConfig { locationID = 1, blockConfigs = [Block("", Clue("a1", 0, Mill))] });
        // The entry is the very object held by the registered chapter, so the keys written here
        // are what the popup finds when it looks up a1.
        var chapterClue = InventoryTools.GetQuestDescription("a1")!;
        chapterClue.itemName = "clue_ch1_mill";
        chapterClue.itemDescription = "clue_ch1_mill_text";
        var canvas = new SceneObject("canvas", rect: true).AddComponent<Canvas>();

        InventoryItemDescriptionPopup Show(params object?[] arguments)
        {
            var copy = EngineObject.Instantiate(
                Resources.Load<SceneObject>("story/chapters/InventoryDescription")!,
                canvas.Transform
            );
            copy.SetActive(true);
            var popup = copy.GetComponent<InventoryItemDescriptionPopup>()!;
            popup.ObjectiveInit(arguments);
            Step();
            return popup;
        }

        var shown = Show("a1");
        var labels = shown.GetComponentsInChildren<Label>().Select(label => label.Text).ToList();
        Assert.Contains(Localization.Get("clue_ch1_mill"), labels);
        Assert.Contains(Localization.Get("clue_ch1_mill_text"), labels);
        Assert.Contains(shown.GetComponentsInChildren<Image>(), image => image.Sprite == Sprite.Find(Mill));

        // An unknown quest name and an empty argument list both end in no entry rather than an
        // exception.
        Assert.Null(Show("nobody").Entry);
        Assert.Null(Show().Entry);
    }

    [Fact]
    public void The_clue_strip_readies_the_clue_just_earned_opens_it_and_then_the_block_picture()
    {
        GiveChapters(
            1,
            new ChapterInventoryConfig
            {
                locationID = 1,
                blockConfigs = [Block("", Clue("a1", 0), Clue("a2", 1, Mill), Clue("a3", 2))],
            }
        );
        states["a1"] = states["a2"] = QuestState.Abandoned;
        var panel = Strip(cells: 3);

        // A quest outside the chapter gives false and asks for no animation.
        Assert.False(panel.MakePanelView("elsewhere", out _, out var animate));
        Assert.False(animate);

        // a2 is already finished when the strip is built, yet MakePanelView keeps its cell closed:
        // the open cells go from one to two only with OpenNewClue.
        Assert.True(panel.MakePanelView("a2", out var picture, out animate));
        Assert.True(animate);
        Assert.Same(Sprite.Find(Mill), picture);
        Assert.Equal([true, false, false], Cells(panel, open: true));
        Assert.Equal([false, true, true], Cells(panel, open: false));
        Assert.NotNull(panel.FlyingClue);
        Assert.Equal("a2", panel.OpenNewClue()!.questName);
        Assert.Equal([true, true, false], Cells(panel, open: true));
        Assert.False(panel.ShowFinalClue);

        // The block's last quest in its last cell: the block's own picture comes after it.
        states["a3"] = QuestState.Abandoned;
        Assert.True(panel.MakePanelView("a3", out _, out _));
        panel.OpenNewClue();
        Assert.True(panel.ShowFinalClue);
        Assert.Same(InventoryTools.GetCurrentBlockConfig()!.finalImage, panel.OpenFinalImage());
        // Opening the picture uses up the flag, while the strip still holds its block.
        Assert.True(panel.CurrentBlock is not null && !panel.ShowFinalClue);

        // The destination is expected on the closed cell with that index, not on the open one.
        panel.AddFlyingRewardDestination(2);
        Assert.NotNull(Cell(panel, 2, open: false).GetComponent<Quillmere.UI.Rewards.FlyingRewardDestination>());
    }

    [Fact]
    public void A_quest_without_a_clue_readies_the_next_cell_only_when_it_ends_the_block()
    {
        GiveChapters(
            1,
            new ChapterInventoryConfig
            {
                locationID = 1,
                blockConfigs =
                [
                    Block(
                        "",
                        Clue("a1", 0),
                        Clue("talk", -1, Mill, inInventory: false),
                        Clue("a2", 1),
                        Clue("farewell", -1, Mill, inInventory: false)
                    ),
                ],
            }
        );
        // All four quests are finished but only a1 and a2 have cells, 0 and 1. talk stands in the
        // middle and gets nothing; farewell is last, so it takes the next cell, 2.
        states["a1"] = states["talk"] = states["a2"] = states["farewell"] = QuestState.Abandoned;
        var panel = Strip(cells: 3);

        Assert.False(panel.MakePanelView("talk", out _, out _));
        Assert.True(panel.MakePanelView("farewell", out _, out _));
        Assert.Equal(2, panel.CurrentClueIndex);
        // a1 and a2 use the lantern, so the mill shows that cell 2 took the picture of a quest
        // without a clue; the cell is readied but still closed.
        Assert.Same(Sprite.Find(Mill), Cell(panel, 2, open: true).GetComponent<Image>()!.Sprite);
        Assert.Equal([true, true, false], Cells(panel, open: true));
    }

    private InventoryPanel Strip(int cells)
    {
        var root = new SceneObject("inventory");
        SceneObject Child(string name, bool active = true)
        {
            var child = new SceneObject(name);
            child.Transform.SetParent(root.Transform);
            child.SetActive(active);
            return child;
        }
        // Open cells start off and closed ones on, the look of a strip with nothing earned. Cell
        // and Cells search for these names, cell or closed plus a number.
        var open = Enumerable.Range(0, cells).Select(i => Child($"cell{i}", active: false)).ToArray();
        // The reward component goes on the cells before the panel is added, so it is there when
        // the panel first looks.
        foreach (var cell in open)
            cell.AddComponent<Quillmere.Lobby.Views.AnimatedReward>();
        var panel = root.Add<InventoryPanel>(
            ("clueCells", open.Select(cell => cell.AddComponent<Image>()).ToArray()),
            ("clueClosedCells", Enumerable.Range(0, cells).Select(i => Child($"closed{i}").Transform).ToArray()),
            ("finalImage", Child("final", active: false).AddComponent<Image>()),
            ("finalImageClosed", Child("finalClosed").Transform)
        );
        panel.UseStates(State);
        return panel;
    }

    private static SceneObject Cell(InventoryPanel panel, int index, bool open) =>
        panel.Transform.Find(open ? $"cell{index}" : $"closed{index}")!.SceneObject;

    private static bool[] Cells(InventoryPanel panel, bool open)
    {
        var cells = new List<bool>();
        // The count comes from the names alone: the loop ends at the first number with no child,
        // so a gap would cut the list short.
        for (var i = 0; panel.Transform.Find(open ? $"cell{i}" : $"closed{i}") is { } cell; i++)
            cells.Add(cell.SceneObject.ActiveSelf);
        return [.. cells];
    }

    private static Dropdown Menu()
    {
        var root = new SceneObject("menu");
        var caption = new SceneObject("caption");
        caption.Transform.SetParent(root.Transform);
        var list = new SceneObject("list");
        list.Transform.SetParent(root.Transform);
        // The list starts folded with its one item inside, and the item carries both a label and a
        // button.
        list.SetActive(false);
        var item = new SceneObject("item");
        item.Transform.SetParent(list.Transform);
        item.AddComponent<Label>();
        return root.Add<Dropdown>(
            ("caption", caption.AddComponent<Label>()),
            ("list", list),
            ("item", item.AddComponent<Button>())
        );
    }

    private static ChapterComics Comics(string headerKey)
    {
        var page = new SceneObject("comics");
        var header = new SceneObject("header");
        header.Transform.SetParent(page.Transform);
        // The plain label is added before the localized one on the same object, so it is present
        // when the other starts.
        header.AddComponent<Label>();
        var label = header.Add<LocalizedLabel>(("key", headerKey));
        // The page is off from the start, so one seen active was switched on by the popup.
        page.SetActive(false);
        return page.Add<ChapterComics>(("ChapterHeader", label));
    }
}
