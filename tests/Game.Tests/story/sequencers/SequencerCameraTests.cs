/*
 * Checks how sequencer commands take over the view, frame a subject, and give the view back. The
 * constructor sets up a main camera of size 6, a hero to frame and a rig whose children are the
 * camera angles, then opens the sequencer on them. An angle adds its position to the subject's,
 * sets the rotation, and multiplies the size the view had before the sequencer took it. Later
 * tests put a template, a placed camera or the lobby's own camera in place of the plain main one,
 * and most end by closing the sequencer to see the view restored.
 */
using Quillmere.Game.Tests.Lobby.Cameras;
using Quillmere.Lobby.Binding;
using Quillmere.Lobby.Cameras;
using Quillmere.Story.Dialogue;
using Quillmere.Story.Sequencers;
using ViewCamera = Quillmere.Engine.Drawing.Camera;

namespace Quillmere.Game.Tests.Story.Sequencers;

public sealed class SequencerCameraTests : SequencerFixture
{
    private static readonly Vector3 Home = new(1f, 2f, -10f);

    private readonly ViewCamera main;
    private readonly Transform hero;
    private readonly SceneObject angles;

    public SequencerCameraTests()
    {
        main = MakeCamera("main", Home, 6f);
        main.SceneObject.Tag = ViewCamera.MainTag;
        hero = new SceneObject("hero").Transform;
        hero.Position = new Vector3(8f, -3f, 0f);
        angles = new SceneObject("angles");
        // The scale is the zoom factor: Wide turns a view of size 6 into 6 × 1.5 = 9, and Closeup
        // into 6 × 0.5 = 3.
        new SceneObject("Wide", angles.Transform).Transform.LocalScale = new Vector3(1.5f, 1.5f, 1f);
        var closeup = new SceneObject("Closeup", angles.Transform).Transform;
        closeup.LocalPosition = new Vector3(0f, 1f, 0f);
        closeup.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        closeup.Angle = 10f;
        // The rig stays switched off throughout; its angles are still found by name.
        angles.SetActive(false);
        sequencer.UseCamera(null, angles);
        sequencer.Open();
    }

    private static ViewCamera MakeCamera(string name, Vector3 at, float size)
    {
        var camera = new SceneObject(name).AddComponent<ViewCamera>();
        camera.Transform.Position = at;
        camera.Size = size;
        return camera;
    }

    /// <summary>
    /// The Z of the given position is ignored: framing must leave the camera at its home depth, or
    /// it would land in the subject's plane.
    /// </summary>
    private void AssertView(ViewCamera camera, Vector3 position, float angle, float size)
    {
        Assert.Equal(position.X, camera.Transform.Position.X, 3);
        Assert.Equal(position.Y, camera.Transform.Position.Y, 3);
        Assert.Equal(Home.Z, camera.Transform.Position.Z, 3);
        Assert.Equal(angle, camera.Transform.Angle, 3);
        Assert.Equal(size, camera.Size, 3);
    }

    [Fact]
    public void An_instant_cut_frames_the_subject_by_its_angle_and_closing_puts_the_view_back()
    {
        Play("Camera(Closeup, hero)");
        Assert.Empty(sequencer.ActiveCommands);
        Assert.True(sequencer.HasCameraControl);
        // Hero at (8, -3) plus the angle's offset (0, 1) gives (8, -2), with the angle's own 10
        // degrees.
        AssertView(main, new Vector3(8f, -2f, 0f), 10f, 3f);

        Play("Camera(Wide, hero)");
        // The size is 6 × 1.5 = 9 and not 3 × 1.5 = 4.5, so cuts in a row don't multiply up: each
        // starts from the size before control was taken.
        AssertView(main, new Vector3(8f, -3f, 0f), 0f, 9f);

        Play("Camera(original)");
        AssertView(main, Home, 0f, 6f);

        Play("Camera(Wide, hero)");
        sequencer.Close();
        Step(2);
        Assert.False(sequencer.HasCameraControl);
        AssertView(main, Home, 0f, 6f);
    }

