using System.Globalization;
using Quillmere.Data.Prefs;
using Quillmere.Story.Database;
using Quillmere.UI.Popups;

namespace Quillmere.Story.Quests;

/// <summary>
/// Grants a quest's or a location's one-time reward through a reward popup, and marks it in the player's
/// preferences as the popup closes, so that it is offered once per player on every device.
/// </summary>
public static class QuestRewardUtility
{
    public const string REWARD_QUEST_KEY_TEMPLATE = "Reward_quest_{0}";
    public const string REWARD_LOCATION_KEY_TEMPLATE = "Reward_{0}";

    public static PersistentPrefsManager? PrefsManager => D.I<PersistentPrefsManager>();

    public static bool IsRewardReceived(Quest quest) => IsReceived(QuestKey(quest), quest.rewardProduct);

    public static bool IsRewardReceived(Location location) => IsReceived(LocationKey(location), location.rewardProduct);

    public static void TryGiveReward(Quest quest, string popupName, Action<Quest>? callback = null) =>
        TryGive(QuestKey(quest), quest.rewardProduct, popupName, () => callback?.Invoke(quest));

    public static void TryGiveReward(Location location, string popupName, Action<Location>? callback = null) =>
        TryGive(LocationKey(location), location.rewardProduct, popupName, () => callback?.Invoke(location));

    public static void OnRewardReceived(Quest quest, Action<Quest>? callback = null) =>
        Received(QuestKey(quest), () => callback?.Invoke(quest));

    public static void OnRewardReceived(Location location, Action<Location>? callback = null) =>
        Received(LocationKey(location), () => callback?.Invoke(location));

    private static string QuestKey(Quest quest) =>
        string.Format(CultureInfo.InvariantCulture, REWARD_QUEST_KEY_TEMPLATE, quest.Name);

    private static string LocationKey(Location location) =>
        string.Format(CultureInfo.InvariantCulture, REWARD_LOCATION_KEY_TEMPLATE, location.Name);

    private static bool IsReceived(string key, string product) =>
        product.Length == 0 || (PrefsManager?.Get(key, "") ?? "").Length > 0;

    private static void TryGive(string key, string product, string popupName, Action done)
    {
        if (IsReceived(key, product))
        {
            done();
            return;
        }
        // Marked only once the popup has closed: a popup that never opens leaves the reward to be offered again.
        D.I<IPopupManager>()
            ?.OpenPopup(popupName, opened: popup => popup.ObjectiveInit([product]), closed: _ => Received(key, done));
    }

    private static void Received(string key, Action done)
    {
        PrefsManager?.Set(key, "1");
        done();
    }
}
