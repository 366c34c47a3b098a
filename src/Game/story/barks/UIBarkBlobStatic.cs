using Quillmere.Story.Locations;
using Quillmere.Story.Locations.Dependents;
using Quillmere.Story.Text;
using Quillmere.Story.UI.Portraits;

namespace Quillmere.Story.Barks;

/// <summary>
/// A bark bubble over a character of the story's place, found by the speaker's name. The character stands in the
/// line's picture while it speaks; one the conversation had sent off comes out for the line and goes again after.
/// </summary>
public sealed class UIBarkBlobStatic : UIBarkBlob
{
    private IPersObject? pers;
    private IActorPortrait? portrait;
    private int prevPic = -1;

    public bool HidePersAfterBark { get; private set; } = true;

    public IPersObject? Pers => pers;

    protected override void SetupFollowTarget()
    {
        var name = Subtitle?.speakerInfo?.nameInDatabase ?? "";
        var hide = true;
        pers = S.DI<QuestLocation>()?.GetPersObjectByPersName(name, out hide);
        HidePersAfterBark = hide;
        SceneObject.SetActive(true);
        if (pers is null)
        {
            blobAnchor = null;
            Transform.Position = Vector3.Zero;
            return;
        }
        pers.SceneObject.SetActive(true);
        portrait = PortraitOf(pers.SceneObject);
        if (portrait is not null && Subtitle is not null)
        {
            prevPic = portrait.CurrentPortrait;
            portrait.SetPortrait(SubtitleText.Of(Subtitle).pic);
        }
        blobAnchor =
            pers.SceneObject.GetComponentInChildren<BarkBlobPosition>()?.BarkPosition ?? pers.SceneObject.Transform;
    }

    protected override void OnDisappeared() =>
        BarkCharacters.HidePersAndBlob(this, pers, HidePersAfterBark, portrait, prevPic);

    internal static IActorPortrait? PortraitOf(SceneObject character)
    {
        foreach (var component in character.GetComponentsInChildren<Component>(includeInactive: true))
            if (component is IActorPortrait found)
                return found;
        return null;
    }
}

/// <summary>What the static bubbles do with their character as they go.</summary>
internal static class BarkCharacters
{
    public static void HidePersAndBlob(
        Component blob,
        IPersObject? pers,
        bool hidePersAfterBark,
        IActorPortrait? portrait = null,
        int prevPic = -1
    )
    {
        // The portrait counts its pictures from 0 but is told them from 1.
        if (portrait is not null && prevPic >= 0)
            portrait.SetPortrait(prevPic + 1);
        if (hidePersAfterBark && pers is not null)
            pers.SceneObject.SetActive(false);
        Component.Destroy(blob.SceneObject);
    }
}
