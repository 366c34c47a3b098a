using System.Globalization;
using Quillmere.Analytics;
using Quillmere.Battle.BackPack.Catalogue;
using Quillmere.Battle.BackPack.Grid;
using Quillmere.Battle.Battle;
using Quillmere.Battle.Enemies;
using Quillmere.Battle.Hero;
using Quillmere.Battle.Waves;
using Quillmere.Battle.Weapons;
using Quillmere.Core.Switches;
using Quillmere.Data.Wallet;
using Quillmere.Level.Cycle;
using Quillmere.Level.Flow;
using Quillmere.Level.Services;
using Quillmere.Startup.Scenes;
using Quillmere.UI.Controls;

namespace Quillmere.Level.Popups;

/// <summary>
/// The screen of a lost battle: a little gold for the enemies beaten, less the stronger the backpack was, claimed with
/// one button on the way back to the lobby. With nothing to pay it goes straight back.
/// </summary>
[Service(typeof(IInGameLosePopup))]
public sealed class InGameLosePopup : InGameCycleObserver, IInGameLosePopup
{
    [Authored]
    private OnOffObjects activeObjects = new();

    [Authored]
    private OnOffObjects noReward = new();

    [Authored]
    private Label? rewardLabel;

    [Authored]
    private AwaitableButtonLocker? claimButton;

    [Authored]
    private string rewardResource = "gold";

    [Service]
    private BattleController battleController = null!;

    [Service]
    private IEnemiesWaveService waveService = null!;

    [Service]
    private IInGameHeroStatsProvider statsProvider = null!;

    [Service]
    private IBackPackGrid grid = null!;

    [Service]
    private IHeroWeaponProvider weaponProvider = null!;

    private BaseResourcesController? resourcesController;
    private ResourceUserData? starResource;
    private int mobs;
    private int rewardValue;
    private bool claimed;

    public int Mobs => mobs;

    // The popup waits for the hero's stats like the rest of the battle, though its reward does not read them.
    public IInGameHeroStatsProvider HeroStats => statsProvider;

    protected override void OnCreate()
    {
        base.OnCreate();
        resourcesController = D.I<BaseResourcesController>();
        claimButton?.Init(ClaimCoroutine);
        activeObjects.SetStatus(false);
    }

    protected override void Init()
    {
        AddHandler(InGameState.Loaded, () => mobs = 0);
        AddHandler(InGameState.Finished, () => { });
        battleController.EnemyDefeatedEvent += OnEnemyDefeated;
        starResource = resourcesController?.GetResourceUserData("star");
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (battleController is not null)
            battleController.EnemyDefeatedEvent -= OnEnemyDefeated;
    }

    public int CalculateReward() => RewardFor(waveService.Value, mobs, BackPackPower(), starResource?.Value ?? 0);

    /// <summary>Nothing before a wave is beaten; the waves and the stars held are in the formula with no weight.</summary>
    public static int RewardFor(int waves, int mobs, float backPackPower, int stars) =>
        waves == 0 ? 0 : (int)(0.9f * mobs - 0.15f * backPackPower + 0f * waves + 0f * stars);

    public float BackPackPower()
    {
        var power = 0f;
        foreach (var cell in grid.Cells)
            // A cell may hold an item that is being merged away or whose model is gone.
            if (cell.Item is { } item && item.Exists() && item.Model?.Type == StatsItemType.Damage)
                power += weaponProvider?.GetWeapon(item.Name, item.Level)?.Description?.Damage ?? 0f;
        return power;
    }

    public void SetupRewardView(int value)
    {
        if (rewardLabel is not null)
            rewardLabel.Text = value.ToString(CultureInfo.InvariantCulture);
        noReward.SetStatus(value == 0);
    }

    public IEnumerator OpenPopup()
    {
        var loader = D.I<GameSceneLoader>();
        rewardValue = CalculateReward();
        if (rewardValue < 1)
        {
            loader?.GoBack();
            yield break;
        }
        claimed = false;
        SetupRewardView(rewardValue);
        activeObjects.SetStatus(true);
        while (!claimed)
            yield return Wait.Frame;
        loader?.GoBack();
        activeObjects.SetStatus(false);
    }

    private IEnumerator ClaimCoroutine()
    {
        if (rewardValue > 0)
        {
            yield return Wait.Frame;
            D.I<IUniversalAnalytics>()?.HintResourceChange("lose_reward");
            resourcesController?.IncreaseResourceValue(rewardResource, rewardValue);
        }
        claimed = true;
    }

    private void OnEnemyDefeated(BaseEnemy enemy, bool isSilent)
    {
        if (!isSilent)
            mobs++;
    }
}
