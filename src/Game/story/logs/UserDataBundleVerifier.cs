using System.Text;
using Quillmere.Data;
using Quillmere.Startup.Bundles.Downloads;
using Quillmere.Startup.Scenes;
using Quillmere.Story.Quests;
using Quillmere.Story.Quests.Models;

namespace Quillmere.Story.Logs;

/// <summary>
/// Makes sure the bundles that the player's quests and level need are on the device before the lobby asks for them:
/// the quests begun or done, the bundle of the player's level, and whatever a feature adds.
/// </summary>
public static class UserDataBundleVerifier
{
    private static readonly AppLocal<List<string>> additionalNeededBundles = new(() => []);

    public static IReadOnlyList<string> AdditionalNeededBundles => additionalNeededBundles.Value;

    public static void AddNededBundles(IEnumerable<string> names) => additionalNeededBundles.Value.AddRange(names);

    /// <summary>Starts the downloads of what is missing, and answers whether the download screen has anything to wait for.</summary>
    public static bool Verify(SceneType returnTo)
    {
        var manager = D.I<AbstractGEManager>();
        var needed = NeededBundles(
            manager?.getModelManager()?.getModels<QuestModel>() ?? [],
            manager is null
                ? null
                : AssetBundleDownloader.Instance?.GetBundleForHardLoadingOnLevel(
                    manager.getLevelManager().GetUserLevel()
                ),
            additionalNeededBundles.Value,
            out var list
        );
        DebugConsole.Log("UserDataBundleVerifier: run downloading of " + list);
        return DownloadingSceneController.Instance?.RunBundlesDownloading(needed, returnTo) ?? false;
    }

    /// <summary>
    /// The bundles of quests begun, done or given up, in the catalogue's order; a quest still waiting to be paid or
    /// built needs nothing yet. Then the level's bundle and the added ones.
    /// </summary>
    public static HashSet<string> NeededBundles(
        IEnumerable<QuestModel> quests,
        string? levelBundle,
        IEnumerable<string> additional,
        out string list
    )
    {
        var needed = new HashSet<string>();
        var named = new StringBuilder();
        void Add(string name)
        {
            needed.Add(name);
            named.Append(',').Append(name);
        }
        foreach (var quest in quests)
            if (
                quest.State
                    is QuestState.Abandoned
                        or QuestState.ReadyToBeAbandoned
                        or QuestState.Success
                        or QuestState.Active
                && quest.requiredBundleName.Length > 0
            )
                Add(quest.requiredBundleName);
        if (!string.IsNullOrEmpty(levelBundle))
            Add(levelBundle);
        foreach (var name in additional)
            Add(name);
        list = named.ToString();
        return needed;
    }
}
