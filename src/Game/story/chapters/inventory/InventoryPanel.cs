/*
 * Walks the clue strip through a finished quest in a set order. MakePanelView goes first, since it
 * alone sets the current block, entry and cell index that the later steps read. OpenNewClue then
 * opens that cell, and OpenFinalImage follows when ShowFinalClue is true, while
 * AddProgressAnimation grows the bar from its earlier mark. The block, the cells and the bar read
 * quest states through the same lookup, so they agree with each other.
 */
using Quillmere.Core.Tutorials;
using Quillmere.Lobby.Scenarios;
using Quillmere.Lobby.Tutorials;
using Quillmere.Lobby.Views;
using Quillmere.Story.Locations;
using Quillmere.Story.Quests;
using Quillmere.UI.Audio;
using Quillmere.UI.Popups;
using Quillmere.UI.Rewards;
using Block = Quillmere.Story.Chapters.ChapterInventoryConfig.BlockConfig;
using QuestEntry = Quillmere.Story.Chapters.ChapterInventoryConfig.QuestImageMap;

namespace Quillmere.Story.Chapters.Inventory;

/// <summary>
/// A strip of the current block's clue cells and its clue bar. It can ready the clue of a quest just finished (the
/// cells before it open, the bar stands where it stood before the quest's price), open it as it flies in, then the
/// block's final picture, and it opens the quest log when tapped.
/// </summary>
public sealed class InventoryPanel : Component, ITutorialObject
{
    public const string POPUP_SHOW_SOUND_GROUP = "popupShow";
    public const string POPUP_HIDE_SOUND_GROUP = "popupClose";
    public const string CLUE_DESTINATION_NAME = "inventory";
    public const string INVENTORY_DESCRIPTION_POPUP = "InventoryDescription";
    public const string QUESTLOG_POPUP = "QuestLogPopup";

    [Authored]
    private Image[] clueCells = [];

    [Authored]
    private Transform[] clueClosedCells = [];

    [Authored]
    private Image? finalImage;

    [Authored]
    private Transform? finalImageClosed;

    [Authored]
    private string clueOpenSound = "";

    [Authored]
    private Transform? hintPosition;

    [Authored]
    private SceneObject? inventoryPanelContainer;

    [Authored]
    private SimpleProgressBar? progressBar;

    [Authored]
    private Animator? animator;

    /// <summary>
    /// The spread makes a copy, so a panel with its own positions leaves the shared ones alone.
    /// </summary>
    [Authored]
    private float[] imagePositions = [.. InventoryTools.CluePositions];

    /// <summary>
    /// The cell OpenNewClue will open. It runs from -1, no cell, to clueCells.Length, one past the
    /// end, which happens when a clue without a cell follows a full strip; test it with IsCell
    /// before indexing.
    /// </summary>
    private int currentClueIndex = -1;
    private Block? currentBlock;
    private QuestEntry? currentDescr;
    private Func<string, QuestState?> state = InventoryTools.SavedState;

    public AnimatedReward? FlyingClue { get; private set; }

    public bool ShowFinalClue { get; private set; }

    public int CurrentClueIndex => currentClueIndex;

    public Block? CurrentBlock => currentBlock;

    public InventoryConfig? InvConfig => D.I<InventoryConfig>();

    SceneObject ITutorialObject.SceneObject => this.Exists() ? SceneObject : null!;

    Button? ITutorialObject.Button => Transform.Parent?.SceneObject.GetComponent<Button>();

    Button? ITutorialObject.CloseButton => null;

    Transform? ITutorialObject.PointerTransform => hintPosition;

    protected override void OnCreate() => SceneComponentProvider.RegisterComponent(this);

    protected override void OnDisable()
    {
        if (animator.Exists())
            animator.Rebind();
        // This class only switches the container off, so whatever shows the strip again has to
        // switch it on.
        inventoryPanelContainer?.SetActive(false);
    }

