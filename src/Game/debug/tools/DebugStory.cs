using Quillmere.Core.Dates;
using Quillmere.Data;
using Quillmere.Data.Catalogue;
using Quillmere.Data.UserData;
using Quillmere.Data.Wallet;
using Quillmere.Level.Models;
using Quillmere.Lobby.Binding;
using Quillmere.Startup.Scenes;
using Quillmere.Story.Database;
using Quillmere.Story.Quests;
using Quillmere.Story.Quests.Models;
using Quillmere.Story.Quests.Triggers;

namespace Quillmere.Debug.Tools;

/// <summary>
/// What the quest tools share: the story in the order it is played, and the changes that move quests, stars and
/// levels on through the player's data, so that they are stored and synchronised as play would store them.
/// </summary>
public static class DebugStory
{
    /// <summary>Quests bought with vouchers stand outside the story's order and no tool walks them.</summary>
    public const string VoucherResource = "voucher";

    /// <summary>The story's quests, earlier ones first.</summary>
    public static List<QuestModel> InOrder()
    {
        var sorted = DialogueDatabaseController.Instance.OrNull()?.Sorter.Black ?? [];
        List<QuestModel> order = [];
        for (var i = sorted.Count - 1; i >= 0; i--)
            if (sorted[i].RequiredResource != VoucherResource)
                order.Add(sorted[i]);
        return order;
    }

    /// <summary>The quest's parts, in the order the story groups them.</summary>
    public static IReadOnlyList<QuestModel> PartsOf(QuestModel quest) =>
        DialogueDatabaseController.Instance.OrNull()?.Sorter.SubQuests.TryGetValue(quest, out var parts) == true
            ? parts
            : quest.SubQuests;

    /// <summary>
    /// Adds the change that saves the state. A saved state only ever grows, so a move back is first made on this
    /// device by hand; the server keeps the higher state it knows.
    /// </summary>
    public static void AddState(List<UDModification> into, QuestModel quest, QuestState state)
    {
        if (quest.UD is not { } data)
            return;
        if (QuestStates.SavedNumber(state) is { } number && number < data.SavedState)
            data.SetIntValue(
                QuestModelUserData.STATE_FIELD_NAME,
                number,
                null,
                TimeUtils.GetUnixTimeStamp(),
                serverSync: false,
                force: true
            );
        into.AddRange(data.CreateQuestStateModifications(state));
    }

    public static void Apply(List<UDModification> modifications, AbstractGEUserDataManager? userData = null)
    {
        if (modifications.Count > 0)
            (userData ?? D.I<AbstractGEManager>()?.getUserDataManager())?.applayUDModifications(
                modifications,
                sync: true
            );
    }

    /// <summary>Completes the next levels one by one; fewer when the list runs out. Returns how many were completed.</summary>
    public static int PassLevels(Match3DLevelManager? levels, int count)
    {
        var done = 0;
        while (done < count && levels?.GetLastAvailableLevel() is { } level)
        {
            level.Complete();
            done++;
        }
        return done;
    }

    /// <summary>Changes a resource by the amount as a stored change; refused for an unknown one or a purse that would go below nothing.</summary>
    public static bool ResourceModification(
        string name,
        int amount,
        AbstractGEModelManager? models = null,
        AbstractGEUserDataManager? userData = null
    )
    {
        models ??= D.I<AbstractGEManager>()?.getModelManager();
        if (models?.getModelByName(typeof(ResourceModel), name) is not ResourceModel resource)
            return false;
        if (resource.ResourceUserData is not { } purse || purse.Value + amount < 0)
            return false;
        if (amount != 0)
            Apply(
                [
                    UDModification.createUDModification(
                        typeof(ResourceModel),
                        name,
                        ResourceUserData.CountKey,
                        null,
                        amount
                    ),
                ],
                userData
            );
        return true;
    }

    /// <summary>Reads the player's data into the story again, rebuilds the quest triggers, then reloads the scene.</summary>
    public static IEnumerator ReloadAndUpdate()
    {
        if (D.I<UserDataBinder>().OrNull() is { } binder)
            yield return binder.ProcessCurrentUserData();
        if (D.I<DialogueFactoriesController>().OrNull() is { } factories)
            yield return factories.UpdateAllTriggers();
        UpdateScene();
    }

    public static void UpdateScene()
    {
        if (D.I<SceneLoaderManager>() is { IsLoading: false, ActiveScene: not null } loader)
            loader.ReloadScene(null);
    }

    public static bool SceneIsLoading => D.I<SceneLoaderManager>()?.IsLoading ?? false;
}
