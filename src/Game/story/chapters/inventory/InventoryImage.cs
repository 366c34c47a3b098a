namespace Quillmere.Story.Chapters.Inventory;

/// <summary>One picture slot of an inventory page, with the frame and marks that come and go with it.</summary>
public sealed class InventoryImage : Component
{
    [Authored]
    private Image? image;

    [Authored]
    private Transform[] dependentObjects = [];

    public Image? Image => image;

    public IReadOnlyList<Transform> DependentObjects => dependentObjects;

    public void SetOn() => Switch(true);

    public void SetOff() => Switch(false);

    /// <summary>The final picture of a finished block stands alone, without the empty slot's marks.</summary>
    public void SetDependentsActive(bool active)
    {
        foreach (var dependent in dependentObjects)
            if (dependent.Exists())
                dependent.SceneObject.SetActive(active);
    }

    /// <summary>Puts a clue into the slot and lets a tap on it open the clue's description.</summary>
    public void Fill(ChapterInventoryConfig.QuestImageMap entry)
    {
        if (!image.Exists())
            return;
        var description =
            image.GetComponent<InventoryItemDescription>()
            ?? image.SceneObject.AddComponent<InventoryItemDescription>();
        description.Init(entry);
        if (entry.imageRef.Sprite is { } clue)
            image.Sprite = clue;
        image.TakesInput = true;
        image.SceneObject.SetActive(true);
    }

    private void Switch(bool active)
    {
        image?.SceneObject.SetActive(active);
        SetDependentsActive(active);
    }
}
