/*
 * Copies a block's position to this object late in each frame and keeps the renderers one sorting
 * step above the block's layer. FollowTarget swaps the target and its event subscription together;
 * passing null ends the following.
 */
using Quillmere.Level.Board;
using Quillmere.Level.Board.Blocks;

namespace Quillmere.Level.Presentation.Effects;

/// <summary>A marker that rides on a block, drawn just above it, until the block goes or the marker's time is up.</summary>
public sealed class FollowToTransformVfx : InGameVfxPushBehavior
{
    [Authored]
    private Renderer?[] renderers = [];

    private Block? target;

    public Block? Target => target;

    public void FollowTarget(Block? block)
    {
        // A plain null check, so a block that has been destroyed is unsubscribed from as well.
        if (renderers.Length > 0 && target is not null)
            target.LayerSettedEvent -= OnLayerSet;
        target = block;
        // The sorting order is set only when the block next raises this event, not by starting to
        // follow.
        if (renderers.Length > 0 && block.Exists())
            block.LayerSettedEvent += OnLayerSet;
    }

    protected override void OnLateFrame()
    {
        if (target is null)
            return;
        if (target.Exists() && target.SceneObject.IsActive)
            Transform.Position = target.Transform.Position;
        else
            FollowTarget(null);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        FollowTarget(null);
    }

    private void OnLayerSet(ILayerSettingsProvider provider)
    {
        foreach (var renderer in renderers)
            if (renderer.Exists())
                renderer.SortingOrder = provider.Layer + 1;
    }
}
