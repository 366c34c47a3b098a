using Quillmere.Startup.Bundles.Storages;
using Quillmere.Story.Locations;
using Quillmere.Story.Locations.Dependents;

namespace Quillmere.Story.Barks;

/// <summary>
/// An intention bubble set once over a character of the story's place, with no picture of its own: the template
/// draws what the character means to do.
/// </summary>
public sealed class UIBarkIntentionBlobStatic : UIBarkIntentionBlob
{
    private IPersObject? pers;

    public bool HidePersAfterBark { get; private set; } = true;

    protected override Sprite? LoadIcon(string iconName) => null;

    protected override void SetupFollowTarget()
    {
        var hide = true;
        pers = S.DI<QuestLocation>()?.GetPersObjectByPersName(characterName, out hide);
        HidePersAfterBark = hide;
        SceneObject.SetActive(true);
        if (pers is null)
        {
            Transform.Position = Vector3.Zero;
            return;
        }
        pers.SceneObject.SetActive(true);
        blobAnchor =
            pers.SceneObject.GetComponentInChildren<BarkBlobPosition>()?.BlobPosition ?? pers.SceneObject.Transform;
        // Placed once: the character stands still while it means to do something.
        base.FollowTarget();
    }

    protected override void FollowTarget() { }

    protected override void OnDisappeared() => BarkCharacters.HidePersAndBlob(this, pers, HidePersAfterBark);
}

/// <summary>An intention bubble whose picture is a small template of its own, named by the sequence.</summary>
public sealed class UIBarkIntentionBlobFromTemplate : UIBarkIntentionBlob
{
    [Authored]
    private AssetsStorage? templates;

    protected override Sprite? LoadIcon(string iconName) => null;

    protected override void SetupBlob(Sprite? sprite)
    {
        if (templates?[IconName] is not SceneObject template || !icon.Exists())
        {
            DebugConsole.Log(GetType().FullName + " instantiate of null", LogKind.Error);
            return;
        }
        var made = Instantiate(template, icon.Transform);
        made.Transform.LocalPosition = Vector3.Zero;
        made.Transform.Angle = 0f;
        made.Transform.LocalScale = Vector3.One;
        appearTween.OrNull()?.PlayForward();
    }
}
