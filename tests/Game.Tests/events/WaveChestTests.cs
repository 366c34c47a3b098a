/*
 * Puts the lobby's wave chest prefab on a canvas and taps it through a simulated hand, reading the
 * popup that answers by its label texts. The constructor loads the player and spawns the popup
 * invoker; Show then fills the panel field, so it has to run before a tap. One chest goes through
 * three states, and the gold count tells whether a prize was paid.
 */
using Quillmere.Engine.Playing;
using Quillmere.Events.Chests;
using Quillmere.Game.Tests.UI.Popups;
using Quillmere.Level.Models;
using Quillmere.UI.Popups.Questions;

namespace Quillmere.Game.Tests.Events;

/// <summary>The shipped wave chests of the lobby, tapped as a player would, shut, ready and taken.</summary>
public sealed class WaveChestTests : PopupSystemFixture
{
    private readonly PlayerData player;
    private LobbyLevelProgressReward panel = null!;

    public WaveChestTests()
    {
        player = PlayerData.Load(Host);
        Spawn<QuestionPopupInvoker>();
    }

    private void Show()
    {
        var canvas = new SceneObject("lobby", Root.Transform, rect: true).AddComponent<Canvas>();
        var shown = Instantiate(Resources.Load<SceneObject>("events/chests/WaveChests")!, canvas.Transform);
        panel = shown.GetComponent<LobbyLevelProgressReward>()!;
        RunFor(2f);
    }

    private string[] Shown()
    {
        RunFor(2f);
        return Manager.ActivePopup?.GetComponentsInChildren<Label>().Select(label => label.Text).ToArray() ?? [];
    }

    private void CloseTop()
    {
        BackButton.HandlePress();
        RunFor(1f);
    }

    [Fact]
    public void A_shut_chest_says_which_wave_opens_it_and_a_taken_one_that_the_others_come_first()
    {
        var levels = (Match3DLevelManager)player.Manager.getLevelManager();
        var first = levels.Levels[0];
        Show();
        var hand = new Hand(Host);
        // The wave comes from the panel's own step function, for chest 0 of 3, so the expected
        // text follows the wave count of the shipped level.
        var needs = LobbyLevelProgressReward.GetStepMaximum(first.InGame!.WaveModels.Length, 3, 0);
        var gold = player.Count("gold");

        hand.Tap(Canvas.ScreenPositionOf(panel.Chests[0]!.Transform));
        Assert.Contains($"This chest opens once wave {needs} of level 1 is held off, in any try.", Shown());
        Assert.Equal(gold, player.Count("gold"));
        CloseTop();

        player.UserData.applayUDModification(first.CompletedWavesModification(needs), sync: true);
        RunFor(1f);
        // The panel is told to redraw after the waves are stored, so that the next tap meets a
        // ready chest.
        panel.UpdateView();
        hand.Tap(Canvas.ScreenPositionOf(panel.Chests[0]!.Transform));
        // The prize says what it came from, not only "Your Prize".
        Assert.Contains("Wave Chest", Shown());
        Assert.Equal(gold + 20, player.Count("gold"));
        CloseTop();

        hand.Tap(Canvas.ScreenPositionOf(panel.Chests[0]!.Transform));
        Assert.Contains("This chest is open already. Once all three are, the chests of the next level come.", Shown());
    }
}
