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
    [InlineData(1280f, 720f, 1280f, 720f)]
    // Larger than this desktop: no larger than the desktop.
    [InlineData(2400f, 2600f, 2000f, 2000f)]
    // Under the readable least: the least.
    [InlineData(100f, 200f, 405f, 720f)]
    public void A_relaunch_opens_the_window_at_the_size_it_was_left(float width, float height, float wantX, float wantY)
    {
        new KeptWindowSize(data).Write(new KeptWindow(new Vector2(width, height), null));

        var opened = GameWindow.OpeningSize(Desktop, new KeptWindowSize(data).Read()?.Size);

        Assert.Equal(new Vector2(wantX, wantY), opened);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("990x1760")]
    [InlineData("-495 880")]
    [InlineData("0 880")]
    [InlineData("495 880 12")]
    [InlineData("495 880 12 60 7")]
    [InlineData("1600 900 0 0 \0\0\0")]
    public void Without_a_size_of_ours_the_window_opens_as_tall_as_fits_the_desktop(string? kept)
    {
        if (kept is not null)
            File.WriteAllText(Path.Combine(data, KeptWindowSize.FileName), kept);

        var opened = GameWindow.OpeningSize(Desktop, new KeptWindowSize(data).Read()?.Size);

        Assert.Equal(new Vector2(990f, 1760f), opened);
    }

    [Theory]
    // A file from before places were kept: the size, in the middle of the desktop.
    [InlineData("1600 900", 1600f, 900f, null, null)]
    [InlineData("1600 900 0 0", 1600f, 900f, 0f, 0f)]
    [InlineData("1600 900 -1700 40", 1600f, 900f, -1700f, 40f)]
    // A place that is no number still gives the size.
    [InlineData("1600 900 left top", 1600f, 900f, null, null)]
    public void Kept_files_old_and_new_give_the_size_and_any_place(
        string kept,
        float width,
        float height,
        float? x,
        float? y
    )
    {
        File.WriteAllText(Path.Combine(data, KeptWindowSize.FileName), kept);

        var read = new KeptWindowSize(data).Read();

        Vector2? place = x is { } left && y is { } top ? new Vector2(left, top) : null;
        Assert.Equal(new KeptWindow(new Vector2(width, height), place), read);
    }

    [Fact]
    public void A_kill_after_a_resize_has_settled_keeps_the_size_and_place_the_player_gave()
    {
        // The game that is killed: it sees the window every quarter second and never quits.
        var running = new KeptWindowSize(data);
        var opened = new KeptWindow(new Vector2(495f, 880f), new Vector2(602f, 60f));
        var given = new KeptWindow(new Vector2(1600f, 900f), Vector2.Zero);
        var now = 0.0;
        for (; now < 3.0; now += 0.25)
            running.Seen(opened, now);
        // A drag through sizes that each stand for less than a settle.
        for (var step = 1; step <= 8; step++, now += 0.25)
            running.Seen(
                new KeptWindow(new Vector2(495f + step * 100f, 880f), new Vector2(602f - step * 50f, 60f)),
                now
            );
        Assert.Equal(opened, new KeptWindowSize(data).Read());
        for (var end = now + KeptWindowSize.SettleSeconds; now <= end; now += 0.25)
            running.Seen(given, now);

        Assert.Equal(given, new KeptWindowSize(data).Read());
        Assert.Empty(Directory.GetFiles(data, "*" + AtomicFile.DraftEnding));
    }

    [Fact]
    public void A_window_seen_as_the_file_left_it_is_not_written_again()
    {
        var path = Path.Combine(data, KeptWindowSize.FileName);
        File.WriteAllText(path, "1600 900 0 0");
        var before = new DateTime(2020, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        File.SetLastWriteTimeUtc(path, before);
        var running = new KeptWindowSize(data);
        var read = running.Read()!.Value;

        for (var now = 0.0; now < 5.0; now += 0.25)
            running.Seen(read, now);
        running.Flush();

        Assert.Equal(before, File.GetLastWriteTimeUtc(path));
    }

    [Theory]
    // Where it was left, when the whole window stands on the desktop.
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(40f, 30f, 40f, 30f)]
    // Off the desktop, on any side: moved back as little as shows it whole.
    [InlineData(-300f, -20f, 0f, 0f)]
    [InlineData(900f, 600f, 100f, 100f)]
    [InlineData(5000f, 50f, 100f, 50f)]
    public void A_relaunch_opens_the_window_where_it_was_left_and_on_the_desktop(
        float x,
        float y,
        float wantX,
        float wantY
    )
    {
        var desktop = new Rect(0f, 0f, 1700f, 1000f);

        var corner = GameWindow.OpeningPlace(desktop, new Vector2(1600f, 900f), new Vector2(x, y));

        Assert.Equal(new Vector2(wantX, wantY), corner);
        // The first time, and from a file that kept no place: in the middle.
        Assert.Equal(new Vector2(50f, 50f), GameWindow.OpeningPlace(desktop, new Vector2(1600f, 900f), null));
    }
}