    [Fact]
    public void A_timed_camera_glides_there_and_hurrying_lands_it()
    {
        Play("Camera(Wide, hero, 1)");
        var command = Assert.Single(sequencer.ActiveCommands);
        RunFor(0.5f);
        // Halfway from 6 to 9 would be 7.5; the wide range leaves room for easing while ruling out
        // both ends.
        Assert.InRange(main.Size, 6.5f, 8.5f);
        Assert.True(command.IsPlaying);
        RunFor(0.6f);
        AssertView(main, new Vector3(8f, -3f, 0f), 0f, 9f);
        Step();
        Assert.True(finished > 0);

        // The first participant is what the word speaker stands for in a command, so this must
        // come before the line is played.
        sequencer.SetParticipants(hero, null);
        Play("Camera(Closeup, speaker, 5)");
        Step();
        // Hurrying a five-second move must still leave the camera at its goal, not wherever it had
        // reached.
        sequencer.ForceComplete();
        Step();
        AssertView(main, new Vector3(8f, -2f, 0f), 10f, 3f);
        Assert.True(finished > 0);
    }

    [Fact]
    public void An_angle_not_in_the_rig_may_be_a_mark_in_the_scene_and_an_unknown_one_changes_nothing()
    {
        var mark = new SceneObject("bridgeView").Transform;
        mark.Position = new Vector3(-4f, 5f, 0f);
        Play("Camera(bridgeView)");
        // With no subject named, the mark's own position is the goal, and its untouched scale of 1
        // keeps the size at 6.
        AssertView(main, new Vector3(-4f, 5f, 0f), 0f, 6f);

        Play("Camera(nowhere, hero)");
        AssertView(main, new Vector3(-4f, 5f, 0f), 0f, 6f);
    }

    [Fact]
    public void A_camera_template_is_copied_switched_on_while_held_and_removed_with_its_sequencer()
    {
        // The template's size of 1 is unlike the main camera's 6, so the 9 seen below can come
        // from the player's view alone; the template's own size would give 1.5.
        var template = MakeCamera("storyEye", Vector3.Zero, 1f);
        template.Enabled = false;
        sequencer.UseCamera(template, angles);
        // The constructor has already opened the sequencer on the main camera; opening it again
        // makes it take up the template.
        sequencer.Open();
        var copy = sequencer.SequencerCamera!;
        Assert.NotSame(template, copy);
        Assert.False(copy.Enabled);
        Assert.False(sequencer.IsUsingMainCamera);

        Play("Camera(Wide, hero)");
        Assert.True(copy.Enabled);
        Assert.False(main.Enabled);
        // The copy takes over from where the player's view stood, so a cut reads as a cut and not a jump in zoom.
        Assert.Equal(9f, copy.Size, 3);
        // The player's camera is switched off but not moved, so nothing has to be put back on it
        // later.
        AssertView(main, Home, 0f, 6f);

        sequencer.Close();
        Step();
        Assert.True(main.Enabled);
        Assert.False(copy.Enabled);
        // Closing switches the copy off within a frame, but the object itself is removed about a
        // second later, hence the longer run.
        RunFor(1.1f);
        Assert.False(copy.Exists());
    }

    [Fact]
    public void Switching_to_a_placed_camera_shows_it_until_switched_back_or_the_sequence_ends()
    {
        var ferry = MakeCamera("ferryEye", new Vector3(30f, 0f, -10f), 4f);
        // The placed camera starts with its whole object off, so the command has to switch on the
        // object as well as the camera.
        ferry.SceneObject.SetActive(false);

        Play("SwitchCamera(ferryEye)");
        Step();
        Assert.True(ferry.SceneObject.ActiveSelf);
        Assert.True(ferry.Enabled);
        Assert.False(main.Enabled);
        Assert.Same(ferry, sequencer.SequencerCamera);

        Play("SwitchCamera(original)");
        Step();
        Assert.True(main.Enabled);
        Assert.False(ferry.Enabled);

        Play("SwitchCamera(ferryEye)");
        Step();
        sequencer.Close();
        Step(2);
        Assert.True(main.Enabled);
        Assert.False(ferry.Enabled);
        // Being borrowed must not rewrite the placed camera: it keeps its own size of 4.
        Assert.Equal(4f, ferry.Size, 3);
    }

