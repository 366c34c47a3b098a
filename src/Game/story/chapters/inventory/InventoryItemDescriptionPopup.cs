using Quillmere.UI.Audio;
using Quillmere.UI.Panels;
using Quillmere.UI.Popups;
using QuestEntry = Quillmere.Story.Chapters.ChapterInventoryConfig.QuestImageMap;

namespace Quillmere.Story.Chapters.Inventory;

/// <summary>
/// "InventoryDescription": a clue large, with its name and what it tells. Opened by a tap on a clue, or, flying, as a
/// new clue comes in: then the clue whooshes in and its texts come up when the animation says so.
/// </summary>
public sealed class InventoryItemDescriptionPopup : EngineUIPopup
{
    public const string QUEST_BUTTON_NAME = "questButton";

    [Authored]
    private SceneObject? clueContainer;

    [Authored]
    private Animator? animator;

    [Authored]
    private Image? image;

    [Authored]
    private Label? nameText;

    [Authored]
    private Label? description;

    [Authored]
    private string flyOpenSound = "clueFly";

    [Authored]
    private float flyOpenSoundDelay = 0.1f;

    private QuestEntry? inventoryDescription;

    public QuestEntry? Entry => inventoryDescription;

    public bool Flying { get; private set; }

    /// <summary>The clue entry or a quest name of the current chapter, then whether the clue flies in.</summary>
    public override void ObjectiveInit(object?[]? objects)
    {
        base.ObjectiveInit(objects);
        if (objects is not { Length: > 0 })
            return;
        inventoryDescription = objects[0] switch
        {
            QuestEntry entry => entry,
            string questName when D.I<InventoryConfig>() is { } inventory => InventoryTools.GetQuestDescription(
                questName,
                inventory
            ),
            _ => null,
        };
        Setup(objects.Length > 1 && objects[1] is true);
    }

    public void Setup(bool flying)
    {
        if (inventoryDescription is not { } entry)
            return;
        Flying = flying;
        clueContainer?.SetActive(true);
        if (image.Exists() && entry.imageRef.Sprite is { } clue)
            image.Sprite = clue;
        if (nameText.Exists())
            nameText.Text = Localization.Get(entry.itemName) ?? "";
        if (description.Exists())
            description.Text = Localization.Get(entry.itemDescription) ?? "";
        if (!flying)
            return;
        playShowSound = false;
        UIPanelItemsController.Current?.ShowItem(QUEST_BUTTON_NAME, animated: true);
        if (animator.Exists())
            animator.SetTrigger("invisible");
        if (flyOpenSound.Length > 0)
            Run(FlySound());
    }

    /// <summary>Called by the fly-in animation as the clue lands.</summary>
    public void ShowClueInfo()
    {
        image?.SceneObject.SetActive(true);
        nameText?.SceneObject.SetActive(true);
        description?.SceneObject.SetActive(true);
        if (animator.Exists())
            animator.SetTrigger("start");
    }

    private IEnumerator FlySound()
    {
        for (var t = 0f; t < flyOpenSoundDelay; t += Clock.UnscaledDelta)
            yield return Wait.Frame;
        AudioManager.Instance?.SoundController.Play(flyOpenSound);
    }
}
