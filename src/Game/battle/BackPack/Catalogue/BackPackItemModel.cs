namespace Quillmere.Battle.BackPack.Catalogue;

/// <summary>An item that is no weapon: one level, one look, free.</summary>
public sealed class BackPackItemModel : AbstractBackPackItemModel
{
    [Authored]
    public Sprite? defaultSprite;

    public override Sprite? GetSpriteByLevel(int level) => defaultSprite;

    public override int GetPriceByLevel(int level) => 0;
}