    [Fact]
    public void A_live_camera_keeps_after_a_moving_subject_for_its_seconds()
    {
        Play("LiveCamera(default, hero, 2)");
        // Ninety steps of 0.05 carry the hero from 8 to 12.5 while the command is still inside its
        // two seconds.
        for (var frame = 0; frame < 90; frame++)
        {
            hero.Position += new Vector3(0.05f, 0f, 0f);
            Step();
        }
        var command = Assert.Single(sequencer.ActiveCommands);
        Assert.True(command.IsPlaying);
        // The camera may trail the moving hero by up to one unit but must not run ahead of him.
        Assert.InRange(main.Transform.Position.X, hero.Position.X - 1f, hero.Position.X);
        RunFor(1f);
        Assert.Empty(sequencer.ActiveCommands);
        Assert.True(finished > 0);
    }

    [Fact]
    public void The_lobby_camera_is_kept_from_the_player_while_a_line_frames_and_glides_home_after()
    {
        SceneComponentProvider.RegisterComponent<ILobbyMapBorders>(Spawn<SquareMapBorders>());
        // With this object off, the camera tagged as main below is the one the sequencer finds
        // when it is opened again.
        main.SceneObject.SetActive(false);
        var eye = new SceneObject("eye");
        eye.Tag = ViewCamera.MainTag;
        var camera = eye.AddComponent<ViewCamera>();
        // Zoom is a percentage between the two limits: 50 gives 3 + (10 - 3) × 0.5 = 6.5, which
        // Closeup halves to 3.25.
        var lobby = eye.Add<CameraController>(("defaultMinZoom", 3f), ("defaultMaxZoom", 10f), ("defaultZoom", 50f));
        lobby.Init();
        sequencer.Open();
        var start = camera.Transform.Position;

        Play("Camera(Closeup, hero, 0.5)");
        Step();
        Assert.False(lobby.IsUseCamera);
        RunFor(1f);
        Assert.Equal(3.25f, camera.Size, 2);
        Assert.Equal(8f, camera.Transform.Position.X, 2);

        sequencer.Close();
        Step(2);
        Assert.True(lobby.IsUseCamera);
        // The lobby controller has the camera back at once, but the view glides home, so it gets
        // several seconds before it is measured.
        RunFor(6f);
        Assert.Equal(6.5f, camera.Size, 2);
        Assert.Equal(start.X, camera.Transform.Position.X, 2);
    }

    [Fact]
    public void A_line_through_the_lobby_camera_shows_nothing_past_the_place_nor_more_than_the_widest_view()
    {
        SceneComponentProvider.RegisterComponent<ILobbyMapBorders>(Spawn<SquareMapBorders>());
        main.SceneObject.SetActive(false);
        var eye = new SceneObject("eye");
        eye.Tag = ViewCamera.MainTag;
        var camera = eye.AddComponent<ViewCamera>();
        // A zoom of 100 starts the view at its widest, 10, so Wide would ask for 15 and has to be
        // held to 10.
        var lobby = eye.Add<CameraController>(("defaultMinZoom", 3f), ("defaultMaxZoom", 10f), ("defaultZoom", 100f));
        lobby.Init();
        sequencer.Open();
        // Near the place's top right corner, at one and a half times the widest view the player has.
        hero.Position = new Vector3(19f, 18f, 0f);

        Play("Camera(Wide, hero)");
        Assert.Equal(10f, camera.Size, 2);
        // The place ends at 20 on both axes. Half the view's width is 10 × aspect and half its
        // height is 10, so the centre can go no further than 20 - 10 × aspect across and 10 up,
        // although the hero stands at (19, 18).
        Assert.Equal(20f - 10f * camera.Aspect, camera.Transform.Position.X, 2);
        Assert.Equal(10f, camera.Transform.Position.Y, 2);

        // A subject well inside is framed as asked.
        hero.Position = new Vector3(2f, -3f, 0f);
        Play("Camera(Closeup, hero)");
        Assert.Equal(5f, camera.Size, 2);
        Assert.Equal(2f, camera.Transform.Position.X, 2);
        Assert.Equal(-2f, camera.Transform.Position.Y, 2);
    }

