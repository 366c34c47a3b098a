using System.Reflection;
using Quillmere.Core.Rewards;
using Quillmere.Level.Models;
using static Quillmere.Game.Tests.Support.SceneTree;

namespace Quillmere.Game.Tests.Level;

/// <summary>
/// Every good a shipped level pays on its win has a face on the win screen: the level's reward container lists only
/// what it can dress, so a good without one went into the wallet unseen (a first win's four helmet pieces).
/// </summary>
public sealed class WinRewardViewsTests() : GameFixture(shippedContent: true)
{
    [Fact]
    public void Every_good_a_level_pays_on_its_win_has_a_view_on_the_win_screen()
    {
        var container = Dormant("InGame", out _)
            .SelectMany(root => root.GetComponentsInChildren<RewardProvidersContainer>(includeInactive: true))
            .Single();
        var views =
            (List<RewardView>)
                typeof(RewardProvidersContainer)
                    .GetField("rewardsByType", BindingFlags.NonPublic | BindingFlags.Instance)!
                    .GetValue(container)!;
        var dressed = views.Where(view => view.image is not null).Select(view => view.name).ToHashSet();

        List<string> unseen = [];
        var paying = 0;
        foreach (var level in Resources.Load<LevelModelsCollection>("level/LevelModelsCollection")!.levels)
        foreach (var reward in level.InGame?.winRewards ?? [])
        {
            paying++;
            if (!dressed.Contains(reward.resource))
                unseen.Add($"level {level.levelNumber}: {reward.amount} {reward.resource}");
        }
        Assert.True(paying > 0, "no level pays goods on its win");
        Assert.True(unseen.Count == 0, string.Join('\n', unseen));
    }
}