    /// <summary>
    /// Readies the clue of a quest just finished. Answers whether there is a clue to open; <paramref name="picture"/>
    /// is the clue to fly in, and <paramref name="startAnimation"/> turns false for a quest of no chapter.
    /// </summary>
    public bool MakePanelView(string questName, out Sprite? picture, out bool startAnimation)
    {
        picture = null;
        startAnimation = true;
        if (InvConfig?.CurrentChapterConfig is not { } chapter || !chapter.ContainsQuest(questName))
        {
            startAnimation = false;
            return false;
        }
        // Here startAnimation stays true although the answer is false: the quest belongs to the
        // chapter but has no clue entry.
        if (chapter.GetQuestDescription(questName) is not { } entry)
            return false;
        currentDescr = entry;
        ShowFinalClue = false;
        FlyingClue = null;
        finalImage?.SceneObject.SetActive(false);
        finalImageClosed?.SceneObject.SetActive(true);
        currentBlock = new ChapterInventoryConfigProgress(chapter, state).GetCurrentBlock();
        if (currentBlock is null)
            return false;
        var price = QuestLocation.QuestByName(questName)?.RequiredStars ?? 0;
        // A price of 3 is passed as a star delta of -3, and time 0 sets the bar at once. A quest
        // that isn't found counts as price 0, so the bar already stands where AddProgressAnimation
        // would take it.
        FillProgressBar(Progress(currentBlock, -price), 0f);
        if (entry.imageRef.PathToAsset.assetBundleName.Length > 0)
            picture = entry.imageRef.Sprite;

        currentClueIndex = -1;
        foreach (var quest in currentBlock.questImages)
        {
            var cell = quest.indexInInventory;
            if (!quest.useInInventory || cell < 0 || cell >= clueCells.Length)
                continue;
            // Abandoned is the state that counts as having given its clue, whatever its name
            // suggests; quests in other states leave their cells closed.
            if (state(quest.questName) != QuestState.Abandoned)
                continue;
            if (
                quest.imageRef.PathToAsset.assetBundleName.Length > 0
                && clueCells[cell].Exists()
                && quest.imageRef.Sprite is { } clue
            )
                clueCells[cell].Sprite = clue;
            // The highest cell wins, so the order of quests in the list doesn't matter.
            currentClueIndex = Math.Max(currentClueIndex, cell);
        }
        // A clue without a cell takes the place after the last filled one. With cells 0 and 1
        // filled, a quest owning cell 1 leaves the index at 1, while one without a cell moves it
        // to 2.
        if (!entry.useInInventory)
            currentClueIndex++;
        if (IsCell(currentClueIndex) && picture is not null)
            clueCells[currentClueIndex].Sprite = picture;
        for (var k = 0; k < clueCells.Length; k++)
        {
            // Strictly below: with index 2, cells 0 and 1 open and cell 2 stays closed until
            // OpenNewClue.
            var open = k < currentClueIndex;
            clueCells[k]?.SceneObject.SetActive(open);
            if (k < clueClosedCells.Length)
                clueClosedCells[k]?.SceneObject.SetActive(!open);
        }
        // A quest without a cell has something to show only as the block's last, when it leads on
        // to the final picture.
        if (!entry.useInInventory && !IsLastOfBlock(questName))
            return false;
        // With four cells all filled, a last quest without a cell gives index 4, which is no cell,
        // so the final picture comes straight away.
        if (IsCell(currentClueIndex))
            FlyingClue = clueCells[currentClueIndex].GetComponent<AnimatedReward>();
        else
            ShowFinalClue = true;
        return true;
    }

    /// <summary>Opens the readied cell; once the block's last cell is open, the final picture is next.</summary>
    public QuestEntry? OpenNewClue()
    {
        // Must come first: once the final picture is due, a repeated call neither reopens the cell
        // nor replays the sound.
        if (ShowFinalClue)
            return currentDescr;
        // Only raises the flag; this call still opens the last cell below, and the final picture
        // waits for OpenFinalImage.
        if (
            currentClueIndex == clueCells.Length - 1
            && currentDescr is not null
            && IsLastOfBlock(currentDescr.questName)
        )
            ShowFinalClue = true;
        if (!IsCell(currentClueIndex))
            return currentDescr;
        clueCells[currentClueIndex].SceneObject.SetActive(true);
        if (currentClueIndex < clueClosedCells.Length)
            clueClosedCells[currentClueIndex]?.SceneObject.SetActive(false);
        if (clueOpenSound.Length > 0)
            AudioManager.Instance?.SoundController.Play(clueOpenSound);
        return currentDescr;
    }

