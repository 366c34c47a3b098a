namespace Quillmere.Battle.BackPack;

/// <summary>An item that the backpack can hold, with its picture at each level.</summary>
public interface IBackPackItemModel
{
    string Name { get; }

    /// <summary>None when the level is outside the item's table.</summary>
    Sprite? GetSpriteByLevel(int level);
}
