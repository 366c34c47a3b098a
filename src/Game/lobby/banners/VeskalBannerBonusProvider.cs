using Quillmere.Level.Boosters;

namespace Quillmere.Lobby.Banners;

/// <summary>Names the bonus product that a place's banners add to a purchase.</summary>
public interface IBonusNameBannerProvider
{
    string GetBonusName(string place);
}

/// <summary>
/// The game's bonuses: a fixed one for the lives, win and pre-lose places, and for a booster's restore offer the bonus of
/// the booster it is open for.
/// </summary>
public sealed class VeskalBannerBonusProvider(IReadOnlyDictionary<string, string> bonusProducts)
    : IBonusNameBannerProvider
{
    public static readonly IReadOnlyDictionary<string, string> PlaceBonuses = new Dictionary<string, string>
    {
        ["life_restore"] = "bonus_life_restore",
        ["win_popup"] = "bonus_buy_boost_undo",
        ["prelose"] = "bonus_prelose",
    };

    private static readonly IReadOnlyDictionary<string, string> boostProducts = new Dictionary<string, string>
    {
        ["inGameHint"] = "bonus_buy_boost_hint",
        ["inGameUndo"] = "bonus_buy_boost_undo",
        ["inGameShuffle"] = "bonus_buy_boost_shuffle",
        ["inGameUndoTriplet"] = "bonus_buy_boost_undotriplet",
        ["inGameSlot"] = "bonus_buy_boost_slot",
    };

    public VeskalBannerBonusProvider()
        : this(PlaceBonuses) { }

    public string GetBonusName(string place)
    {
        if (string.IsNullOrEmpty(place))
            return "";
        if (bonusProducts.TryGetValue(place, out var bonus))
            return bonus;
        return
            S.DI<IGEMResourceNameProvider>()?.Get() is { } resource
            && boostProducts.TryGetValue(resource, out var boost)
            ? boost
            : "";
    }
}
