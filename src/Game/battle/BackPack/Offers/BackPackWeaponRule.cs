namespace Quillmere.Battle.BackPack.Offers;

/// <summary>From which wave a level offers which items, at what level and how often.</summary>
[Authored]
public sealed class BackPackWeaponRule
{
    public int wave;

    /// <summary>One or more item names joined by ",".</summary>
    public string weapon = "";
    public int level;
    public float weight;
    public bool forceAds;

    public string[] Names => weapon.Split(',');

    public float SingleWeaponWeight => weight / Names.Length;
}

/// <summary>How many advertisement items an offer of one size may get by chance.</summary>
[Authored]
public sealed class BackPackAdLimitRule
{
    public int generatedItems;
    public int maxAdItems;
}
