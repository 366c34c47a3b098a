namespace Quillmere.Core.Languages;

/// <summary>Names the texts that the localisation store loads.</summary>
public sealed class LocalizationSettings : SingletonScriptableObject<LocalizationSettings>
{
    private const string ResourcesFolder = "Resources";

    [Authored]
    private string localizationFilePath = "";

    public static new string ResourcePath => "LocalizationSettings";
    public static new string AssetPath => "Assets/Resources/LocalizationSettings.asset";

    public string LocalizationFilePath => localizationFilePath;

    /// <summary>The path below the resource folder, without its extension.</summary>
    public string LocalizationFileName
    {
        get
        {
            if (localizationFilePath.Split(ResourcesFolder, 2) is not [_, [_, .. var name]])
                throw new InvalidOperationException("localizationFilePath should be inside Resources folder");
            return name.LastIndexOf('.') is >= 0 and var dot ? name[..dot] : name;
        }
    }
}
