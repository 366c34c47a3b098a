/*
 * Resolves a name to a picture or an object and shows it inside a shared container. Show picks the
 * source and ends in ShowImage or ShowObject, each of which switches the container on and the
 * other kind of content off. Copies gather in one list as they are made: hiding only deactivates
 * them, and they are destroyed when the component is disabled.
 */
using Quillmere.Story.Chapters;
using Quillmere.Story.Locations;

namespace Quillmere.Story.UI;

/// <summary>
/// Puts a thing the conversation is about beside the dialogue: a picture of the chapter's, or a copy of an object of
/// the chapter or of the place in the lobby.
/// </summary>
public sealed class DialogueObjectShower : Component
{
    [Authored]
    private Transform? container;

    [Authored]
    private Transform? objectContainer;

    [Authored]
    private Image? imageContainer;

    private readonly List<SceneObject> objects = [];
    private InventoryConfig? invConfig;

    public IReadOnlyList<SceneObject> Objects => objects;

    protected override void OnCreate()
    {
        SceneComponentProvider.RegisterComponent(this);
        invConfig = D.I<InventoryConfig>();
        if (imageContainer is null)
            return;
        imageContainer.SceneObject.SetActive(false);
        container?.SceneObject.SetActive(false);
        objectContainer?.SceneObject.SetActive(false);
    }

    protected override void OnDisable()
    {
        foreach (var shown in objects)
            Destroy(shown);
        objects.Clear();
    }

    /// <summary>The chapter's picture or object of that name first, else the place's object; nothing when neither has one.</summary>
    public void Show(string name, float scale)
    {
        // Show may run before OnCreate has filled the field, so the config is then looked up
        // directly.
        var chapter = (invConfig ?? D.I<InventoryConfig>())?.CurrentChapterConfig;
        if (chapter?.GetObjectImage(name) is { } picture)
        {
            // A sprite wins over the asset. Without one, the asset may be the object itself or a
            // component, whose object is then taken. A chapter entry ends the search even if it
            // yields neither, and ShowObject then logs the null.
            if (picture.Sprite is { } sprite)
                ShowImage(sprite);
            else
                ShowObject(picture.Asset as SceneObject ?? (picture.Asset as Component)?.SceneObject, scale);
            return;
        }
        // A missing manager, location or object leaves the display as it was, without a log.
        var placed = S.DI<QuestLocationManager>()?.CurrentLocation.OrNull()?.GetLocationObjectByName(name);
        if (placed.Exists())
            ShowObject(placed.SceneObject, scale);
    }

    public void Hide()
    {
        ClearImage();
        foreach (var shown in objects)
            shown.OrNull()?.SetActive(false);
        objectContainer?.SceneObject.SetActive(false);
        container?.SceneObject.SetActive(false);
    }

    private void ShowImage(Sprite sprite)
    {
        if (imageContainer is not null)
        {
            imageContainer.Sprite = sprite;
            imageContainer.Enabled = true;
            imageContainer.SceneObject.SetActive(true);
        }
        foreach (var shown in objects)
            shown.OrNull()?.SetActive(false);
        SceneObject.SetActive(true);
        objectContainer?.SceneObject.SetActive(false);
        container?.SceneObject.SetActive(true);
    }

    private void ShowObject(SceneObject? template, float scale)
    {
        // The picture goes before the null check, so a failed call still removes the previous one.
        ClearImage();
        if (template is null)
        {
            Log.Error(nameof(DialogueObjectShower) + " instantiate of null");
            return;
        }
        var copy = Instantiate(template, objectContainer);
        copy.SetActive(true);
        copy.Transform.LocalPosition = Vector3.Zero;
        objects.Add(copy);
        SceneObject.SetActive(true);
        // Zero counts as no scale given and becomes 1, while 0.5 halves the size on each axis. It
        // is set on the parent, so it applies to all the copies under it.
        var size = scale == 0f ? 1f : scale;
        objectContainer?.LocalScale = new Vector3(size);
        objectContainer?.SceneObject.SetActive(true);
        imageContainer?.SceneObject.SetActive(false);
        container?.SceneObject.SetActive(true);
    }

    private void ClearImage()
    {
        if (imageContainer is null)
            return;
        imageContainer.Enabled = false;
        imageContainer.SceneObject.SetActive(false);
        imageContainer.Sprite = null;
    }
}
