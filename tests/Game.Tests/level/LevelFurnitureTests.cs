/*
 * Runs the pieces that surround a level's board (tap effect, transform resetter, settings panel,
 * difficulty badge) against live scene objects. Tests that need a running level call Enter, attach
 * the component under the level's root, and only then run until the state is Resumed, so the
 * component is in place when play begins. After that they drive it with board taps, injected cycle
 * states or direct calls. The badge tests enter no level: they set the difficulty and the target
 * level first, then build the controller from text. Services and parameters are registered before
 * the object that is to use them is created.
 */
using Quillmere.Analytics.Notifiers;
using Quillmere.Core.Files;
using Quillmere.Core.Json;
using Quillmere.Core.Mail;
using Quillmere.Core.Parameters;
using Quillmere.Level.Board;
using Quillmere.Level.Cycle;
using Quillmere.Level.Models;
using Quillmere.Level.Presentation;
using Quillmere.Level.Presentation.Effects;
using Quillmere.Level.Services;
using Quillmere.Platform;
using Quillmere.UI.Popups;
using Quillmere.UI.Popups.Questions;

namespace Quillmere.Game.Tests.Level;

public sealed class LevelFurnitureTests : LevelFixture
{
    /// <summary>
    /// Being a list itself, it lets a test assert directly on what was composed; the body and the
    /// attachment folder are dropped.
    /// </summary>
    private sealed class Letters : List<(string Recipient, string Subject)>, IMailComposer
    {
        public void Compose(string recipient, string subject, string body, string attachmentFolder) =>
            Add((recipient, subject));
    }

    /// <summary>
    /// The effect lives 0.2 seconds, so the ring must be active right after the tap and inactive
    /// once 0.3 seconds have run.
    /// </summary>
    [Fact]
    public void A_tap_on_the_field_plays_the_tap_effect_where_the_finger_was()
    {
        ContentText.Add("tests/effects/Ring", "InGameVfxPushBehavior: { vfxLifeTime: 0.2 }");
        var factory = ContentText.Instantiate<InGameVfxFactory>(
            """
            InGameVfxFactory: { factories: [tap] }
            children: [{ id: tap, ObjectPoolWrapper: { pathToFirstObjectInstanceNamePair: { fullPath: tests/effects/Ring } } }]
            """
        );
        var level = Enter();
        new SceneObject("tapRing", level.Root.Transform).AddComponent<InGameTapEffect>();
        RunUntil(() => level.State == InGameState.Resumed);

        level.Board.Tap();
        // Inactive children are included so the lookup does not depend on the ring's state, and
        // Single also fails if the tap produced more than one ring.
        var ring = factory.GetComponentsInChildren<InGameVfxPushBehavior>(includeInactive: true).Single();
        Assert.True(ring.SceneObject.IsActive);
        Assert.Equal(Vector3.Zero, ring.Transform.Position);
        RunFor(0.3f);
        Assert.False(ring.SceneObject.IsActive);
    }

    [Fact]
    public void What_the_level_moved_goes_back_to_its_place_when_the_level_ends()
    {
        var level = Enter();
        var prop = new SceneObject("prop", level.Root.Transform);
        prop.Transform.LocalPosition = new Vector3(1f, 2f, 0f);
        prop.Transform.LocalEuler = new Vector3(0f, 0f, 30f);
        prop.AddComponent<InGameTransformResetter>();
        RunUntil(() => level.State == InGameState.Resumed);

        // Both position and rotation are changed, so each has to be restored on its own account.
        prop.Transform.LocalPosition = new Vector3(5f, 5f, 0f);
        prop.Transform.LocalEuler = Vector3.Zero;
        // A pause must leave the prop where it was moved; only Finished puts back the position and
        // rotation it had when the resetter was added.
        level.Cycle.Inject(InGameState.Paused);
        Assert.Equal(new Vector3(5f, 5f, 0f), prop.Transform.LocalPosition);
        level.Cycle.Inject(InGameState.Finished);

        Assert.Equal(new Vector3(1f, 2f, 0f), prop.Transform.LocalPosition);
        Assert.Equal(new Vector3(0f, 0f, 30f), prop.Transform.LocalEuler);
    }

    [Fact]
    public void The_settings_panel_keeps_board_taps_out_when_asked_and_rolls_in_when_the_level_pauses()
    {
        var level = Enter();
        var settings = new SceneObject("settings", level.Root.Transform);
        settings.AddComponent<ServiceResolver>();
        // With hideOnClickCells false, a tap on the cells must not close the panel.
        var panel = settings.Add<ScrollSettingsPanel>(("hideOnClickCells", false));
        settings.Add<HideScrollSettingsPanel>(("scrollSettingsPanel", panel));
        RunUntil(() => level.State == InGameState.Resumed);

        panel.OnButtonClick();
        Assert.True(panel.IsPanelShown);
        // While the panel is shown, Validate answers false, which is how the panel turns board
        // input down; the tap that follows leaves it open.
        Assert.False(panel.Validate(new DamageParameters()));
        level.Board.Tap();
        Assert.True(panel.IsPanelShown);

        level.Cycle.Inject(InGameState.Paused);
        // The panel gets one step after the pause before it is checked.
        Step();
        Assert.False(panel.IsPanelShown);
    }

