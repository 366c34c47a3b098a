using Quillmere.Startup.Bundles;

namespace Quillmere.UI.Text;

/// <summary>The font that text uses when it names none, and the fonts that stand in for glyphs it lacks.</summary>
public sealed class MeshTextFontSettings : SingletonScriptableObject<MeshTextFontSettings>
{
    [Authored]
    private AssetReference defaultFont = new();

    [Authored]
    private AssetReference[] fallbackFonts = [];

    public static new string ResourcePath => nameof(MeshTextFontSettings);

    public static new string AssetPath => "Assets/Resources/" + nameof(MeshTextFontSettings) + ".asset";

    /// <summary>Called once at start-up. An empty fallback list leaves the fallbacks as they are.</summary>
    public void Setup()
    {
        if (!defaultFont.IsEmpty && defaultFont.Asset is Font font)
            Fonts.Default = font;
        if (fallbackFonts.Length == 0)
            return;
        Fonts.Fallbacks.Clear();
        foreach (var fallback in fallbackFonts)
            if (fallback.Asset is Font stand)
                Fonts.Fallbacks.Add(stand);
    }
}
