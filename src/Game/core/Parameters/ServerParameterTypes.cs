namespace Quillmere.Core.Parameters;

/// <summary>The names of the framework's parameter sections.</summary>
public class ServerParameterTypes
{
    public const string Parameters = "parameters";
    public const string Ads = "ads";
    public const string SpecialOffers = "special_offers";
}

/// <summary>The sections that the game's own features add.</summary>
public sealed class VeskalServerParameterTypes : ServerParameterTypes
{
    public const string Banners = "banners";
    public const string DailyQuests = "daily_quests";
    public const string Duel = "duel";
    public const string Ingame = "ingame";
    public const string Rpg = "rpg";
    public const string WinPopup = "win_popup";
    public const string Hamster = "hamster";
}
