using Quillmere.Core.Pools;
using Quillmere.Level.Board.Grids;
using Quillmere.Level.Cycle;
using Quillmere.Level.Models;
using Quillmere.Level.Services;
using Quillmere.UI.Animation;

namespace Quillmere.Level.Board.Hand;

/// <summary>
/// Plays a matched group away: the blocks' own effects run, the blocks leave their holders after a fixed delay, and
/// they are destroyed once both are over. A level that stops on the way ends the animation at once.
/// </summary>
public abstract class AbstractMatchAnimation : Component
{
    [Service]
    private IInGameStateProvider provider = null!;

    private InGameSettings? gameSettings;
    private readonly List<Routine> effects = [];

    protected readonly List<IBlock> blocks = new(3);
    protected int matchSize = 3;
    protected float waitBeforeRemoveBlock = 0.33f;

    public bool ReadyToDestroy { get; private set; }

    public virtual bool IsActive => provider?.Value is InGameState.Resumed or InGameState.Paused;

    protected override void OnCreate()
    {
        this.RequireServiceResolver();
        gameSettings = D.I<InGameSettings>();
        matchSize = gameSettings?.MatchSize ?? 3;
        waitBeforeRemoveBlock = gameSettings?.waitForSecondsBeforeRemoveBlockInMatch ?? 0.33f;
    }

    /// <summary>The holders are the group in order; the match is the level's last when nothing is left anywhere.</summary>
    public IEnumerator Play(IReadOnlyList<IBlockHolder> holders, int leftBlocks) => PlayInternal(holders, leftBlocks);

    public abstract IEnumerator PlayInternal(IReadOnlyList<IBlockHolder> holders, int leftBlocks);

    public IEnumerator WaitAndRemoveBlocks(IReadOnlyList<IBlockHolder> holders)
    {
        ReadyToDestroy = false;
        yield return Wait.Seconds(waitBeforeRemoveBlock);
        if (IsActive)
            foreach (var holder in holders)
                if (holder.RemoveBlock() is { } block)
                    blocks.Add(block);
        ReadyToDestroy = true;
    }

    /// <summary>Runs the match effects of whatever the holders hold now, side by side, and waits for all of them.</summary>
    protected IEnumerator RunEffects(IReadOnlyList<IBlockHolder> holders)
    {
        effects.Clear();
        foreach (var holder in holders)
            if (holder.Block is { } block)
                effects.Add(Run(block.Match()));
        foreach (var effect in effects)
            while (!effect.IsDone)
                yield return Wait.Frame;
        effects.Clear();
    }

    protected IEnumerator DestroyWhenReady()
    {
        while (IsActive && !ReadyToDestroy)
            yield return Wait.Frame;
        foreach (var block in blocks)
            block.DestroySelf();
        blocks.Clear();
    }
}

/// <summary>Every block plays its match where it stands.</summary>
public sealed class IndependedBlocksMatchAnimation : AbstractMatchAnimation
{
    public override IEnumerator PlayInternal(IReadOnlyList<IBlockHolder> holders, int leftBlocks)
    {
        blocks.Clear();
        Run(WaitAndRemoveBlocks(holders));
        yield return RunEffects(holders);
        yield return DestroyWhenReady();
    }
}

/// <summary>Where a block of a synchronised match is carried: the anchor goes to the block, the block onto the parent.</summary>
[Authored]
public sealed class BlockPositionSettings
{
    public Transform? parent;
    public Transform? position;
}

/// <summary>Carries the blocks to fixed anchors, then plays one shared animation over all of them.</summary>
public sealed class SynchronizedBlocksMatchAnimation : AbstractMatchAnimation
{
    [Authored]
    private BlockPositionSettings[] parents = [];

    [Authored]
    private AbstractAnimatableBehaviour? animatableBehaviour;

    [Authored]
    private string matchAnimationName = "match";

    [Authored]
    private string lastMatchAnimationName = "last";

    [Service]
    private IInGameGrid grid = null!;

    public BlockPositionSettings[] Parents
    {
        get => parents;
        set => parents = value;
    }

    public AbstractAnimatableBehaviour? Animatable
    {
        get => animatableBehaviour;
        set => animatableBehaviour = value;
    }

    public bool NoMoreLeftBlocksOnTheGrid
    {
        get
        {
            foreach (var sector in grid.Sectors)
            foreach (var cell in sector.Cells)
                if (cell.Block is not null)
                    return false;
            return true;
        }
    }

    public override IEnumerator PlayInternal(IReadOnlyList<IBlockHolder> holders, int leftBlocks)
    {
        blocks.Clear();
        var last = NoMoreLeftBlocksOnTheGrid && leftBlocks == 0;
        if (holders.Count > 0 && holders[0] is PlayerHandStorageItem place)
            while (IsActive && last && place.CurrentIndex >= matchSize)
                yield return Wait.Frame;
        if (!IsActive)
            yield break;
        for (var i = 0; i < holders.Count && i < parents.Length; i++)
        {
            if (holders[i].Block?.Transform.OrNull() is not { } body)
                continue;
            var anchor = parents[i];
            if (anchor.position.Exists())
                anchor.position!.Position = body.Position;
            if (anchor.parent.Exists())
                body.SetParent(anchor.parent);
            body.LocalPosition = Vector3.Zero;
        }
        yield return RunEffects(holders);
        Run(WaitAndRemoveBlocks(holders));
        if (animatableBehaviour.Exists())
        {
            animatableBehaviour!.StartAnimation(last ? lastMatchAnimationName : matchAnimationName);
            while (IsActive && animatableBehaviour.IsAnimationRunned)
                yield return Wait.Frame;
        }
        yield return DestroyWhenReady();
    }
}

/// <summary>Plays one pooled copy of its template per match.</summary>
public sealed class MatchAnimationFactory : Component
{
    [Authored]
    private AbstractMatchAnimation? template;

    private ComponentPool<AbstractMatchAnimation>? pool;

    public AbstractMatchAnimation? Template
    {
        get => template;
        set => template = value;
    }

    protected override void OnCreate() => EnsurePool();

    public IEnumerator Play(IReadOnlyList<IBlockHolder> holders, int leftBlocks)
    {
        if (EnsurePool() is not { } animations)
            yield break;
        var animation = animations.GetObject();
        animation.SceneObject.SetActive(true);
        yield return animation.PlayInternal(holders, leftBlocks);
        animations.ReleaseObject(animation);
        animation.SceneObject.SetActive(false);
    }

    private ComponentPool<AbstractMatchAnimation>? EnsurePool()
    {
        if (pool is not null || !template.Exists())
            return pool;
        template!.SceneObject.SetActive(false);
        return pool = new ComponentPool<AbstractMatchAnimation>(template, template.Transform.Parent);
    }
}
