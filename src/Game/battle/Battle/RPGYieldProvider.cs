using Quillmere.Ads;
using Quillmere.Battle.BackPack;
using Quillmere.Level.Cycle;
using Quillmere.Level.Services;
using Quillmere.Level.Tutorials;

namespace Quillmere.Battle.Battle;

/// <summary>
/// The level's battle clock. It picks its pause rule once, on first use, from the battle settings: in turn mode an
/// open backpack stops the enemies, in real time nothing but the level's own pause does.
/// </summary>
[Service(typeof(IInGameYieldProvider))]
public sealed class RPGYieldProvider : Component, IInGameYieldProvider
{
    [Service]
    private IInGameStateProvider stateProvider = null!;

    [Service(canBeNull: true)]
    private IInGameTutorialManager? tutorialManager;

    [Service(canBeNull: true)]
    private IInGameBackPack? backPack;

    private IInGameYieldProviderImpl? impl;

    public InGameYieldInstruction Resume => Impl.Resume;
    public InGameYieldInstruction EnemiesResume => Impl.EnemiesResume;
    public bool IsPaused => Impl.IsPaused;
    public bool IsEnemiesPaused => Impl.IsEnemiesPaused;
    public bool IsPausedWithAds => Impl.IsPausedWithAds;

    private IInGameYieldProviderImpl Impl =>
        impl ??= RPGSettings.Current.Realtime
            ? new RealtimeInGameYieldProvider(stateProvider, D.I<AdvertisementManager>(), () => tutorialManager)
            : new RPGYieldProviderImpl(
                stateProvider,
                D.I<AdvertisementManager>(),
                () => tutorialManager,
                () => backPack
            );

    protected override void OnCreate() => this.RequireServiceResolver();
}

/// <summary>
/// Turn mode: the fight stops outside Resumed, under an advertisement and while a lesson holds it; an open backpack
/// stops the enemies.
/// </summary>
public sealed class RPGYieldProviderImpl(
    IInGameStateProvider stateProvider,
    AdvertisementManager? ads,
    Func<IInGameTutorialManager?> tutorials,
    Func<IInGameBackPack?> backPack
) : IInGameYieldProviderImpl
{
    public InGameYieldInstruction Resume => new(() => IsPaused);
    public InGameYieldInstruction EnemiesResume => new(() => IsEnemiesPaused);

    public bool IsPaused =>
        stateProvider.Value != InGameState.Resumed || IsPausedWithAds || tutorials() is { PauseInGame: true };

    public bool IsEnemiesPaused => backPack() is { IsOpened: true } || IsPaused;

    public bool IsPausedWithAds => ads.OrNull()?.IsShowing ?? false;
}

/// <summary>
/// Real time: only a loaded or paused level, an advertisement and a lesson that holds the fight stop it; the backpack
/// stops nothing.
/// </summary>
public sealed class RealtimeInGameYieldProvider(
    IInGameStateProvider stateProvider,
    AdvertisementManager? ads,
    Func<IInGameTutorialManager?> tutorials
) : IInGameYieldProviderImpl
{
    public InGameYieldInstruction Resume => new(() => IsPaused);
    public InGameYieldInstruction EnemiesResume => new(() => IsPaused);

    public bool IsPaused =>
        IsPausedWithAds
        || tutorials() is { PauseInGame: true }
        || stateProvider.Value is InGameState.Loaded or InGameState.Paused;

    public bool IsEnemiesPaused => IsPaused;

    public bool IsPausedWithAds => ads.OrNull()?.IsShowing ?? false;
}