    [Fact]
    public void A_quick_time_press_in_time_sets_its_variable_and_a_late_one_does_not()
    {
        var variables = Register(new DialogueVariables());
        var signs = new SceneObject("dialogue ui").AddComponent<QuickTimeSigns>();
        // Registered before the line is played, so that the command shows its sign through this
        // interface, where the test can read it.
        SceneComponentProvider.RegisterComponent<IDialogueUI>(signs);
        sequencer.displaySettings = new DisplaySettings();

        Play("QTE(1, 2, caught, yes)");
        Step();
        Assert.Equal([1], signs.Shown);
        RunFor(0.5f);
        Input.Feed.SetKey(Key.Enter, true);
        Step(2);
        Input.Feed.SetKey(Key.Enter, false);
        Step();
        Assert.Equal("yes", variables.GetText("caught"));
        Assert.Empty(signs.Shown);
        Assert.True(finished > 0);

        Play("QTE(0, 1, missed, true)");
        // The window is one second, so a key at 1.2 comes too late and the variable is never set;
        // GetBool reads that as false.
        RunFor(1.2f);
        Input.Feed.SetKey(Key.Space, true);
        Step(2);
        Input.Feed.SetKey(Key.Space, false);
        Assert.False(variables.GetBool("missed"));
        Assert.Empty(signs.Shown);

        // The settings have no button for index 5, so no sign appears and the line finishes
        // instead of waiting for a press.
        Play("QTE(5, 1, x, 1)");
        Step();
        Assert.Empty(signs.Shown);
        Assert.True(finished > 0);
    }

    [Fact]
    public void Dialogue_time_in_real_time_stands_still_while_paused()
    {
        // The mode is static and would leak into other tests, which is why the finally block sets
        // it back to Gameplay.
        DialogueTime.Mode = DialogueTime.TimeMode.Realtime;
        try
        {
            RunFor(1f);
            var before = DialogueTime.time;
            DialogueTime.IsPaused = true;
            RunFor(2f);
            Assert.Equal(before, DialogueTime.time, 3);
            Assert.True(DialogueTime.IsPaused);
            DialogueTime.IsPaused = false;
            RunFor(0.5f);
            // Only the half second after resuming is added; the two paused seconds are not caught
            // up.
            Assert.Equal(before + 0.5f, DialogueTime.time, 1);
            Assert.Equal(1f, Clock.Scale);
        }
        finally
        {
            DialogueTime.Mode = DialogueTime.TimeMode.Gameplay;
        }
    }

    /// <summary>A dialogue interface that only keeps the quick-time signs it shows.</summary>
    private sealed class QuickTimeSigns : Component, IDialogueUI
    {
        public List<int> Shown { get; } = [];

        /// <summary>
        /// The interface requires the event, but no response is ever chosen here, so subscribers
        /// are not kept.
        /// </summary>
        public event Action<SelectedResponseEventArgs>? SelectedResponseHandler
        {
            add { }
            remove { }
        }

        public void Open() { }

        public void Close() { }

        public void Hide() { }

        public void ShowSubtitle(Subtitle subtitle, bool isFirstSubtitle) { }

        public void HideSubtitle(Subtitle subtitle) { }

        public void ShowResponses(Subtitle? subtitle, Response[] responses, float timeout) { }

        public void HideResponses() { }

        public void ShowQTEIndicator(int index) => Shown.Add(index);

        /// <summary>
        /// Remove takes out one entry, so a sign shown twice and hidden once would still be in the
        /// list and fail the checks for an empty one.
        /// </summary>
        public void HideQTEIndicator(int index) => Shown.Remove(index);

        public void ShowAlert(string message, float duration) { }

        public void HideAlert() { }

        public void StopSubtitleTypewriterEffect() { }
    }
}
