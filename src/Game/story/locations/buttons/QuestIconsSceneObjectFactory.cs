using Quillmere.Startup.Bundles.Storages;
using Quillmere.Story.Quests.Models;

namespace Quillmere.Story.Locations.Buttons;

/// <summary>Makes the picture of a quest on its button from the quest's icon type.</summary>
public sealed class QuestIconsSceneObjectFactory : Component
{
    [Authored]
    private QuestIconsCollection iconsCollection = new();

    [Authored]
    private AssetsStorage? iconsStorage;

    /// <summary>
    /// The icon made under the parent, or none. An unknown type or a picture the storage lacks falls back to the
    /// storage's first, so a quest written before its picture was drawn still shows a badge.
    /// </summary>
    public SceneObject? CreateIcon(int type, Transform? parent)
    {
        var asset = iconsStorage is null ? null : iconsStorage[iconsCollection[type] ?? ""];
        if (asset is null && iconsStorage is { Length: > 0 })
            asset = iconsStorage[0];
        switch (asset)
        {
            case SceneObject template:
                return Instantiate(template, parent);
            // Our pictures are plain sprites more often than made-up objects: one picture, sized to its holder.
            case Sprite sprite:
                var icon = new SceneObject("icon", parent, rect: true);
                icon.AddComponent<Image>(image =>
                {
                    AuthoredMember.Assign(image, "sprite", sprite);
                    AuthoredMember.Assign(image, "keepAspect", true);
                    AuthoredMember.Assign(image, "takesInput", false);
                });
                return icon;
            default:
                Log.Error(nameof(QuestIconsSceneObjectFactory) + " instantiate of null");
                return null;
        }
    }
}
