namespace Quillmere.Battle.BackPack.Items;

/// <summary>An offered item before it has a view: name, level from 0, and how it is offered.</summary>
[Authored]
public sealed class ItemDescription
{
    public string itemName = "";
    public int level;
    public bool isAd;
    public bool isLucky;
    public bool isBonus;
    public bool isGenerated;
    public bool isUnlocked;
    public int price;

    /// <summary>
    /// Reads "name#level" or "name_level" entries separated by commas. Malformed entries are skipped; nothing is
    /// trimmed.
    /// </summary>
    public static IEnumerable<ItemDescription> ParseItems(string? text)
    {
        if (string.IsNullOrEmpty(text))
            yield break;
        foreach (var entry in text.Split(','))
        {
            var parts = entry.Split(entry.Contains('#') ? '#' : '_');
            if (
                parts.Length >= 2
                && int.TryParse(
                    parts[1],
                    System.Globalization.NumberStyles.Integer,
                    System.Globalization.CultureInfo.InvariantCulture,
                    out var level
                )
            )
                yield return new ItemDescription { itemName = parts[0], level = level };
        }
    }

    public override string ToString() => $"{itemName}#{level}";
}
