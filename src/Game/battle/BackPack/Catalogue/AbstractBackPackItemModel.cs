namespace Quillmere.Battle.BackPack.Catalogue;

/// <summary>An item of the catalogue, named as its asset.</summary>
public abstract class AbstractBackPackItemModel : Asset, IBackPackItemModel, IBackPackGeneratedItemModel
{
    [Authored]
    public bool isActive = true;

    [Authored]
    public StatsItemType itemType = StatsItemType.Other;

    [Authored]
    public Int2[] positions = [];

    [Authored]
    public BackPackMoveType moveType = BackPackMoveType.Move;

    [Authored]
    public int openAtLevel = 1;

    private string? name;

    /// <summary>The last part of the asset's path, or a name given by code.</summary>
    public string Name
    {
        get => name ??= AssetName[(AssetName.LastIndexOf('/') + 1)..];
        set => name = value;
    }

    public StatsItemType Type => itemType;
    public IReadOnlyList<Int2> Positions => positions;
    public BackPackMoveType MoveType => moveType;
    public IBackPackItemModel Model => this;
    public int OpenAtLevel => openAtLevel;

    public virtual bool IsActive => isActive;
    public virtual int MaxLevel => 1;

    public abstract Sprite? GetSpriteByLevel(int level);

    public abstract int GetPriceByLevel(int level);
}
