using System.Globalization;
using Quillmere.Lobby.Views;
using Quillmere.Story.Questlog;
using Quillmere.Story.Quests;
using Quillmere.UI.Popups;
using Block = Quillmere.Story.Chapters.ChapterInventoryConfig.BlockConfig;

namespace Quillmere.Story.Chapters.Inventory;

/// <summary>
/// One block of a chapter in the inventory: its tab (title, lock, completion mark) and its page (the clue slots, the
/// final picture, the clue bar and the hero's thought once the block is behind the player).
/// </summary>
public sealed class InventoryBlock : Component
{
    [Authored]
    private Block config = new();

    /// <summary>What shows only while the block is selected; the tab stays.</summary>
    [Authored]
    private SceneObject? page;

    [Authored]
    private InventoryImage[] images = [];

    [Authored]
    private InventoryImage? finalImage;

    [Authored]
    private Label? blockAvailableText;

    [Authored]
    private Label? blockSelectedText;

    [Authored]
    private Label? blockHeader;

    [Authored]
    private Label? myThought;

    [Authored]
    private SceneObject? myThoughtArt;

    [Authored]
    private SceneObject? lockBlock;

    [Authored]
    private SceneObject? completeIcon;

    [Authored]
    private SceneObject? completeIconCurrentBlock;

    /// <summary>Hidden: the inventory shows no quest buttons, the quest log does.</summary>
    [Authored]
    private QuestLogQuestButton? questButtonTemplate;

    [Authored]
    private SimpleProgressBar? progressBar;

    [Authored]
    private float[] imagePositions = [.. InventoryTools.CluePositions];

    private bool blockCompleted;
    private Popup? popup;

    public Block Config => config;

    public IReadOnlyList<InventoryImage> Images => images;

    public InventoryImage? FinalImage => finalImage;

    public bool BlockCompleted => blockCompleted;

    public bool Available { get; private set; }

    public bool Selected => PageObject.ActiveSelf;

    public Popup? Popup => popup;

    private SceneObject PageObject => page ?? SceneObject;

    public void InitBlock(Block block, bool available, Popup? owner)
    {
        config = block;
        popup = owner;
        Available = available;
        if (block.localozationKey.Length > 0)
        {
            var title = Localization.Get(block.localozationKey) ?? "";
            foreach (var label in new[] { blockAvailableText, blockSelectedText, blockHeader })
                if (label.Exists())
                    label.Text = title;
        }
        lockBlock?.SetActive(!available);
        questButtonTemplate?.SceneObject.SetActive(false);
    }

    public void ActivateBlock()
    {
        PageObject.SetActive(true);
        blockSelectedText?.SceneObject.SetActive(true);
        completeIconCurrentBlock?.SetActive(blockCompleted);
        completeIcon?.SetActive(false);
        FillProgressBar();
    }

    public void DisactivateBlock()
    {
        PageObject.SetActive(false);
        blockSelectedText?.SceneObject.SetActive(false);
        completeIconCurrentBlock?.SetActive(false);
        completeIcon?.SetActive(blockCompleted);
    }

    public void MarkBlockAsCompleted(bool completed)
    {
        blockCompleted = completed;
        completeIcon?.SetActive(completed);
    }

    public void FillProgressBar(Func<string, QuestState?>? state = null)
    {
        if (!progressBar.Exists())
            return;
        var fraction = InventoryTools.CalculateProgress(
            imagePositions,
            config,
            0,
            QuestRequiredProgressCounter.GetTotalRequiredStars,
            QuestRequiredProgressCounter.GetRequired,
            state
        );
        progressBar.UpdateView(fraction, BarText(fraction));
    }

    /// <summary>The bar's label: whole percent, a half going to the even number.</summary>
    public static string BarText(float fraction) =>
        string.Format(
            CultureInfo.InvariantCulture,
            "{0} %",
            (int)Math.Round(fraction * 100.0, MidpointRounding.ToEven)
        );

    public void SetActiveThought(bool state, string key)
    {
        if (!myThought.Exists() || !myThoughtArt.Exists())
            return;
        if (state)
            myThought.Text = Localization.Get(key) ?? "";
        myThought.SceneObject.SetActive(state);
        myThoughtArt.SetActive(state);
    }

    /// <summary>The inventory lists no quests to pay for; the quest log does.</summary>
    public void SetActiveQuestButtons(IReadOnlyList<string> quests) { }
}
