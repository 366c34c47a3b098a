using Quillmere.Battle.BackPack.Catalogue;
using Quillmere.Battle.BackPack.Items;

namespace Quillmere.Battle.BackPack.Components;

/// <summary>One drop: where the item was taken, where it went (null: nowhere), and what it became.</summary>
public readonly record struct BackPackMove(
    BackPackMoveType type,
    IItemHolder? from,
    IItemHolder? to,
    BackPackItemView? item
);
