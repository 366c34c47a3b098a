/*
 * Checks that the mark on the lobby's collections button follows cards won without leaving the
 * lobby. A first launch wins the levels and a second starts from that stored progress, then a
 * reward is given, opened and claimed.
 */
using Quillmere.Daily.Collections;
using Quillmere.Pilot.Playing;
using Quillmere.Playthroughs.Support;

namespace Quillmere.Playthroughs.Lobby;

/// <summary>The collections button on the lobby's rail counts the new cards a reward in the lobby brings.</summary>
public sealed class CollectionsCountTests() : StoredGameTests("cardcount")
{
    [Fact]
    public void Cards_a_reward_brings_in_the_lobby_are_counted_on_the_collections_button_at_once()
    {
        using (Launch())
            WinLevels(4);
        using var driver = Launch();
        // Three looks in a row, 1.5 seconds apart, must find the lobby free; any interruption is
        // sent back and restarts the count, so a late popup cannot cover the reward.
        for (var quiet = 0; quiet < 3; )
        {
            driver.Wait(1.5f);
            if (Player.AtHome())
                quiet++;
            else
            {
                quiet = 0;
                driver.Hand.Back();
            }
        }
        var button = Scene.FindAll<CollectionsLobbyButton>().Single();
        var mark = button.Transform.Find("mark")!.SceneObject;
        var collections = D.I<BaseCollectionsController>()!;
        Assert.True(collections.IsActive);
        // Taken before the reward, as stored progress may already hold new cards.
        var before = collections.HasNewCards;

        driver.Application.Invoke(() => D.I<Quillmere.UI.Rewards.IRewardGiver>()!.Give("daily_quest_medium", null));
        driver.Tap("services/rewards/open");
        driver.Tap("services/rewards/stage/claim");
        driver.Wait(2f);

        Assert.True(collections.HasNewCards > before);
        Assert.True(mark.IsActive);
        // A ready collection reward puts "!" in place of the number, so either text can be right.
        Assert.Equal(
            collections.RewardIsReady(null)
                ? "!"
                : collections.HasNewCards.ToString(System.Globalization.CultureInfo.InvariantCulture),
            mark.GetComponentInChildren<Label>()!.Text
        );
    }
}
