/*
 * Checks the shuffle booster from the click on its button to the resource it spends.
 * `AddShuffleBooster` places a test shuffle, a provider that hands it out and the booster with its
 * button under the level's root. The tests then click and compare the number of shuffles, the
 * player's stock and the button's state. The level has to reach `Resumed` first, since a paused
 * level ignores the click.
 */
using Quillmere.Core.Dates;
using Quillmere.Data.Catalogue;
using Quillmere.Data.Wallet;
using Quillmere.Level.Boosters;
using Quillmere.Level.Cycle;

namespace Quillmere.Game.Tests.Level;

/// <summary>Shuffles by waiting a few frames, as an animated shuffle would.</summary>
public sealed class TestShuffle : AbstractInGameShuffleLogic
{
    public int Shuffles { get; private set; }
    public bool Available { get; set; } = true;

    public override bool ShuffleAvailable() => Available;

    public override IEnumerator DoShuffleAction()
    {
        // Counted at the start, before the first wait, so a second run would show up even if it
        // never finished. The two frames keep the booster busy for a while.
        Shuffles++;
        yield return Wait.Frame;
        yield return Wait.Frame;
    }
}

public sealed class BoosterTests : LevelFixture
{
    [Theory]
    [InlineData(2, false, 1)]
    [InlineData(0, true, 0)]
    public void The_shuffle_booster_shuffles_and_spends_one_unless_unlimited(int count, bool unlimited, int left)
    {
        // Grants the difference, which is negative when the player starts with more than the case
        // needs.
        if (count != Player.Count("inGameShuffle"))
            Player.Grant("inGameShuffle", count - Player.Count("inGameShuffle"));
        // Unlimited use is a time stamp, set here one hour (3600 seconds) ahead. With it the
        // shuffle works from a stock of 0 and leaves it at 0, while the limited case goes from 2
        // to 1.
        if (unlimited)
            Player.UserData.applayUDModifications([
                UDModification.createUDModification(
                    typeof(ResourceModel),
                    "inGameShuffle",
                    ResourceUserData.InfiniteUntilKey,
                    TimeUtils.GetUnixTimeStamp() + 3600,
                    null
                ),
            ]);
        var level = Enter();
        var (shuffle, booster, button) = AddShuffleBooster(level);
        RunUntil(() => level.State == InGameState.Resumed);
        Step(5);

        button.Click();
        // The second click arrives while the first shuffle is still running and must neither
        // shuffle nor spend again.
        button.Click();
        RunUntil(() => !AbstractGEMResourceToInGameHelper.IsActive);

        Assert.Equal(1, shuffle.Shuffles);
        Assert.Equal(left, Player.Count("inGameShuffle"));
        Assert.False(level.Board.IsLocked);
        Assert.True(booster.IsActionAvailable());
    }

    [Fact]
    public void A_booster_takes_no_tap_while_the_level_is_paused()
    {
        Player.Grant("inGameShuffle", 3);
        var level = Enter();
        var (shuffle, _, button) = AddShuffleBooster(level);
        RunUntil(() => level.State == InGameState.Resumed);
        level.Cycle.Inject(InGameState.Paused);

        button.Click();
        Step(5);

        Assert.Equal(0, shuffle.Shuffles);
    }

    [Fact]
    public void A_booster_looks_again_when_a_move_is_undone()
    {
        Player.Grant("inGameShuffle", 3);
        var level = Enter();
        var (shuffle, _, button) = AddShuffleBooster(level);
        // Set before the level resumes, so the button is already disabled when the booster first
        // looks.
        shuffle.Available = false;
        RunUntil(() => level.State == InGameState.Resumed);
        Step(5);
        Assert.False(button.Interactable);

        shuffle.Available = true;
        // The shuffle has become possible again, and the undo is what makes the booster ask once
        // more and enable its button.
        level.Board.StartUndo();
        Step(5);

        Assert.True(button.Interactable);
    }

    private static (TestShuffle, InGameShuffleResourceHelper, Button) AddShuffleBooster(TestLevel level)
    {
        var logic = new SceneObject("shuffle", level.Root.Transform).AddComponent<TestShuffle>();
        new SceneObject("shuffles", level.Root.Transform).Add<SimpleInGameShuffleLogicProvider>(("logic", logic));
        var buttonObject = new SceneObject("booster", level.Root.Transform);
        var button = buttonObject.AddComponent<Button>();
        var booster = buttonObject.Add<InGameShuffleResourceHelper>(
            ("gemResourceName", "inGameShuffle"),
            ("actionButton", button)
        );
        return (logic, booster, button);
    }
}
