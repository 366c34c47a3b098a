namespace Quillmere.Data;

/// <summary>Versions of the shipped data files: a higher number replaces the copy on the device.</summary>
public sealed class DatabaseVersions : SingletonScriptableObject<DatabaseVersions>
{
    public const string ASSET_FILENAME = "DatabaseVersions";
    public const string ASSET_PATH = "Assets/Resources/DatabaseVersions.asset";

    /// <summary>Needs no raising for an edit of the catalogue, whose file carries a stamp of its content.</summary>
    [Authored]
    public int GemsVersion = 1;

    [Authored]
    public int AdaptivityLvlsVersion = 1;

    [Authored]
    public int OffersVersion = 1;

    [Authored]
    public int OtherFilesVersion = 1;

    public static new string ResourcePath => ASSET_FILENAME;
    public static new string AssetPath => ASSET_PATH;
    public static new DatabaseVersions Instance => SingletonScriptableObject<DatabaseVersions>.Instance ?? new();
}
