/*
 * Checks four debug tools that show information or trigger actions: the browser login skip, the
 * list of playing sounds, the safe area viewer and the sequence runner. Each test builds the
 * labels, fields and buttons a tool needs, spawns it and steps a few frames before using it.
 * Results are read from the label text, the button state or the tool's own properties. The
 * constructor turns on debug mode and touches the audio manager first, so both are ready before a
 * tool starts.
 */
using Quillmere.Debug;
using Quillmere.Debug.Tools;
using Quillmere.Story.Sequencers;
using Quillmere.UI.Audio;
using Quillmere.UI.Screens;

namespace Quillmere.Game.Tests.Debug;

public sealed class DebugInfoAndActionToolsTests : GameFixture
{
    public DebugInfoAndActionToolsTests()
    {
        DebugModel.Init(DebugModel.Settings.debug);
        _ = AudioManager.Instance;
    }

    private static Label NewLabel() => new SceneObject("label", rect: true).AddComponent<Label>();

    private static SimpleSound Sound(string name)
    {
        var target = new SceneObject(name);
        // The clip is set while the source is added, before SimpleSound joins the object. Thirty
        // seconds outlast the test, so a sound leaves the list only when it is stopped.
        target.AddComponent<SoundSource>(source => source.Clip = SoundClip.Silence(name, 30f));
        return target.Add<SimpleSound>(("shortName", name));
    }

    [Fact]
    public void The_login_skip_finishes_the_browser_login_with_the_testers_id_or_says_the_stage_is_missing()
    {
        static InputField Field() =>
            ContentText.Instantiate<InputField>(
                "{ rect: fill, InputField: { label: words }, children: [{ id: words, Label: }] }"
            );
        var (uid, source) = (Field(), Field());
        var button = new SceneObject("skip", rect: true).AddComponent<Button>();
        var tool = Spawn<DebugToolWebGLSkipLogging>(("uid", uid), ("source", source), ("skipButton", button));
        Step(3);
        Assert.Equal((Quillmere.Core.Identifiers.DeviceIDHelper.Get(), "fake"), (uid.Text, source.Text));

        // No login stage exists yet, so the click can only bring up the message that it was not
        // found.
        button.Click();
        Step();
        Assert.Contains(Overlay.Shown, box => box.Text.Contains(DebugToolWebGLSkipLogging.NotFound));

        var stage = Spawn<Quillmere.Startup.Stages.WebGLEventLoginLoadingStage>();
        var finished = 0;
        stage.StageFinished += () => finished++;
        uid.Text = "player-7";
        // Locked by hand to show that Skip unlocks it again. Calling Skip twice must still finish
        // the stage only once.
        button.Interactable = false;
        tool.Skip();
        tool.Skip();
        Assert.Equal(("player-7", "fake", 1), (stage.LoggedInUid, stage.LoggedInSource, finished));
        Assert.True(button.Interactable);
    }

    [Fact]
    public void Playing_sounds_are_counted_by_short_name_across_playlists_and_stopped_ones_drop_out()
    {
        // Two separate sounds share the name theme and sit in different playlists; the tool adds
        // them up as 2.
        var (theme, calmTheme, click) = (Sound("theme"), Sound("theme"), Sound("click"));
        var music = AudioManager.Instance.MusicController;
        music.RegisterPlaylist(new PlayList { name = "village", tracks = [theme] });
        music.RegisterPlaylist(new PlayList { name = "calm", tracks = [calmTheme] });
        AudioManager.Instance.SoundController.RegisterSound(click);
        theme.Play();
        calmTheme.Play();
        var label = NewLabel();
        Spawn<DebugToolCurrentSounds>(("soundsText", label));
        Step(3);
        // The comma and space after the last entry are part of the tool's format.
        Assert.Equal("theme = 2, ", label.Text);

        click.Play();
        calmTheme.Stop();
        Step(2);
        Assert.Equal("theme = 1, click = 1, ", label.Text);

        theme.Stop();
        click.Stop();
        Step(2);
        Assert.Equal("", label.Text);
    }

    [Fact]
    public void The_safe_area_viewer_walks_the_frames_one_press_at_a_time_and_then_shows_the_summary_again()
    {
        var label = NewLabel();
        var viewer = Spawn<DebugToolSafeAreaViewer>(("engineSafeArea", label));
        Step(2);
        var summary = label.Text;
        Assert.StartsWith("Engine: (x:0, y:0, width:1080, height:1920)\n Screen: 1080x1920", summary);
        // With no safe areas in the scene a press has nothing to select.
        viewer.OnButtonClick();
        Assert.Null(viewer.Current);

        // The two areas hang under different roots, and the label names the root, lobbyScreen, not
        // the screen object below it.
        var lobby = new SceneObject("lobbyScreen", rect: true);
        var first = new SceneObject("screen", lobby.Transform, rect: true).AddComponent<SafeArea>();
        var hud = new SceneObject("levelHud", rect: true);
        var second = new SceneObject("hud", hud.Transform, rect: true).AddComponent<SafeArea>();
        Step();

        viewer.OnButtonClick();
        Assert.Same(first, viewer.Current);
        // The viewed area is marked with an Image, which must be gone once the viewer moves on.
        Assert.NotNull(first.GetComponent<Image>());
        Assert.Contains("lobbyScreen: ", label.Text);
        viewer.OnButtonClick();
        // Gives the removal of the old Image a frame to take effect before it is checked.
        Step();
        Assert.Same(second, viewer.Current);
        Assert.Null(first.GetComponent<Image>());
        // The third press runs past the second and last area, which clears the selection, resets
        // the index to 0 and brings back the summary.
        viewer.OnButtonClick();
        Step();
        Assert.Null(viewer.Current);
        Assert.Equal(summary, label.Text);
        Assert.Equal(0, viewer.CurrentIndex);
    }

    [Fact]
    public void A_typed_sequence_plays_on_a_copy_while_the_button_waits_and_a_missing_sequencer_keeps_it_locked()
    {
        var button = new SceneObject("run", rect: true).AddComponent<Button>();
        var field = ContentText.Instantiate<InputField>(
            "{ rect: fill, InputField: { label: words }, children: [{ id: words, Label: }] }"
        );
        var template = new SceneObject("player").AddComponent<Sequencer>();
        var tool = Spawn<DebugToolRunSequencerCommand>(("command", field), ("button", button), ("sequencer", template));
        Step(2);
        // The tool switches its template off and plays commands on a copy, so the template can
        // serve again.
        Assert.False(template.SceneObject.ActiveSelf);

        field.Text = "Delay(0.5)";
        button.Click();
        Assert.False(button.Interactable);
        Assert.NotNull(tool.ActiveSequencer);
        // The half-second delay has to end well within the limit; the copy is then let go and the
        // button unlocked.
        RunUntil(() => tool.ActiveSequencer is null, 5f);
        Assert.True(button.Interactable);

        // No sequencer is passed this time, so RunCommand locks the button and has nothing running
        // that could unlock it.
        var broken = Spawn<DebugToolRunSequencerCommand>(("command", field), ("button", button));
        Step(2);
        broken.RunCommand();
        Assert.False(button.Interactable);
        Assert.Null(broken.ActiveSequencer);
    }
}
