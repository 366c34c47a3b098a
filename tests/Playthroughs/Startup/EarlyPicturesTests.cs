/*
 * Checks how EarlyPictures carries a list of uploaded pictures from one launch to the next and
 * reads them ahead. A launch reports textures with Uploaded and closes with Finish; the next
 * instance on the same folder starts reading the listed files, and Take gives a reading as a task,
 * whose result the caller disposes, or null when none fits. The tests play launches as separate
 * instances over one temporary folder, some with a list written by hand.
 */
using Quillmere.Desktop.Window;

namespace Quillmere.Playthroughs.Startup;

/// <summary>A window's head start on the pictures that its first screens upload, from the list the last launch left.</summary>
public sealed class EarlyPicturesTests : IDisposable
{
    private static readonly Rgba[] Pixels =
    [
        new(10, 20, 30, 255),
        new(40, 50, 60, 255),
        new(70, 80, 90, 255),
        new(100, 110, 120, 255),
        new(1, 2, 3, 4),
        new(5, 6, 7, 8),
        new(9, 10, 11, 12),
        new(13, 14, 15, 16),
    ];

    private readonly string storage = Directory.CreateTempSubdirectory("quillmere-early-").FullName;
    private readonly string atlas;

    public EarlyPicturesTests()
    {
        atlas = Path.Combine(storage, "atlas.pixels");
        File.WriteAllBytes(atlas, PixelFile.Encode(Pixels));
    }

    public void Dispose() => Directory.Delete(storage, recursive: true);

    [Fact]
    public async Task A_launch_finds_read_and_halved_what_the_last_one_uploaded_first()
    {
        var first = new EarlyPictures(storage);
        var texture = PixelFile.Open(atlas, 4, 2);
        Assert.Null(first.Take(texture));
        first.Uploaded(texture);
        first.Uploaded(texture);
        first.Finish();

        var next = new EarlyPictures(storage);

        Assert.Equal([atlas], next.Waiting);
        var chain = next.Take(PixelFile.Open(atlas, 4, 2));
        Assert.NotNull(chain);
        using (var read = await chain)
            Assert.Equal(MipChain.Build(Pixels, 4, 2), read.Pixels.ToArray());
        // A reading is handed out once: asking again for the same picture gives null.
        Assert.Null(next.Take(PixelFile.Open(atlas, 4, 2)));
    }

    [Fact]
    public async Task Pictures_listed_past_the_first_screens_are_read_as_the_first_ones_are_taken()
    {
        var files = Enumerable
            .Range(0, EarlyPictures.MostRead + 1)
            .Select(i => Path.Combine(storage, $"page{i}.pixels"))
            .ToList();
        foreach (var file in files)
            File.WriteAllBytes(file, PixelFile.Encode(Pixels));
        AtomicFile.Write(
            Path.Combine(storage, EarlyPictures.FileName),
            string.Join('\n', files.Select(file => $"4 2 0 {file}"))
        );

        var early = new EarlyPictures(storage);
        await Until(() => early.Begun == EarlyPictures.MostRead);
        // Nothing taken yet: the last waits rather than hold a thirteenth atlas in memory.
        await Task.Delay(200);
        Assert.Equal(EarlyPictures.MostRead, early.Begun);

        // Taking and disposing one reading makes room for the one left over. Begun counts the
        // readings started, not those held, so it rises by one here and does not fall back.
        using (await early.Take(PixelFile.Open(files[0], 4, 2))!) { }
        await Until(() => early.Begun == EarlyPictures.MostRead + 1);
        using (var last = await early.Take(PixelFile.Open(files[^1], 4, 2))!)
            Assert.Equal(MipChain.Build(Pixels, 4, 2), last.Pixels.ToArray());
        early.Finish();
    }

    private static async Task Until(Func<bool> condition)
    {
        // The condition is tested before any delay. The count adds up the 10 ms delays asked for,
        // not real time, so the assertion fails after 1,000 of them.
        for (var waited = 0; !condition(); waited += 10)
        {
            Assert.True(waited < 10_000, "never came");
            await Task.Delay(10);
        }
    }

    [Fact]
    public void A_reading_is_not_given_to_a_texture_it_would_not_fit()
    {
        AtomicFile.Write(Path.Combine(storage, EarlyPictures.FileName), $"4 2 0 {atlas}");
        var edited = PixelFile.Open(atlas, 4, 2);
        edited.SetPixel(0, 0, Color.White);

        // Each refusal gets a new instance, so none depends on what an earlier Take did. Here the
        // file still matches, but the texture was changed in memory.
        Assert.Null(new EarlyPictures(storage).Take(edited));
        // The same file and still eight pixels: only the sides, 2 by 4 against the listed 4 by 2,
        // tell them apart.
        Assert.Null(new EarlyPictures(storage).Take(PixelFile.Open(atlas, 2, 4)));
        Assert.Null(new EarlyPictures(storage).Take(new Texture(4, 2, () => Pixels)));
        // Read whole for a window that now draws it at half the size.
        Assert.Null(new EarlyPictures(storage).Take(PixelFile.Open(atlas, 4, 2), PixelChain.StepsPerHalving));

        // Past the first seconds nothing waits any longer.
        var late = new EarlyPictures(storage);
        late.EndFrame(EarlyPictures.FramesWatched);
        Assert.Null(late.Take(PixelFile.Open(atlas, 4, 2)));
    }

    [Fact]
    public void A_garbled_list_or_a_folder_that_takes_no_writes_costs_only_the_head_start()
    {
        AtomicFile.Write(
            Path.Combine(storage, EarlyPictures.FileName),
            $"four 2 0 {atlas}\n0 2 0 {atlas}\n4 2\n4 2 {atlas}\n4 2 0 {Path.Combine(storage, "gone.pixels")}\n\n4 2 0 {atlas}"
        );

        // The good entry stands last, so a reader that gave up at the first bad line would find
        // nothing.
        Assert.Equal([atlas], new EarlyPictures(storage).Waiting);

        // The storage path is a file, so no list can be written under it; an exception from these
        // calls would fail the test.
        var notAFolder = new EarlyPictures(atlas);
        notAFolder.Uploaded(PixelFile.Open(atlas, 4, 2));
        notAFolder.Finish();
        Assert.Empty(new EarlyPictures(null).Waiting);
    }
}
