using Quillmere.Core.Flow;
using Quillmere.Lobby.Scenarios;
using Quillmere.Pilot.Playing;
using Quillmere.Playthroughs.Support;
using Quillmere.Story.Barks;

namespace Quillmere.Playthroughs.Lobby;

/// <summary>
/// The whole game, offline: a lobby left alone makes no garbage of its own. Twice a second its queue asks every step
/// whether it has something to show, and each of those looks used to build lists, prices and closures to answer no.
/// </summary>
public sealed class LobbyIdleAllocationTests() : StoredGameTests("idle-bytes")
{
    private const int Frames = 1200;

    [Fact]
    public void A_lobby_left_alone_allocates_next_to_nothing_on_the_main_thread()
    {
        using (var driver = Launch())
        {
            // Far enough for the fair, its offers and the story's lessons to stand in the lobby's queue.
            WinLevels(9);
            driver.Wait(2f);
        }
        using (var driver = Launch())
        {
            var player = new Player(driver, seed: 1);
            for (var round = 0; round < 6; round++)
            {
                driver.Wait(3f);
                player.ReturnToLobby(60f);
            }
            // The characters' idle chatter makes a bubble of text each time, which is the bark's own work, not the
            // lobby standing idle.
            foreach (var bark in Scene.FindAll<BarkOnIdle>())
                bark.Enabled = false;
            driver.Wait(5f);

            // The game's own frames; what the window's drawing adds is the window bench's to weigh.
            var before = GC.GetAllocatedBytesForCurrentThread();
            driver.Wait(Frames / 60f);
            var perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / Frames;

            // What is left comes a second apart or less often: a countdown's new label, the periodic save.
            var allocating = StepsWhoseLookAllocates();
            Assert.True(perFrame <= 32, $"{perFrame} B a frame; steps that allocate: {string.Join(", ", allocating)}");
            Assert.Empty(allocating);
            NoErrors(driver);
        }
    }

    /// <summary>The lobby queue's steps that allocate when asked again whether they have something to show.</summary>
    private static List<string> StepsWhoseLookAllocates()
    {
        List<string> allocating = [];
        foreach (var queue in Scene.FindAll<LobbyIdleScenario>())
        foreach (var item in queue.RuntimeScenarious)
        {
            if (item is null)
                continue;
            item.CheckCondition();
            var before = GC.GetAllocatedBytesForCurrentThread();
            item.CheckCondition();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (bytes > 0)
                allocating.Add($"{Innermost(item).GetType().Name}: {bytes} B");
        }
        return allocating;
    }

    private static IScenarioItem Innermost(IScenarioItem item) =>
        item is ScenarioWrapper wrapper ? Innermost(wrapper.Scenario) : item;
}
