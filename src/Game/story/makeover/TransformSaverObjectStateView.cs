/*
 * Binds one index of a state saver to a selectable look. Setup must run before the look is
 * activated, because SetActiveState writes that index to the saver and does nothing while none is
 * bound. The label and picture are optional and do not affect the switch.
 */
using Quillmere.Core.Scenes;
using Quillmere.Core.States;
using Quillmere.Startup.Bundles;

namespace Quillmere.Story.Makeover;

/// <summary>One saved arrangement of the place, offered as a look: choosing it lays the place out that way.</summary>
public sealed class TransformSaverObjectStateView : AbstractObjectContainerStateView
{
    [Authored]
    private LocalizedLabel? viewName;

    [Authored]
    private Image? image;

    private IStateSaver? saver;
    private int state;

    public override PathAndBundleNamePair Preview => new();

    public override Action<float> StateVisibilitySetter => _ => { };

    public int StateIndex => state;

    /// <summary>Takes the arrangement and answers its name, which the view is then called by.</summary>
    public string Setup(IStateSaver stateSaver, int index)
    {
        (saver, state) = (stateSaver, index);
        var name = stateSaver.GetName(index) ?? "";
        SceneObject.Name = name;
        SceneObject.SetActive(true);
        return name;
    }

    public void SetLocalization(string key)
    {
        if (viewName.Exists())
            viewName.Key = key;
    }

    public void SetSprite(PathAndBundleNamePair? picture)
    {
        // An empty bundle name counts as no picture, so the image keeps what it has.
        if (!image.Exists() || picture is null || picture.assetBundleName.Length == 0)
            return;
        var asset = CommonAssetBundleManager.LoadAssetFromBundleStatic(picture, typeof(EngineObject));
        // A bare texture is wrapped in a sprite; any other result leaves the image unchanged.
        var sprite = asset switch
        {
            Sprite loaded => loaded,
            Texture texture => SpriteUtils.CreateSprite(texture),
            _ => null,
        };
        if (sprite is not null)
            image.Sprite = sprite;
    }

    protected override IEnumerator SetActiveState(ObjectContainerSetStateBehaviour? tweener)
    {
        // The tweener is not used: the index is assigned in one step, without waiting a frame.
        if (saver is not null)
            saver.CurrentState = state;
        yield break;
    }
}
