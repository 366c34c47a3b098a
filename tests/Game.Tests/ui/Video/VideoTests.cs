/*
 * Checks a video from its file to the report of its end. VideoPlayerController switches the camera
 * on, plays, records events and raises PlaybackFinished, while the skip button and the music
 * follow the playback; VideoLoader puts a video's bytes into the persistent folder. The test
 * framework makes a new instance for each test, so each has its own controller and a finished
 * count that starts at 0. No film is decoded: the video file holds the name of a content entry
 * that the constructor adds.
 */
using Quillmere.Core.Files;
using Quillmere.Core.Routines;
using Quillmere.UI.Audio;
using Quillmere.UI.Video;

namespace Quillmere.Game.Tests.UI.Video;

public sealed class VideoTests : GameFixture
{
    private readonly VideoPlayerController controller;
    private readonly Camera camera;
    private readonly SkipVideoButton skip;
    private int finished;

    public VideoTests()
    {
        // The clip lasts 3 seconds; the tests' running times are chosen around that.
        ContentText.Add("videos/intro", "TimelinePlayer: { clip: { length: 3 } }");
        camera = new SceneObject("videoCamera").AddComponent<Camera>();
        var player = new SceneObject("player").AddComponent<VideoPlayer>();
        controller = new SceneObject("videos").Add<VideoPlayerController>(("videoCamera", camera), ("player", player));
        // The button is not handed to the controller, yet it must appear and vanish with the
        // playback.
        skip = Spawn<SkipVideoButton>();
        controller.PlaybackFinished += () => finished++;
    }

    private string VideoFile()
    {
        var path = Path.Combine(StoragePath, "intro.mp4");
        // The text must match the name added in the constructor, or the player finds no clip.
        File.WriteAllText(path, "videos/intro");
        return path;
    }

    [Fact]
    public void A_short_video_plays_through_its_camera_and_reports_its_end_once()
    {
        var events = RecordEvents();
        Assert.False(camera.Enabled);
        controller.Play(VideoFile());
        Step(2);
        Assert.True(camera.Enabled);
        Assert.True(controller.IsVideoPlaying);
        Assert.True(skip.SceneObject.ActiveSelf);

        // Long enough to pass the end of the 3 seconds. The exact list also shows that no
        // Video.Play.Time is recorded for so short a video.
        RunFor(3.5f);
        Assert.Equal(["Video.Play.Start", "Video.Camera.Enabled", "Video.Play.End"], events.Ids);
        Assert.Equal(1, finished);
        Assert.False(camera.Enabled);
        Assert.False(controller.IsVideoPlaying);
        Assert.False(skip.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_missing_file_still_ends_the_playback()
    {
        // Whoever waits for PlaybackFinished must be let go even when there is nothing to play.
        controller.Play(Path.Combine(StoragePath, "nothing.mp4"));
        Step(2);
        Assert.Equal(1, finished);
        Assert.False(camera.Enabled);

        // Nor does a screen that lacks its player leave anyone waiting.
        var bare = new SceneObject("bare").Add<VideoPlayerController>();
        var ended = 0;
        // The handler has to be there before Play, which reports the end within the call itself:
        // no Step follows.
        bare.PlaybackFinished += () => ended++;
        bare.Play(VideoFile());
        Assert.Equal(1, ended);
        Assert.False(bare.IsVideoPlaying);
    }

    [Fact]
    public void A_held_video_waits_silently_and_skipping_ends_it_once()
    {
        var music = AudioManager.Instance.MusicController;
        var events = RecordEvents();
        var gate = new Gate();
        controller.Play(VideoFile(), gate);
        // Twice the clip's length passes with the gate shut, so the video would be over had it not
        // been held. Time is already being reported while it waits.
        RunFor(6f);
        Assert.False(camera.Enabled);
        Assert.False(skip.SceneObject.ActiveSelf);
        Assert.False(music.mute);
        Assert.Contains("Video.Play.Time", events.Ids);

        gate.Open = true;
        Step(2);
        Assert.True(camera.Enabled);
        Assert.True(skip.SceneObject.ActiveSelf);
        Assert.True(music.mute);

        // Only two frames have passed since the gate opened, so the end comes from the click and
        // not from the clip.
        skip.OnClick();
        Step(2);
        Assert.Single(events.Ids, id => id == "Video.Play.End");
        Assert.Equal(1, finished);
        Assert.False(music.mute);
        // Counted after the skip: another 6 seconds, enough for a report earlier, must add none.
        var times = events.Ids.Count(id => id == "Video.Play.Time");
        RunFor(6f);
        Assert.Equal(times, events.Ids.Count(id => id == "Video.Play.Time"));
    }

    [Fact]
    public void A_video_is_copied_once_under_the_name_before_its_first_point()
    {
        var bytes = "videos/intro"u8.ToArray();
        // The folder is dropped and the name cut at its first point; cutting at the last would
        // leave "intro.story".
        var path = VideoLoader.CopyVideo("stories/intro.story.bytes", bytes);
        var expected = Path.Combine(PersistentDataPathProvider.persistentDataPath, "additionalVideos", "intro.mp4");
        Assert.Equal(expected, path);
        Assert.Equal(bytes, File.ReadAllBytes(expected));

        var logged = App.Logbook.Recent.Count(entry =>
            entry.Message.StartsWith("Write video", StringComparison.Ordinal)
        );
        // The second call gives the same path, and an unchanged number of log entries shows that
        // it did not write again.
        Assert.Equal(expected, VideoLoader.CopyVideo("stories/intro.story.bytes", bytes));
        Assert.Equal(
            logged,
            App.Logbook.Recent.Count(entry => entry.Message.StartsWith("Write video", StringComparison.Ordinal))
        );
    }

    /// <summary>
    /// Holds a video back until the test sets Open.
    /// </summary>
    private sealed class Gate : IAwaitable
    {
        public bool Open { get; set; }

        public Routine Do() => CoroutineRunner.ImmortalInstance.Run(Until());

        private IEnumerator Until()
        {
            // Looks once a frame, so an opened gate is noticed on a later frame; one already open
            // ends the routine without waiting.
            while (!Open)
                yield return null;
        }
    }
}
