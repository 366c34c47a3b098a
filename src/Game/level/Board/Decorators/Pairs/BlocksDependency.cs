/*
 * Stages the break of a tied pair of blocks as a pooled effect. CellsDependency creates it, sets
 * its layer and break callback, pushes both blocks and then calls SplitAnimation. The last push
 * makes SetPositions centre the effect and hang the blocks under the animated parents. SetDeathFx
 * then fires the break callback, which takes the halves off their cells, and the callback given to
 * SplitAnimation finishes the move, so the break has to come before the end.
 */
using Quillmere.Level.Board.Blocks;
using Quillmere.Level.Board.Elements;
using Quillmere.Level.Presentation.Effects;
using Quillmere.UI.Animation;
using Quillmere.UI.Controls.Sprites;
using Quillmere.UI.Pools;

namespace Quillmere.Level.Board.Decorators.Pairs;

/// <summary>
/// The breaking of a pair's band: it gathers the two blocks under its animated parents, plays the tearing, and
/// lets the pair go on when the animation says the band is gone.
/// </summary>
public sealed class BlocksDependency : DisposablePoolableComponent
{
    [Authored]
    private AbstractAnimatableBehaviour? animatable;

    [Authored]
    private string destroyAnimation = "destroy";

    [Authored]
    private SpriteRendererSet? view;

    [Authored]
    private ParentSettings[] blockParents = [];

    public const string DeathEffectName = "pairDeath";

    private ILayerSettingsProvider? gridLayerProvider;
    private InGameVfxFactory? factory;
    private Vector3 middlePosition;
    /// <summary>
    /// Counts pushes since the last gathering, not distinct sides, so each side should be pushed
    /// once per break.
    /// </summary>
    private int pushIndex;
    private Action? breakCallback;

    public Vector3 MiddlePosition => middlePosition;
    public ILayerSettingsProvider? GridLayerProvider => gridLayerProvider;
    public IReadOnlyList<ParentSettings> BlockParents => blockParents;

    protected override void OnCreate()
    {
        base.OnCreate();
        factory = D.I<InGameVfxFactory>();
    }

    public void SetGridLayerProvider(ILayerSettingsProvider provider)
    {
        gridLayerProvider = provider;
        // One layer above the provider's, so the band is drawn over what lies on that layer.
        view.OrNull()?.setOrderInLayer(provider.Layer + 1);
    }

    /// <summary>
    /// Holds a single callback: a second call replaces the first.
    /// </summary>
    public void AddBreakCallback(Action callback) => breakCallback = callback;

    /// <summary>Records a block of the pair; once every side has one, the blocks are gathered.</summary>
    public void PushCellDependency(GridDirection direction, IBlock block)
    {
        // Anything but a Block is left uncounted, so the gathering does not start on that push.
        if (block is not Block body)
            return;
        foreach (var parent in blockParents)
            if (parent.direction == direction)
            {
                // The world position is noted now, because SetPositions later moves the block
                // under another parent.
                parent.position = body.Transform.Position;
                parent.block = body;
                break;
            }
        pushIndex++;
        // With two sides the first push gives 1 and returns; the second gives 2, resets the count
        // and gathers.
        if (pushIndex < blockParents.Length)
            return;
        pushIndex = 0;
        SetPositions();
    }

    public void SetPositions()
    {
        var sum = Vector3.Zero;
        foreach (var parent in blockParents)
            sum += parent.position;
        middlePosition = blockParents.Length > 0 ? sum / blockParents.Length : Vector3.Zero;
        // The effect itself moves first; done after the loop, it would carry along any parent
        // hanging below it. Blocks at x 1 and x 2 put the middle at 1.5.
        Transform.Position = middlePosition;
        Transform.LocalScale = Vector3.One;
        Transform.LocalEuler = Vector3.Zero;
        foreach (var parent in blockParents)
        {
            if (parent.parent.Exists())
                parent.parent!.Position = parent.position;
            if (!parent.block.Exists() || !parent.animParent.Exists())
                continue;
            // World placement is dropped and the local values reset, so the block sits exactly on
            // the animated parent and follows it.
            parent.block!.Transform.SetParent(parent.animParent, keepWorld: false);
            parent.block.Transform.LocalPosition = Vector3.Zero;
            parent.block.Transform.LocalScale = Vector3.One;
        }
    }

    /// <summary>Plays the tearing; the callback runs when it ends.</summary>
    public void SplitAnimation(Action callback)
    {
        factory?.Create(DeathEffectName, Transform);
        // With nothing to animate, the break and the end run at once in the same order as with an
        // animation.
        if (!animatable.Exists())
        {
            SetDeathFx();
            callback();
            return;
        }
        animatable!.AddAnimationCallback(callback, destroyAnimation);
        animatable.StartAnimation(destroyAnimation);
    }

    /// <summary>Called by the tearing animation at the moment the band gives way.</summary>
    public void SetDeathFx()
    {
        foreach (var parent in blockParents)
            if (parent.block.Exists() && !string.IsNullOrEmpty(parent.deathVfxName))
                if (factory?.Create(parent.deathVfxName, parent.block!.Transform) is FollowToTransformVfx follower)
                    follower.FollowTarget(parent.block);
        var callback = breakCallback;
        // Cleared before the call, so a repeated animation event does not break the pair again.
        breakCallback = null;
        callback?.Invoke();
    }

    public override void release()
    {
        // Only the references are dropped; the blocks are not moved out from under the parents
        // here, so the user of the effect must do that before disposing of it.
        foreach (var parent in blockParents)
            parent.block = null;
        pushIndex = 0;
        breakCallback = null;
        gridLayerProvider = null;
        base.release();
    }

    /// <summary>Where one side's block is held during the tearing.</summary>
    public sealed class ParentSettings
    {
        [Authored]
        public GridDirection direction;

        [Authored]
        public Transform? parent;

        [Authored]
        public Transform? animParent;

        [Authored]
        public string deathVfxName = "";

        /// <summary>
        /// Filled in by PushCellDependency for each break, unlike the authored fields above.
        /// </summary>
        public Vector3 position;
        public Block? block;
    }
}
