/*
 * Plays level 2 through the driver and checks when leaving it costs a life. Both tests read the
 * life count before the level opens, make a first move, leave, and compare with the count found
 * afterwards; one leaves by the back button, the other by closing the window. The save folder
 * belongs to the test instance, so the second test can launch the game twice on it and see what
 * the first launch left behind.
 */
using Quillmere.Level.Cycle;
using Quillmere.Playthroughs.Support;
using static Quillmere.Playthroughs.Battle.ArmyHands;

namespace Quillmere.Playthroughs.Battle;

/// <summary>A battle level hears the player's first move, so leaving after it costs the life that the level charged.</summary>
public sealed class ArmyMovesTests : IDisposable
{
    /// <summary>
    /// Looked for before the move as well as after it, so its later absence cannot pass merely
    /// because the game words it otherwise.
    /// </summary>
    private const string NoMoveYet = "You have not made a move yet, so leaving costs nothing.";

    private readonly string data = Directory.CreateTempSubdirectory("quillmere-army-moves-").FullName;

    /// <summary>
    /// Runs after the test method has returned, when its using declarations have disposed the
    /// driver that worked in the folder.
    /// </summary>
    public void Dispose() => Directory.Delete(data, recursive: true);

    [Theory]
    [InlineData("placement")]
    [InlineData("wave")]
    public void After_the_first_move_leaving_the_level_says_so_and_costs_a_life(string move)
    {
        using var driver = Launch(data);
        BootAt(driver, level: 2);
        var lives = Count("life");
        OpenLevel(driver);
        driver.Wait(1f);

        driver.Hand.Back();
        driver.WaitUntil(() => driver.Describe().Contains("\"Stay\""), "the exit question");
        Assert.Contains(NoMoveYet, driver.Describe());
        driver.Tap("Stay");
        driver.WaitUntil(() => !driver.Describe().Contains("\"Stay\""), "the exit question to close");
        driver.Wait(0.5f);

        if (move == "placement")
        {
            // The first item in the row may fit nowhere, so the first one with a free cell is
            // taken; First throws if none has one.
            var offered = Offered().First(item => FreeCellFor(item) is not null);
            Carry(driver, offered, FreeCellFor(offered)!);
            driver.WaitUntil(() => !Offered().Contains(offered), "the item to land");
        }
        else
            Fight(driver);
        driver.Wait(0.5f);

        driver.Hand.Back();
        driver.WaitUntil(() => driver.Describe().Contains("Leave the level?"), "the exit question again");
        driver.Wait(0.5f);
        Assert.DoesNotContain(NoMoveYet, driver.Describe());
        driver.Tap("Leave");
        // Both must hold, the lobby active and the level's controller gone, so that the count
        // below is not read while the level is still closing.
        driver.WaitUntil(
            () => Scene.Active.Name == "Lobby" && Scene.Find<InGameCycleController>() is null,
            "the lobby",
            20f
        );
        Assert.Equal(lives - 1, Count("life"));
        NoErrors(driver);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Closing_the_window_after_the_first_move_asks_first_and_a_level_closed_unasked_is_told_at_the_next_launch(
        bool answered
    )
    {
        int lives;
        using (var driver = Launch(data))
        {
            BootAt(driver, level: 2);
            lives = Count("life");
            OpenLevel(driver);
            driver.Wait(1f);
            var offered = Offered().First(item => FreeCellFor(item) is not null);
            Carry(driver, offered, FreeCellFor(offered)!);
            driver.WaitUntil(() => !Offered().Contains(offered), "the item to land");
            driver.Wait(0.5f);

            // The window's close is held for the level's own question, which says the life goes with the level.
            Assert.False(driver.Application.MayClose());
            driver.WaitUntil(() => driver.Describe().Contains("Leave the level?"), "the exit question");
            Assert.Contains("the life you spent on this level is lost", driver.Describe());
            // The refused close has only raised the question; the quit is requested once Leave is
            // tapped.
            Assert.False(driver.Application.QuitRequested);
            if (answered)
            {
                driver.Tap("Leave");
                driver.WaitUntil(() => driver.Application.QuitRequested, "the game to end", 20f);
            }
            else
                // Closed again while it asks: the player insists, and the game ends at once.
                Assert.True(driver.Application.MayClose());
            NoErrors(driver);
        }
        using (var driver = Launch(data))
        {
            Launches.BootPastTheStory(driver);
            Assert.Equal(lives - 1, Count("life"));
            const string Told = "so the life spent on it is lost";
            if (answered)
            {
                // An absence can only be shown by waiting, so the lobby gets ten seconds in which
                // to bring the message up.
                driver.Wait(10f);
                Assert.DoesNotContain(Told, driver.Describe());
            }
            else
                LobbyAnswers.AwaitInTurn(driver, () => driver.Describe().Contains(Told), "the word of the lost life");
            NoErrors(driver);
        }
    }
}
