/*
 * Taps the stones of the level strip and checks whether the tap presses Play or opens a popup that
 * explains the refusal. The constructor loads the player and registers a counting play button;
 * each test then completes levels, calls Show to build the strip from its resource, and reads
 * play.Presses and Told.
 */
using Quillmere.Engine.Playing;
using Quillmere.Game.Tests.UI.Popups;
using Quillmere.Level.Flow;
using Quillmere.Lobby.Entry;
using Quillmere.UI.Popups.Questions;

namespace Quillmere.Game.Tests.Lobby.Entry;

/// <summary>The shipped level strip beside Play, tapped stone by stone as a player would.</summary>
public sealed class LevelStoneTests : PopupSystemFixture
{
    private readonly PlayerData player;
    private readonly Pressed play = new();
    private LobbyLevelProgressBar strip = null!;

    public LevelStoneTests()
    {
        player = PlayerData.Load(Host);
        Spawn<QuestionPopupInvoker>();
        SceneComponentProvider.RegisterComponent<IPlayButton>(play);
    }

    /// <summary>
    /// Call this after the levels are completed, since the strip is built from the player's
    /// progress. The two seconds let it settle before a stone is tapped.
    /// </summary>
    private void Show()
    {
        var canvas = new SceneObject("lobby", Root.Transform, rect: true).AddComponent<Canvas>();
        var shown = Instantiate(Resources.Load<SceneObject>("lobby/entry/LevelStrip")!, canvas.Transform);
        strip = shown.GetComponent<LobbyLevelProgressBar>()!;
        RunFor(2f);
    }

    /// <summary>
    /// Gives the popup's first label containing the lower-case word "level", which passes over its
    /// other texts, or null when no popup is open.
    /// </summary>
    private string? Told()
    {
        RunFor(2f);
        return Manager
            .ActivePopup?.GetComponentsInChildren<Label>()
            .Select(label => label.Text)
            .FirstOrDefault(text => text.Contains("level"));
    }

    [Fact]
    public void The_players_own_stone_sets_off_and_a_later_or_a_passed_one_says_why_it_does_not()
    {
        var levels = (Quillmere.Level.Models.Match3DLevelManager)player.Manager.getLevelManager();
        levels.Levels[0].Complete();
        Show();
        var hand = new Hand(Host);

        hand.Tap(strip.Items[3]);
        Assert.Equal(0, play.Presses);
        Assert.Equal("Level 3 opens once the levels before it are won. Play level 2 first.", Told());
        // The popup is closed and given a second to go before the next stone is pressed.
        BackButton.HandlePress();
        RunFor(1f);

        // The passed stone mostly stands above the strip's window, so it is pressed rather than reached.
        strip.Items[1].GetComponent<Button>()!.Click();
        Assert.Equal(0, play.Presses);
        Assert.Equal("Level 1 is won already. Play goes on with level 2.", Told());
        BackButton.HandlePress();
        RunFor(1f);

        hand.Tap(strip.Items[2]);
        Assert.Equal(1, play.Presses);
        Assert.Null(Manager.ActivePopup);
    }

    [Fact]
    public void Once_every_level_is_won_a_stone_does_not_send_the_player_on_to_a_level_that_is_not_there()
    {
        var levels = (Quillmere.Level.Models.Match3DLevelManager)player.Manager.getLevelManager();
        foreach (var level in levels.Levels)
            level.Complete();
        Show();
        // Items is keyed by level number, counted from 1, while Levels is a list counted from 0.
        var last = levels.Levels[^1].LevelNumber;

        strip.Items[last].GetComponent<Button>()!.Click();
        Assert.Equal(0, play.Presses);
        Assert.Equal($"Level {last} is won already, as is every other level.", Told());
    }

    /// <summary>
    /// Stands in for the lobby's Play button and counts the presses that a stone passes on.
    /// </summary>
    private sealed class Pressed : IPlayButton
    {
        public int Presses { get; private set; }

        public void HardClick() => Presses++;

        public void UpdateLevel() { }
    }
}
