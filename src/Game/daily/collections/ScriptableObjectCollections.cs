namespace Quillmere.Daily.Collections;

/// <summary>The card packs of the collections, in display order.</summary>
[Authored]
public sealed class ScriptableObjectCollections : Asset
{
    public List<CollectionsPackData> packs = [];
}

/// <summary>A pack of picture cards: its name, title, colour, preview and the product its completed set pays.</summary>
[Authored]
public sealed class CollectionsPackData
{
    public string packName = "";
    public string localizationKeyPackName = "";
    public string productReward = "";
    public string packKey = "";
    public Color packColor = Color.White;
    public Sprite? preview;
    public List<CollectionsItemData> cards = [];
}

/// <summary>One card: its picture, its rarity from 1 to 5 and the key of its name.</summary>
[Authored]
public sealed class CollectionsItemData
{
    public Sprite? card;
    public int rarity = 1;
    public string cardName = "";
}
