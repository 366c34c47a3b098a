namespace Quillmere.Debug.Saves;

/// <summary>At start-up, restores the save slot that a tester chose before the last quit.</summary>
public sealed class ProgressAppDataReplacer : Component
{
    public const string key = ProgressSaver.LoadKey;

    [Authored]
    private List<string> additionalStringKeys = [];

    protected override void OnCreate()
    {
        if (Preferences.HasKey(key))
        {
            new AppDataProcessor(additionalStringKeys).Load(Preferences.GetString(key));
            Preferences.DeleteKey(key);
        }
        Preferences.Save();
    }
}
