/*
 * Runs the storage driver for one file name, with and without a shipped copy, and checks the
 * version recorded for the file together with the data its loading event delivers.
 */
using Quillmere.Core.Files;
using Quillmere.Data.Drivers;

namespace Quillmere.Game.Tests.Data;

public sealed class DriverTests : GameFixture
{
    private const string DataErrorsText = "no_room_on_device";

    [Theory]
    [InlineData(true, false, 4)]
    [InlineData(false, false, 4)]
    [InlineData(false, true, -1)]
    public void Preparing_a_file_stores_its_version_unless_a_needed_copy_is_missing(
        bool shipped,
        bool failOnAbsense,
        int storedVersion
    )
    {
        if (shipped)
            File.WriteAllText(Path.Combine(ShippedPath, "notes.txt"), "shipped");
        var driver = new FileModelProviderStorageDriver(failOnAbsense);
        // This marker differs from both null and the shipped text, so the wait below ends on
        // either outcome.
        object? read = "unread";
        driver.dataLoadingEventHandler += (_, loaded) => read = loaded.data;
        driver.init("notes.txt", 4, update: false);
        driver.beginLoadData();
        RunUntil(() => read as string != "unread");
        if (failOnAbsense)
            ExpectError(DataErrorsText);

        // Version 4 is recorded even with nothing shipped, while a missing copy that is needed
        // leaves -1.
        Assert.Equal((storedVersion, shipped ? "shipped" : null), (FileUtils.GetFileVersion("notes.txt"), read));
    }
}