    public QuestEntry? OpenFinalImage()
    {
        if (currentBlock is null)
            return null;
        if (finalImage.Exists())
        {
            if (currentBlock.finalImage.imageRef.Sprite is { } picture)
                finalImage.Sprite = picture;
            finalImage.SceneObject.SetActive(true);
            // Replaces the cell's reward, so whoever flies the picture must read FlyingClue after
            // this call.
            FlyingClue = finalImage.GetComponent<AnimatedReward>();
        }
        finalImageClosed?.SceneObject.SetActive(false);
        // Cleared so that the final picture is asked for once; the next MakePanelView decides
        // afresh.
        ShowFinalClue = false;
        return currentBlock.finalImage;
    }

    public void FillProgressBar(float fraction, float time)
    {
        if (!progressBar.Exists())
            return;
        // Zero or negative time sets the bar directly; otherwise it runs from the value it shows
        // now.
        if (time <= 0f)
            progressBar.UpdateView(fraction);
        else
            Run(progressBar.ProgressBarAnimation(progressBar.Value, fraction, time, "", null));
    }

    /// <summary>Grows the bar to where the block stands now, and calls back once it has had the time.</summary>
    public void AddProgressAnimation(float time, Action? callback)
    {
        if (currentBlock is not null)
            FillProgressBar(Progress(currentBlock, 0), time);
        // Runs even without a block or a bar, so a caller waiting on the callback isn't left
        // hanging.
        Run(CallAfter(time, callback));
    }

    public void AddFlyingRewardDestination(int cell)
    {
        if (cell < 0 || cell >= clueClosedCells.Length || !clueClosedCells[cell].Exists())
            return;
        var closed = clueClosedCells[cell].SceneObject;
        // Added only when missing, so repeated calls don't stack destinations on one cell.
        if (closed.GetComponent<FlyingRewardDestination>() is null)
            closed.AddComponent<FlyingRewardDestination>(found => found.SetDestinationNames(CLUE_DESTINATION_NAME));
        closed.SetActive(true);
    }

    public void RemoveFlyingRewardDestination(int cell)
    {
        if (cell < 0 || cell >= clueClosedCells.Length || !clueClosedCells[cell].Exists())
            return;
        // The destination outlives the call by 0.2 seconds.
        if (clueClosedCells[cell].SceneObject.GetComponent<FlyingRewardDestination>() is { } destination)
            Destroy(destination, 0.2f);
    }

    /// <summary>Bound to the panel's button; a busy lobby keeps it shut unless a lesson is pointing at it.</summary>
    public void OpenQuestLog()
    {
        // Without a lobby controller the pattern doesn't match, and the log opens.
        if (S.DI<ILobbyCycleController>() is { IsSomethingHappening: true } && !AbstractLobbyTutorial.IsTutorialRunning)
            return;
        D.I<IPopupManager>()?.OpenPopup(QUESTLOG_POPUP);
    }

    public void PlayOpenClueSound()
    {
        if (clueOpenSound.Length > 0)
            AudioManager.Instance?.SoundController.Play(clueOpenSound);
    }

    public void PlayOpenPanelSound() => AudioManager.Instance?.SoundController.Play(POPUP_SHOW_SOUND_GROUP);

    public void PlayClosePanelSound() => AudioManager.Instance?.SoundController.Play(POPUP_HIDE_SOUND_GROUP);

    /// <summary>Stands in for the saved states in a test.</summary>
    internal void UseStates(Func<string, QuestState?> lookup) => state = lookup;

    private bool IsCell(int index) => index >= 0 && index < clueCells.Length && clueCells[index].Exists();

    /// <summary>
    /// Goes by place in the block's quest list, not by cell number; no block or an empty list gives
    /// false.
    /// </summary>
    private bool IsLastOfBlock(string questName) =>
        currentBlock?.questImages is { Count: > 0 } quests && quests[^1].questName == questName;

    private float Progress(Block block, int starDelta) =>
        InventoryTools.CalculateProgress(
            imagePositions,
            block,
            starDelta,
            QuestRequiredProgressCounter.GetTotalRequiredStars,
            QuestRequiredProgressCounter.GetRequired,
            state
        );

    private static IEnumerator CallAfter(float seconds, Action? callback)
    {
        // With zero seconds the loop is skipped and the callback comes without waiting a frame.
        for (var t = 0f; t < seconds; t += Clock.Delta)
            yield return Wait.Frame;
        callback?.Invoke();
    }
}
