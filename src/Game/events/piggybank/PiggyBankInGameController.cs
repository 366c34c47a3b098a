using Quillmere.Battle.Rewards;
using Quillmere.Core.Rewards;
using Quillmere.Events.Framework.Ingame;
using Quillmere.Events.Piggybank.Views;
using Quillmere.Level.Flow;
using Quillmere.Level.Rewards;

namespace Quillmere.Events.Piggybank;

/// <summary>
/// The piggy bank in a level: a won level of the bank's levels drops its gold, times the bank's multiplier, into the
/// bank; a later raise of the level's gold (a doubled reward) drops only the difference.
/// </summary>
public sealed class PiggyBankInGameController : BaseSinglePlayerInGameController<PiggyBankController>
{
    [Authored]
    private PiggyBankBlobController? blobController;

    [Authored]
    private bool showBlob = true;

    private GoldRewardProvider? goldRewardProvider;
    private IRewardProvidersContainer? container;
    private bool won;
    private int bankedThisLevel;

    /// <summary>The gold that the level's win pays: the battle's purse, or a board level's win reward.</summary>
    public static RewardDescription? GoldWinReward =>
        D.I<RPGInGameWinLoseRewardProvider>()?.WinReward ?? D.I<GoldRewardProvider>()?.WinReward;

    private RewardDescription? WinReward =>
        D.I<RPGInGameWinLoseRewardProvider>()?.WinReward ?? goldRewardProvider?.WinReward ?? GoldWinReward;

    protected override void OnInit()
    {
        goldRewardProvider = D.I<GoldRewardProvider>();
        container = D.I<IRewardProvidersContainer>();
        if (eventController is not null && blobController.Exists())
            blobController.Init(eventController);
    }

    protected override void OnActivateEvent()
    {
        if (container is not null)
        {
            container.RewardsChanged -= OnRewardsChanged;
            container.RewardsChanged += OnRewardsChanged;
        }
        AddHandler("StartScenario.startLvl", _ => OnStartLevel());
        AddHandler("WinScenario.win", OnInGameWin);
        if (showBlob && blobController.Exists())
            CustomInGameScenarioContainer.Add(InGameContainerType.win, blobController);
    }

    protected override void OnDeactivateEvent()
    {
        if (container is not null)
            container.RewardsChanged -= OnRewardsChanged;
        if (blobController.Exists())
            CustomInGameScenarioContainer.Remove(InGameContainerType.win, blobController);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        OnDeactivateEvent();
    }

    private void OnStartLevel()
    {
        won = false;
        bankedThisLevel = 0;
        if (eventController is not null && blobController.Exists())
            blobController.Init(eventController);
        // The level lays out its events before its win chain, and the chain lets go of its steps once it has run:
        // the bubble joins the chain of each level as it starts, or no win after the first would show it.
        JoinWinSteps();
    }

    private void JoinWinSteps()
    {
        if (showBlob && blobController.Exists())
            CustomInGameScenarioContainer.Add(InGameContainerType.win, blobController);
    }

    private void OnInGameWin(GameEventsArgs? args)
    {
        won = true;
        ApplyReward();
        // The win chain tells the win before it runs its steps: the bubble is in time to be one of them.
        JoinWinSteps();
    }

    private void OnRewardsChanged(string resourceName)
    {
        if (resourceName == "gold" && won && IsTargetLevel)
            ApplyReward();
    }

    /// <summary>Banks what the level's gold is owed now, less what this level has banked already.</summary>
    public void ApplyReward()
    {
        if (eventController is not { IsActive: true } bank || WinReward is not { } reward)
            return;
        var owed = BankShare(bank.Multiplier, reward);
        var amount = owed - bankedThisLevel;
        if (amount <= 0 && bankedThisLevel > 0)
            return;
        bankedThisLevel = Math.Max(owed, bankedThisLevel);
        bank.AddProgress(Math.Max(0, amount));
    }

    /// <summary>The bank's share of a level's gold: the reward as it stands, paid or not, times the multiplier.</summary>
    public static int BankShare(int multiplier, RewardDescription reward) =>
        multiplier * Math.Max(reward.Count, reward.AppliedCount);
}
