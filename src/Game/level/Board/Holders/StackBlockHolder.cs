/*
 * Keeps a linked list of pooled member slots, one per block, with the top at the front, and a
 * count of blocks per Color. InsertBlock fills a member, puts it at the front and subscribes to
 * its removal. Taking a block out, through RemoveBlock or straight from a member, raises that
 * member's event, and OnMemberRemoved then does the bookkeeping and raises the stack's own event.
 */
using Quillmere.Core.Pools;
using Quillmere.Level.Services;

namespace Quillmere.Level.Board.Holders;

/// <summary>
/// A pile of blocks: each block gets a member slot copied from a template, the newest on top and first in line.
/// Member slots go back to the stack's pool when their block leaves.
/// </summary>
public sealed class StackBlockHolder : Component, IBlockHolder, ILayerSettingsProvider
{
    [Authored]
    private MonoBlockHolder? template;

    [Authored]
    private Vector3 delta = new(0f, 1f, 0f);

    [Service]
    private ILayerSettingsProvider? gridLayer;

    private readonly LinkedList<MonoBlockHolder> holders = new();
    /// <summary>
    /// Number of stacked blocks per Color. A key is dropped when its count would reach zero, so
    /// RealLinkBits lists just the colours present.
    /// </summary>
    private readonly Dictionary<int, int> statistics = [];
    private ComponentPool<MonoBlockHolder>? pool;

    public event BlockHolderHandler? InsertBlockEvent;
    public event BlockHolderHandler? RemoveBlockEvent;

    public MonoBlockHolder? Template
    {
        get => template;
        set => template = value;
    }

    public Vector3 Delta
    {
        get => delta;
        set => delta = value;
    }

    public ILayerSettingsProvider? GridLayer
    {
        get => gridLayer;
        set => gridLayer = value;
    }

    public bool IsTouchable => holders.First?.Value.Block is not null;
    public Vector3 Position => Transform.Position;
    public bool IsUnshuffable => false;
    public int Weight => 0;
    public IEnumerable<IBlockHolder> TopHolders => [];
    public IBlock? Block => holders.First?.Value.Block;
    /// <summary>
    /// Grows with the pile: over a grid layer of 10, a stack of three blocks gives 13.
    /// </summary>
    public int Layer => (gridLayer?.Layer ?? 0) + holders.Count;
    public int Size => holders.Count;
    public IEnumerable<int> RealLinkBits => statistics.Keys;

    /// <summary>The members from the top down, as their blocks are stacked.</summary>
    public IEnumerable<MonoBlockHolder> Members => holders;

    protected override void OnCreate() => this.RequireServiceResolver();

    protected override void OnStart() => EnsurePool();

    /// <summary>
    /// Builds the pool on first need, because a block may be inserted before OnStart. The template
    /// is captured here, so setting Template later does not change a pool that already exists.
    /// </summary>
    private ComponentPool<MonoBlockHolder> EnsurePool()
    {
        if (pool is not null)
            return pool;
        if (template is null)
            throw new InvalidOperationException("A stack needs a member template.");
        template.SceneObject.SetActive(false);
        var source = template;
        return pool = new ComponentPool<MonoBlockHolder>(() => source, Transform);
    }

    public void InsertBlock(IBlock block, bool silent = false)
    {
        var member = EnsurePool().GetObject(Transform);
        member.SceneObject.SetActive(true);
        member.InsertBlock(block);
        member.RemoveBlockEvent += OnMemberRemoved;
        holders.AddFirst(member);
        statistics[block.Color] = statistics.GetValueOrDefault(block.Color) + 1;
        // Comes after AddFirst so that Layer already counts this block.
        block.SetLayer(this);
        Reposition();
        InsertBlockEvent?.Invoke(this, block, silent);
    }

    public IBlock? RemoveBlock(bool silent = false) => holders.First?.Value.RemoveBlock();

    /// <summary>
    /// Runs lazily over the live list, so a caller that removes blocks while looping must copy the
    /// result first; changing a LinkedList breaks its enumeration.
    /// </summary>
    public IEnumerable<MonoBlockHolder> GetHoldersForBlock(int linkBit, ICollection<IBlockHolder>? excluded)
    {
        foreach (var member in holders)
            if (member.Block?.Color == linkBit && (excluded is null || !excluded.Contains(member)))
                yield return member;
    }

    public MonoBlockHolder? GetHolderFor(IBlock block)
    {
        foreach (var member in holders)
            if (ReferenceEquals(member.Block, block))
                return member;
        return null;
    }

    /// <summary>
    /// Hides the member and returns it to the pool, but leaves the list and the counts alone;
    /// OnMemberRemoved takes the member out before calling this.
    /// </summary>
    public void ReleaseHolder(MonoBlockHolder member)
    {
        member.SceneObject.SetActive(false);
        pool?.ReleaseObject(member);
    }

    public bool IsReadyToMove(DamageParameters parameters) => true;

    public bool Damage(DamageParameters parameters) => false;

    private void OnMemberRemoved(IBlockHolder holder, IBlock? block, bool silent)
    {
        var member = (MonoBlockHolder)holder;
        // The member will be reused and InsertBlock subscribes again, so a handler left here would
        // run twice on its next removal.
        member.RemoveBlockEvent -= OnMemberRemoved;
        holders.Remove(member);
        ReleaseHolder(member);
        if (block is not null && statistics.TryGetValue(block.Color, out var count))
        {
            if (count <= 1)
                statistics.Remove(block.Color);
            else
                statistics[block.Color] = count - 1;
        }
        Reposition();
        RemoveBlockEvent?.Invoke(this, block, silent);
    }

    /// <summary>
    /// The top member sits at the stack's origin and older ones follow by delta: with (0, 1, 0),
    /// three members stand at heights 0, 1 and 2 from newest to oldest.
    /// </summary>
    private void Reposition()
    {
        var i = 0;
        foreach (var member in holders)
            member.Transform.LocalPosition = delta * i++;
    }
}
