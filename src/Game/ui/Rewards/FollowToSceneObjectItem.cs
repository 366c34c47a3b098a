using Quillmere.UI.Pools;

namespace Quillmere.UI.Rewards;

/// <summary>A pooled item that keeps to the position of another object, such as a hand over a moving button.</summary>
public sealed class FollowToSceneObjectItem : DisposablePoolableComponent
{
    private SceneObject? target;
    private bool follow;

    public void FollowTarget(SceneObject? followed)
    {
        target = followed;
        follow = followed.Exists();
    }

    // After every update, so the item stands where its target ended the frame.
    protected override void OnLateFrame()
    {
        if (follow && target.Exists())
            Transform.Position = target.Transform.Position;
    }

    protected override void OnDisable() => (follow, target) = (false, null);

    protected override void OnDestroy()
    {
        (follow, target) = (false, null);
        base.OnDestroy();
    }
}
