using System.Globalization;
using Quillmere.Story.Quests;
using Quillmere.UI.Popups;

namespace Quillmere.Story.Chapters.Inventory;

/// <summary>
/// The chapter's inventory: a page per block with the clues of its finished quests, the block's final picture once
/// all are done and the hero's thought on the block behind; a chapter menu brings back the comics of earlier chapters.
/// Built once as it opens, from the saved quest states.
/// </summary>
public sealed class InventoryPopupItem : EngineUIPopup
{
    [Authored]
    private Dropdown? chaptersDropdownMenu;

    [Authored]
    private ChapterComics[] chapterComics = [];

    [Authored]
    private Label? chapterText;

    [Authored]
    private InventoryBlock[] blocks = [];

    private ChapterInventoryConfig? config;
    private Func<string, QuestState?> state = InventoryTools.SavedState;

    public ChapterInventoryConfig? Config => config;

    public IReadOnlyList<InventoryBlock> Blocks => blocks;

    public IReadOnlyList<ChapterComics> Comics => chapterComics;

    /// <summary>The block whose page is open.</summary>
    public int SelectedBlock { get; private set; }

    /// <summary>The chapter's place in the story's order, the first being 0: the chapter menu's numbering.</summary>
    public int ChapterPosition { get; private set; }

    protected override void OnStart()
    {
        base.OnStart();
        var inventory = D.I<InventoryConfig>();
        config = inventory?.CurrentChapterConfig;
        ChapterPosition = config is null ? 0 : PositionOf(inventory, config);
        if (chaptersDropdownMenu.Exists())
            chaptersDropdownMenu.Changed += OnDropdownMenuValueChanged;
        SetImages();
        SetChaptersMenu();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (chaptersDropdownMenu.Exists())
            chaptersDropdownMenu.Changed -= OnDropdownMenuValueChanged;
    }

    /// <summary>
    /// Our chapters are numbered by their place in the dialogue database, which starts at 1; the menu counts from the
    /// story's first chapter, so it goes by the chapter's place in the inventory's list.
    /// </summary>
    public static int PositionOf(InventoryConfig? inventory, ChapterInventoryConfig chapter)
    {
        var position = inventory?.configs.FindIndex(item => item.locationId == chapter.locationID) ?? -1;
        return position >= 0 ? position : Math.Max(chapter.locationID, 0);
    }

    public void SetImages()
    {
        if (config is null)
            return;
        if (chapterText.Exists())
            chapterText.Text = Localization.Get(config.chapterLocalizationKey) ?? "";
        var progress = new ChapterInventoryConfigProgress(config, state);
        var current = 0;
        var count = Math.Min(config.blockConfigs.Count, blocks.Length);
        for (var b = 0; b < count; b++)
        {
            var block = config.blockConfigs[b];
            var page = blocks[b];
            var filled = 0;
            var clues = 0;
            foreach (var quest in block.questImages)
            {
                if (state(quest.questName) is QuestState.Abandoned or QuestState.CanBeDone)
                    current = b;
                if (filled >= page.Images.Count)
                    break;
                if (!quest.useInInventory)
                    continue;
                clues++;
                if (state(quest.questName) == QuestState.Abandoned)
                    page.Images[filled++].Fill(quest);
            }
            for (var k = clues; k < page.Images.Count; k++)
                page.Images[k].SetOff();
            if (progress.IsBlockFinished(block) && page.FinalImage.Exists())
            {
                page.FinalImage.Fill(block.finalImage);
                page.FinalImage.SetDependentsActive(false);
            }
            if (current < b)
            {
                page.InitBlock(block, available: false, this);
                page.DisactivateBlock();
                if (b > 0)
                {
                    blocks[b - 1].SetActiveThought(false, "");
                    blocks[b - 1].MarkBlockAsCompleted(false);
                }
                page.SetActiveThought(false, "");
            }
            else
            {
                page.InitBlock(block, available: true, this);
                page.ActivateBlock();
                if (b > 0)
                {
                    blocks[b - 1].SetActiveThought(true, config.blockConfigs[b - 1].thought);
                    blocks[b - 1].MarkBlockAsCompleted(true);
                }
                if (b == config.blockConfigs.Count - 1)
                    page.SetActiveThought(false, "");
            }
        }
        onBlockButtonClick(current);
    }

    /// <summary>Bound to each block's tab.</summary>
    public void onBlockButtonClick(int position)
    {
        SelectedBlock = position;
        for (var b = 0; b < blocks.Length; b++)
            if (b == position)
                blocks[b].ActivateBlock();
            else
                blocks[b].DisactivateBlock();
    }

    public void SetChaptersMenu()
    {
        if (!chaptersDropdownMenu.Exists() || config is null)
            return;
        chaptersDropdownMenu.ClearOptions();
        chaptersDropdownMenu.SceneObject.SetActive(ChapterPosition != 0);
        var options = new List<string>();
        for (var i = 0; i < chapterComics.Length && i <= ChapterPosition; i++)
            options.Add(
                string.Format(
                    CultureInfo.InvariantCulture,
                    "{0}. {1}",
                    i + 1,
                    Localization.Get(chapterComics[i].HeaderKey)
                )
            );
        chaptersDropdownMenu.SetOptions(options);
        chaptersDropdownMenu.SetSilently(ChapterPosition);
    }

    public void OnDropdownMenuValueChanged(int value)
    {
        if (value == ChapterPosition)
        {
            foreach (var comics in chapterComics)
                comics.SceneObject.SetActive(false);
            return;
        }
        if (value >= 0 && value < chapterComics.Length)
            CloseComics(value);
    }

    /// <summary>Shows one comics page alone.</summary>
    public void CloseComics(int position)
    {
        for (var i = 0; i < chapterComics.Length; i++)
            chapterComics[i].SceneObject.SetActive(i == position);
    }

    /// <summary>Stands in for the saved states in a test.</summary>
    internal void UseStates(Func<string, QuestState?> lookup) => state = lookup;
}
