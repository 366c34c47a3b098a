using Quillmere.Desktop.Window;

namespace Quillmere.Playthroughs.Window;

/// <summary>A relaunch opens the window at the size the player left it, as far as the desktop allows.</summary>
public sealed class KeptWindowSizeTests : IDisposable
{
    private static readonly Vector2 Desktop = new(2000f, 2000f);

    private readonly string data = Directory.CreateTempSubdirectory("quillmere-windowsize-").FullName;

    public void Dispose() => Directory.Delete(data, recursive: true);

    [Theory]
    // As left: small, large and landscape.
    [InlineData(495f, 880f, 495f, 880f)]
    [InlineData(1080f, 1920f, 1080f, 1920f)]
    [InlineData(1600f, 900f, 1600f, 900f)]
    // Larger than this desktop: no larger than the desktop.
    [InlineData(2400f, 2600f, 2000f, 2000f)]
    // Under the readable least: the least.
    [InlineData(100f, 200f, 432f, 768f)]
    public void A_relaunch_opens_the_window_at_the_size_it_was_left(float width, float height, float wantX, float wantY)
    {
        new KeptWindowSize(data).Write(new Vector2(width, height));

        var opened = GameWindow.OpeningSize(Desktop, new KeptWindowSize(data).Read());

        Assert.Equal(new Vector2(wantX, wantY), opened);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("990x1760")]
    [InlineData("-495 880")]
    [InlineData("0 880")]
    public void Without_a_size_of_ours_the_window_opens_as_tall_as_fits_the_desktop(string? kept)
    {
        if (kept is not null)
            File.WriteAllText(Path.Combine(data, KeptWindowSize.FileName), kept);

        var opened = GameWindow.OpeningSize(Desktop, new KeptWindowSize(data).Read());

        Assert.Equal(new Vector2(990f, 1760f), opened);
    }
}
