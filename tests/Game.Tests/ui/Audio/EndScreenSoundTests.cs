/*
 * Loads the shipped win and lose screens over the shipped battle music and checks which tune
 * starts and how far the music is lowered. The constructor listens to the mixer before any sound
 * is made, so the list of started clips is complete.
 */
using Quillmere.UI.Audio;

namespace Quillmere.Game.Tests.UI.Audio;

/// <summary>The shipped end screens of a level play their tune as they show, and bring the battle's music low.</summary>
public sealed class EndScreenSoundTests : GameFixture
{
    private readonly List<string> started = [];

    public EndScreenSoundTests()
        : base(shippedContent: true)
    {
        Mixer.Current.Started += clip => started.Add(clip.AssetName);
        // Asked for only so that the audio manager exists before a test brings in its content.
        _ = AudioManager.Instance;
    }

    [Theory]
    [InlineData("level/popups/WinScreenV3", "win")]
    [InlineData("level/popups/WinScreenV2", "win")]
    [InlineData("level/popups/LoseScreen", "lose")]
    public void An_end_screen_plays_its_tune_once_shown_over_the_battle_music_brought_low(string screen, string tune)
    {
        EngineObject.Instantiate(Resources.Load<SceneObject>("ui/audio/BattleAudio")!, Root.Transform);
        Step(2);
        var music = AudioManager.Instance.MusicController.CurrentPlaylist!;
        Assert.Equal("battle", music.name);
        var canvas = new SceneObject("canvas", Root.Transform, rect: true).AddComponent<Canvas>();
        var body = ChildNamed(EngineObject.Instantiate(Resources.Load<SceneObject>(screen)!, canvas.Transform), "body");
        Step(2);
        // Putting the screen into the scene must not be enough; the tune waits until the body is
        // switched on.
        Assert.DoesNotContain(tune, started);

        body.SetActive(true);
        RunFor(1f);
        // The battle's own clips are filtered out, and comparing the whole list also catches a
        // tune started twice.
        Assert.Equal([tune], started.FindAll(clip => clip is "win" or "lose"));
        Assert.Equal(0.15f, music.volume, 0.01f);
    }

    /// <summary>
    /// Looks through inactive objects too, since a body that is not shown yet would be missed
    /// otherwise; First throws if no object has the name.
    /// </summary>
    private static SceneObject ChildNamed(SceneObject root, string name) =>
        root.GetComponentsInChildren<Transform>(includeInactive: true)
            .First(t => t.SceneObject.Name == name)
            .SceneObject;
}
