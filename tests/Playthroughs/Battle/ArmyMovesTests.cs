using Quillmere.Level.Cycle;
using static Quillmere.Playthroughs.Battle.ArmyHands;

namespace Quillmere.Playthroughs.Battle;

/// <summary>A battle level hears the player's first move, so leaving after it costs the life that the level charged.</summary>
public sealed class ArmyMovesTests : IDisposable
{
    private const string NoMoveYet = "You have not made a move yet, so leaving costs nothing.";

    private readonly string data = Directory.CreateTempSubdirectory("quillmere-army-moves-").FullName;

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
        driver.WaitUntil(
            () => Scene.Active.Name == "Lobby" && Scene.Find<InGameCycleController>() is null,
            "the lobby",
            20f
        );
        Assert.Equal(lives - 1, Count("life"));
        NoErrors(driver);
    }
}
