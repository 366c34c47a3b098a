namespace Quillmere.Startup.Scenes;

/// <summary>The pictures a loading screen may show: the main one, and more when their bundle variant is there.</summary>
public sealed class BackgroundsList : SingletonScriptableObject<BackgroundsList>
{
    [Authored]
    public PathAndBundleNamePair mainLoader = new();

    [Authored]
    public List<PathAndBundleNamePair> backgroundsList = [];

    public static new string ResourcePath => "BackgroundsList";
    public static new string AssetPath => "Assets/Resources/BackgroundsList.asset";

    /// <summary>With the variant, each listed picture and the main one are equally likely.</summary>
    public PathAndBundleNamePair GetRandomBackground(bool isBundle)
    {
        if (!isBundle)
            return mainLoader;
        var drawn = Dice.Range(0, backgroundsList.Count + 1);
        return drawn == backgroundsList.Count ? mainLoader : backgroundsList[drawn];
    }

    public static string GetStringBackgroundName(string path)
    {
        var start = path.LastIndexOf('/') + 1;
        var end = path.LastIndexOf('.');
        return end > start ? path[start..end] : path[start..];
    }
}
