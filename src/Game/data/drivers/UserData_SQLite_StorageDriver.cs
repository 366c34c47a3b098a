namespace Quillmere.Data.Drivers;

/// <summary>A database of player data. The first name it is given stays its name on this device.</summary>
public sealed class UserData_SQLite_StorageDriver : SQLiteModelProviderStorageDriver
{
    private const string NameKey = "UDDatabaseFileName";

    private string? cachedDbFileName;

    public override string FileName
    {
        get
        {
            if (cachedDbFileName is null)
            {
                cachedDbFileName = Preferences.GetString(NameKey) is { Length: > 0 } stored ? stored : base.FileName;
                Preferences.SetString(NameKey, cachedDbFileName);
            }
            return cachedDbFileName;
        }
    }

    public override void init(string fileName, int fileVersion, bool update) =>
        base.init(fileName, fileVersion, update: false);
}
