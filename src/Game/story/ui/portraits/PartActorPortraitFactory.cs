using Quillmere.Startup.Bundles;
using Quillmere.Story.Barks;
using Quillmere.Story.Database;

namespace Quillmere.Story.UI.Portraits;

/// <summary>
/// A character drawn as a set of pictures of which one stands at a time; it also marks where its bark and its
/// thought bubble point.
/// </summary>
public sealed class PartActorPortraitFactory : Component, IActorPortrait, IActorPortraitFactory, IBarkBlobPosition
{
    [Authored]
    private SceneObject?[] portraits = [];

    [Authored]
    private Transform? barkPosition;

    [Authored]
    private Transform? blobPosition;

    private int currentPortrait = -1;

    public Transform BarkPosition => barkPosition.Exists() ? barkPosition : Transform;

    public Transform BlobPosition => blobPosition.Exists() ? blobPosition : BarkPosition;

    /// <summary>The picture shown: the one set last, else the first standing as it was placed.</summary>
    public int CurrentPortrait
    {
        get
        {
            if (currentPortrait >= 0)
                return currentPortrait;
            for (var i = 0; i < portraits.Length; i++)
                if (portraits[i].Exists() && portraits[i]!.ActiveSelf)
                    return currentPortrait = i;
            return -1;
        }
    }

    public SceneObject GetTemplate() => SceneObject;

    public void SetPortrait(int pic)
    {
        if (!this.Exists() || !SceneObject.Exists())
            return;
        var index = pic - 1;
        if (index < 0 || index >= portraits.Length || !portraits[index].Exists())
            index = 0;
        SceneObject.SetActive(true);
        foreach (var picture in portraits)
            if (picture.Exists() && picture.ActiveSelf)
                picture.SetActive(false);
        if (index < portraits.Length && portraits[index].Exists())
            portraits[index]!.SetActive(true);
        currentPortrait = index;
    }

    public void DisablePortrait() => SceneObject.SetActive(false);
}

/// <summary>A character shown as one picture of a list, loaded from its bundle when asked for.</summary>
public sealed class SimpleActorPortraitFactory : Component, IActorPortrait, IActorPortraitFactory
{
    [Authored]
    private SimpleActorPortrait? actorPortrait;

    [Authored]
    private ImageAssetReference?[] portraits = [];

    private int currentPortrait = -1;

    public int CurrentPortrait => Math.Max(0, currentPortrait);

    public SceneObject GetTemplate() => actorPortrait.Exists() ? actorPortrait.SceneObject : SceneObject;

    public Transform GetTransform() => Transform;

    public void SetPortrait(int pic)
    {
        var index = pic - 1;
        if (index < 0 || index >= portraits.Length || portraits[index] is not { IsEmpty: false })
            index = 0;
        if (!actorPortrait.Exists())
            return;
        var picture = index < portraits.Length ? portraits[index] : null;
        if (picture is { IsLoaded: false, IsEmpty: false })
            picture.LoadAsset();
        actorPortrait.SetPicture(picture?.Sprite);
        SceneObject.SetActive(true);
        currentPortrait = index;
    }

    public void DisablePortrait() => SceneObject.SetActive(false);
}

/// <summary>The picture that a simple portrait shows.</summary>
public sealed class SimpleActorPortrait : Component
{
    [Authored]
    private Image? imgPortrait;

    public Sprite? Picture => imgPortrait?.Sprite;

    public void SetPicture(Sprite? picture)
    {
        if (imgPortrait is not null)
            imgPortrait.Sprite = picture;
    }
}
