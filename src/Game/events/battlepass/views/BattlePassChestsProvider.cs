using Quillmere.Events.Framework;

namespace Quillmere.Events.Battlepass.Views;

/// <summary>
/// Chests for the pass's bigger rewards: a reward of several goods shows a chest in its row, the chests growing down
/// the rows, and its goods wait in a container of their own until the reward's bubble shows them.
/// </summary>
public sealed class BattlePassChestsProvider : Component
{
    [Authored]
    private SceneObject? rewardsContainerTemplate;

    /// <summary>Where the goods' containers wait; a bubble that shows one takes it.</summary>
    [Authored]
    private Transform? rewardsContainerParent;

    [Authored]
    private SceneObject?[] simpleChests = [];

    [Authored]
    private SceneObject?[] goldChests = [];

    [Authored]
    private int showChestIfModsGreater = 1;

    private readonly Dictionary<SimpleSinglePlayerEvent.RewardSettings, SceneObject> settingsWRewardContainers = [];
    private readonly int[] curChestIdxs = [0, 0];

    protected override void OnCreate()
    {
        rewardsContainerTemplate.OrNull()?.SetActive(false);
        foreach (var chest in simpleChests)
            chest.OrNull()?.SetActive(false);
        foreach (var chest in goldChests)
            chest.OrNull()?.SetActive(false);
    }

    public bool TryAddChestFor(
        SimpleSinglePlayerEvent.RewardSettings? settings,
        Transform parent,
        bool isGold,
        out Transform? container
    )
    {
        container = null;
        if (
            settings?.Product is not { } product
            || product.ApplicableModifications.Count <= showChestIfModsGreater
            || !rewardsContainerTemplate.Exists()
        )
            return false;
        var chests = isGold ? goldChests : simpleChests;
        if (chests.Length == 0 || chests[GetChestIdx(isGold)] is not { } chestTemplate || !chestTemplate.Exists())
            return false;
        var chest = Instantiate(chestTemplate, parent);
        chest.SetActive(true);
        var made = Instantiate(rewardsContainerTemplate, rewardsContainerParent ?? Transform);
        made.SetActive(false);
        settingsWRewardContainers[settings] = made;
        container = made.Transform;
        return true;
    }

    /// <summary>The next chest of a kind, from the smallest; the last one serves every row after.</summary>
    public int GetChestIdx(bool isGold)
    {
        var kind = isGold ? 1 : 0;
        var length = (isGold ? goldChests : simpleChests).Length;
        if (length == 0)
            return 0;
        var index = Math.Min(curChestIdxs[kind], Math.Max(0, length - 1));
        if (curChestIdxs[kind] < length - 1)
            curChestIdxs[kind]++;
        else
            curChestIdxs[kind] = length - 1;
        return index;
    }

    /// <summary>Puts every goods' container away and brings out the one of this reward, if it has a chest.</summary>
    public bool TryShowChestRewardView(SimpleSinglePlayerEvent.RewardSettings? settings, Transform? showIn = null)
    {
        foreach (var made in settingsWRewardContainers.Values)
            if (made.Exists())
                made.SetActive(false);
        if (settings is null || !settingsWRewardContainers.TryGetValue(settings, out var shown) || !shown.Exists())
            return false;
        if (showIn is not null)
        {
            shown.Transform.SetParent(showIn, keepWorld: false);
            (shown.Transform as RectTransform)?.Stretch();
        }
        shown.SetActive(true);
        return true;
    }
}
