namespace Quillmere.Data.Sqlite;

/// <summary>Names of the data files in the player's folder.</summary>
public static class DBFileNames
{
    public const string UserProfile = "userProfile.sqlite";
    public const string AdaptivityLevels = "adaptivity_lvls.sqlite";
    public const string Gems = "gems.sqlite";
    public const string PreffsJson = "playerPrefs.json";
    public const string OffersJson = "offers.json";
}
