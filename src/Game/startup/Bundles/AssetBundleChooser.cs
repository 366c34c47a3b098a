namespace Quillmere.Startup.Bundles;

/// <summary>Picks the quality variant of varianted bundles for this device, once a launch.</summary>
public sealed class AssetBundleChooser : Singleton<AssetBundleChooser>
{
    public const string HighDefinition = "hd";
    public const string MediumDefinition = "md";

    private const int HighDefinitionMemoryMegabytes = 1700;
    private const float TabletDiagonalInches = 5.5f;

    [Authored]
    private string forcedVariant = "";

    // Kept with the data for the people who tune it; the choice reads none of them.
    [Authored]
    private int[] sizes = [];

    [Authored]
    private string[] packs = [];

    [Authored]
    private int[] memory = [];

    private string? chosenVariant;

    public string ChosenVariant
    {
        get => chosenVariant ??= Choose();
        set => chosenVariant = value;
    }

    public string Choose() =>
        forcedVariant.Length > 0 ? forcedVariant
        : DeviceInfo.Current.MemoryMegabytes > HighDefinitionMemoryMegabytes ? HighDefinition
        : MediumDefinition;

    /// <summary>True for a screen whose diagonal is over five and a half inches.</summary>
    public static bool IsTablet(float widthPixels, float heightPixels, float dpi) =>
        MathF.Pow(widthPixels / dpi, 2) + MathF.Pow(heightPixels / dpi, 2)
        > TabletDiagonalInches * TabletDiagonalInches;
}
