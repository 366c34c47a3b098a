/*
 * Joins the stored chest marks, the level's completed waves and the chest views. OnStart opens the
 * storage, finds the products and gives each view its index, product and CollectChest, then draws
 * the panel through UpdateView. A tap on a ready chest comes back into CollectChest, which grants
 * the product, waits for the popup to close and calls UpdateView again. Only the level index and
 * the taken marks are stored; Ready and Closed are worked out anew at each refresh.
 */
using Quillmere.Data;
using Quillmere.Data.Prefs;
using Quillmere.Data.Products;
using Quillmere.Events.Framework;
using Quillmere.Level.Models;
using Quillmere.UI.Audio;
using Quillmere.UI.Popups;

namespace Quillmere.Events.Chests;

/// <summary>
/// The lobby's three wave chests of one level: each opens once the player has completed its share of the level's
/// waves, in any attempt, and gives its product; when all three are taken the panel moves to the next level.
/// </summary>
public sealed class LobbyLevelProgressReward : Component
{
    public enum ChestState
    {
        Closed = 0,
        Ready = 1,
        Done = 2,
    }

    [Authored]
    private LevelProgressRewardView?[] chests = [];

    /// <summary>
    /// Matched to the chests by position; a chest past the end of this list gets a null product.
    /// </summary>
    [Authored]
    private string[] products = [];

    private LevelProgressRewardStorage? progressStorage;
    private ProductModel?[] productModels = [];
    private bool inited;

    public IReadOnlyList<LevelProgressRewardView?> Chests => chests;

    private Match3DLevelManager? Levels => D.I<AbstractGEManager>()?.getLevelManager() as Match3DLevelManager;

    protected override void OnStart()
    {
        if (D.I<PersistentPrefsManager>() is not { } prefs)
            return;
        progressStorage = new LevelProgressRewardStorage(prefs);
        var catalogue = D.I<AbstractGEManager>()?.getModelManager();
        productModels = new ProductModel?[chests.Length];
        for (var i = 0; i < chests.Length; i++)
        {
            productModels[i] = i < products.Length ? catalogue?.getModelByName<ProductModel>(products[i]) : null;
            chests[i].OrNull()?.Init(i, productModels[i], CollectChest);
        }
        UpdateView();
        inited = true;
    }

    protected override void OnEnable()
    {
        // The first enabling comes before OnStart has made the storage, so OnStart does the first
        // drawing; later enablings pick up waves completed since.
        if (inited)
            UpdateView();
    }

    /// <summary>
    /// Whole division, with the last chest taking the remainder: 10 waves over 3 chests give 3, 6
    /// and 10.
    /// </summary>
    public static int GetStepMaximum(int waves, int chestCount, int i) =>
        i == chestCount - 1 ? waves : waves / chestCount * (i + 1);

    /// <summary>
    /// A taken mark wins over the wave count. Otherwise, with 6 of 10 waves completed, the first
    /// two of three chests are Ready and the last is Closed.
    /// </summary>
    public ChestState GetChestStatus(LevelModel? level, int i)
    {
        if (progressStorage?.GetChestStatus(i) == true)
            return ChestState.Done;
        var waves = level?.InGame?.WaveModels.Length ?? 0;
        return (level?.CompletedWaves ?? 0) >= GetStepMaximum(waves, chests.Length, i)
            ? ChestState.Ready
            : ChestState.Closed;
    }

    public void UpdateView()
    {
        if (progressStorage is null || Levels is not { } levels)
            return;
        // Starts false for an empty panel, which would otherwise count as all taken and move a
        // level on at each refresh.
        var allTaken = chests.Length > 0;
        for (var i = 0; i < chests.Length; i++)
            allTaken &= progressStorage.GetChestStatus(i);
        // Has to come before the level is read, so that this same pass draws the next level with
        // its marks cleared.
        if (allTaken)
            progressStorage.MoveOn();
        var level = levels.GetLevel(progressStorage.LevelIndex);
        var waves = level?.InGame?.WaveModels.Length ?? 0;
        for (var i = 0; i < chests.Length; i++)
            chests[i]
                .OrNull()
                ?.UpdateState(
                    GetChestStatus(level, i),
                    level?.levelNumber ?? 0,
                    GetStepMaximum(waves, chests.Length, i)
                );
    }

    // The chest's goods and its mark go in one step; the popup then only shows what was given.
    private IEnumerator CollectChest(int i)
    {
        // Checked against the storage and not the view's State, so a chest already marked is not
        // granted again.
        if (
            progressStorage is null
            || GetChestStatus(Levels?.GetLevel(progressStorage.LevelIndex), i) != ChestState.Ready
        )
            yield break;
        var locker = D.I<IUILocker>();
        locker?.LockGui(isInvisibleLocker: true);
        var product = i < productModels.Length ? productModels[i] : null;
        if (chests[i] is { } view)
            Scene.Find<AudioManager>()?.SoundController?.Play(view.SoundName);
        var closed = false;
        // WithChest only builds the new text and writes nothing; made from a fresh read, it keeps
        // the level and the other chests' marks.
        EventRewardGrant.GrantAndShow(
            product,
            () => closed = true,
            (LevelProgressRewardStorage.Key, progressStorage.WithChest(i, true))
        );
        locker?.UnlockGui(isInvisibleLocker: true);
        while (!closed)
            yield return Wait.Frame;
        UpdateView();
    }
}
