/*
 * Starts a headless host on the shipped content and checks that each parameters section points to
 * a file that parses completely into a JSON object, and that the asset server address and a sample
 * localization key are filled in.
 */
using Quillmere.Core.Files;
using Quillmere.Core.Json;
using Quillmere.Core.Languages;
using Quillmere.Core.Parameters;
using Quillmere.Engine.Hosting;
using Quillmere.Startup.Build;

namespace Quillmere.Game.Tests.Startup;

public sealed class ShippedSettingsTests
{
    [Fact]
    public void The_settings_load_and_every_section_ships_a_whole_file()
    {
        using var host = new HeadlessHost();
        var sections = Resources
            .Load<ServerJsonParametersSettingsCollection>(nameof(ServerJsonParametersSettingsCollection))!
            .settings;

        Assert.NotEmpty(sections);
        Assert.All(
            sections,
            section =>
                Assert.IsType<JSONClass>(
                    JSON.ParseComplete(File.ReadAllText(FileUtils.GetBundlePathToFile(section.filename)))
                )
        );
        Assert.NotEmpty(CustomBuildSettings.Instance.AssetServerUrl);
        // Set before the lookup, so that the variations come from the shipped localization file.
        Localization.FileName = LocalizationSettings.Instance.LocalizationFileName;
        Assert.NotEmpty(LocalizationHelper.GetVariations("social_overtake_level"));
    }
}
