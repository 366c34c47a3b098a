/*
 * Spawns the debug video starter over a dropdown built from inline content, then picks a video and
 * starts it. The test follows the choice from the option list, through the log line, to the error
 * for a video that cannot be unpacked.
 */
using Quillmere.Debug;
using Quillmere.Debug.Tools;
using Quillmere.Startup.Bundles;

namespace Quillmere.Game.Tests.Debug;

public sealed class VideoStarterTests : GameFixture
{
    public VideoStarterTests() => DebugModel.Init(DebugModel.Settings.debug);

    /// <summary>
    /// The list and its option both begin inactive, and the dropdown finds its parts by the ids
    /// given here, so an id must be changed in both places.
    /// </summary>
    private static Dropdown Choice() =>
        ContentText.Instantiate<Dropdown>(
            "{ rect: fill, Dropdown: { caption: chosen, list: list, item: option }, children: [{ id: chosen, Label: }, "
                + "{ id: list, active: false, children: [{ id: option, active: false, Label: , Button: }] }] }"
        );

    private static AssetReference Video(string name) =>
        new(
            new PathAndBundleNamePair
            {
                shortName = name,
                fullPath = "lobby/story/" + name,
                assetBundleName = "scenes",
            }
        );

    [Fact]
    public void The_choice_lists_the_videos_by_short_name_and_one_that_cannot_be_unpacked_says_so()
    {
        var choice = Choice();
        var starter = Spawn<VideoStarter>(
            ("videosDropdown", choice),
            ("availableVideos", new List<AssetReference> { Video("MarshDawn"), Video("MillFire") })
        );
        Step(2);
        Assert.Equal(["MarshDawn", "MillFire"], choice.Options);

        // Options count from zero, so 1 picks MillFire. The list shows the short name, while the
        // log and the error give the full path.
        choice.Value = 1;
        starter.StartVideo();
        Step(2);
        ExpectError("Failed to unpack video lobby/story/MillFire");
        Assert.Contains(App.Logbook.Recent, entry => entry.Message == "Will try to play lobby/story/MillFire");
    }
}
