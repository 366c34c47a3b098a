/*
 * Ties one clue entry to the button on its picture: Init stores the entry and hooks the click, a
 * click opens the popup by name, and onOpen passes it the entry held by then.
 */
using Quillmere.UI.Popups;

namespace Quillmere.Story.Chapters.Inventory;

/// <summary>Put on a clue picture as it is filled: a tap opens the clue's description.</summary>
public sealed class InventoryItemDescription : Component
{
    public const string popupName = "InventoryDescription";

    private ChapterInventoryConfig.QuestImageMap? description;
    private Button? button;

    public ChapterInventoryConfig.QuestImageMap? Description => description;

    public void Init(ChapterInventoryConfig.QuestImageMap entry)
    {
        // Stored before the early return, so a refilled slot shows its new clue while the click
        // stays hooked once.
        description = entry;
        if (button is not null)
            return;
        button = GetComponent<Button>() ?? SceneObject.AddComponent<Button>();
        button.Clicked += OnButtonClick;
    }

    protected override void OnDestroy()
    {
        if (button.Exists())
            button.Clicked -= OnButtonClick;
    }

    public void OnButtonClick()
    {
        if (description is null)
            return;
        D.I<IPopupManager>()?.OpenPopup(popupName, opened: onOpen);
    }

    public void onOpen(Popup popup) => popup.ObjectiveInit([description]);
}