    [Fact]
    public void The_settings_panel_writes_to_the_address_the_parameters_name_and_reports_the_tap()
    {
        Register(
            new GameParameters(
                new RuntimeServerJsonParameters(JSON.Parse("""{"supportEmail": "desk@inkwell.invalid"}"""))
            )
        );
        var mail = new Letters();
        App.Provide<IMailComposer>(mail);
        // The notifier has to be running before the letter is sent, because the recorded click
        // comes from its SETTINGS_CLICK event.
        Spawn<GameSettingsNotifier>();
        Step();
        var clicks = RecordEvents(GameSettingsNotifier.SETTINGS_CLICK);
        var panel = SettingsInALevel();

        panel.SendSupportLetter();

        Assert.Equal("desk@inkwell.invalid", Assert.Single(mail).Recipient);
        // Only the end of the subject is pinned, so text in front of it may change freely.
        Assert.EndsWith("report_a_problem", mail[0].Subject);
        var (_, args) = Assert.Single(clicks);
        Assert.Equal(("help", "on"), (args.GetArg("setting_type"), args.GetArg("on_off")));
    }

    /// <summary>
    /// Unlike the test above, this one provides no IMailComposer, so the same SendSupportLetter
    /// call has to end in a popup.
    /// </summary>
    [Fact]
    public void Without_a_mail_program_the_help_says_where_to_write_in_a_message_that_waits_to_be_closed()
    {
        Register(
            new GameParameters(
                new RuntimeServerJsonParameters(JSON.Parse("""{"supportEmail": "desk@inkwell.invalid"}"""))
            )
        );
        // The factory answers every popup name with a Heard, so the words can be read whichever
        // popup is asked for.
        var popups = Register<IPopupManager>(new RecordingPopups(name => new SceneObject(name).AddComponent<Heard>()));
        Spawn<QuestionPopupInvoker>();
        var panel = SettingsInALevel();

        panel.SendSupportLetter();
        // The popup is given three steps to appear before the overlay and the popup record are
        // read.
        Step(3);

        // A toast at the screen's foot would stand over Fight! for as long as it reads.
        Assert.DoesNotContain(Overlay.Shown, box => box.Text.Contains("support_no_mail"));
        var told = Assert.IsType<Heard>(Assert.Single(((RecordingPopups)popups).Shown));
        var folder = Path.Combine(PersistentDataPathProvider.persistentDataPath, EMailHelper.AttachmentFolder);
        // The order counts: the message comes first, formatted with the address and the attachment
        // folder, and the title second.
        Assert.Equal(
            [
                Localization.Format("support_no_mail", "desk@inkwell.invalid", folder),
                Localization.Get("support_no_mail_title"),
            ],
            told.Words!
        );
    }

    private sealed class Heard : Popup
    {
        /// <summary>
        /// Stays null until the popup is initialised, then holds the arguments exactly as they were
        /// handed over.
        /// </summary>
        public object?[]? Words { get; private set; }

        public override void ObjectiveInit(object?[]? objects) => Words = objects;
    }

    /// <summary>
    /// The badge starts inactive in the content, so the row with 1 shows the controller switching
    /// it on and the row with 0 shows it staying off.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void The_level_wears_the_hard_badge_only_when_its_content_is_hard(int difficulty, bool shown)
    {
        Content.difficulty = difficulty;
        Passer.TargetLevelModel = Levels.GetLastAvailableLevel();
        var pill = ContentText.Instantiate<InGameLvlDifficultyViewController>(
            """
            InGameLvlDifficultyViewController: { lvlDifficultyViews: [{ difficulty: 1, viewObjs: [hardBadge] }] }
            children: [{ id: hardBadge, active: false }]
            """
        );
        Step();

        Assert.Equal(shown, pill.Transform.Find("hardBadge")!.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Difficulty is 1 in both rows, so only the multiplier decides. An empty list yields 1, which
    /// is not more than 1 and hides the badge; an entry of 2 for that difficulty shows it. The
    /// label is written in both cases, even beside a hidden badge.
    /// </summary>
    [Theory]
    [InlineData("[]", false, "x1")]
    [InlineData("""[{"dif": 1, "mult": 2}]""", true, "x2")]
    public void A_badge_that_promises_more_reward_hides_while_the_level_pays_no_more(
        string multipliers,
        bool shown,
        string text
    )
    {
        var provider = new InGameLvlDifficultyMultiplierProvider();
        provider.Load(JSON.Parse(multipliers)!);
        Register(provider);
        Content.difficulty = 1;
        Passer.TargetLevelModel = Levels.GetLastAvailableLevel();
        var badge = ContentText.Instantiate<InGameLvlDifficultyViewController>(
            """
            InGameLvlDifficultyViewController:
              lvlDifficultyViews: [{ difficulty: 1, viewObjs: [hardBadge] }]
              multiplierShouldBeMoreThan1: true
              multiplierText: [{ uiText: times.Label }]
              multiplierTextFormat: "x{0}"
            children: [{ id: hardBadge, active: false }, { id: times, Label: }]
            """
        );
        Step();

        Assert.Equal(shown, badge.Transform.Find("hardBadge")!.SceneObject.ActiveSelf);
        Assert.Equal(text, badge.Transform.Find("times")!.GetComponent<Label>()!.Text);
    }

    /// <summary>A level entered and running, with the settings panel its gear opens.</summary>
    private ScrollSettingsPanel SettingsInALevel()
    {
        // The resolver is added ahead of the panel, and both before the wait for Resumed.
        var level = Enter();
        var settings = new SceneObject("settings", level.Root.Transform);
        settings.AddComponent<ServiceResolver>();
        var panel = settings.AddComponent<ScrollSettingsPanel>();
        RunUntil(() => level.State == InGameState.Resumed);
        return panel;
    }
}
