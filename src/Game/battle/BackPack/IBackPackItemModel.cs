using Quillmere.Battle.BackPack.Catalogue;

namespace Quillmere.Battle.BackPack;

/// <summary>An item that can lie in the backpack. Levels count from 0 up to <see cref="MaxLevel"/> − 1.</summary>
public interface IBackPackItemModel
{
    string Name { get; }
    StatsItemType Type { get; }
    Sprite? GetSpriteByLevel(int level);
    int GetPriceByLevel(int level);
    int MaxLevel { get; }

    /// <summary>The shape's cells besides the anchor, with Y up.</summary>
    IReadOnlyList<Int2> Positions { get; }
    BackPackMoveType MoveType { get; }
}
