using Quillmere.Battle.BackPack;
using Quillmere.Battle.BackPack.Components;
using Quillmere.Battle.BackPack.Moves;
using Quillmere.Battle.Battle;
using Quillmere.Battle.Enemies;
using Quillmere.Battle.Hero;
using Quillmere.Core.Observables;
using Quillmere.Level.Cycle;
using Quillmere.Level.Services;
using Quillmere.Startup.Settings;
using Quillmere.UI.Controls;

namespace Quillmere.Level.Presentation;

/// <summary>
/// The battle's buzz under the finger: a light one for every enemy beaten, a firmer one when the hero is hurt or an
/// item is moved in the backpack. Silent while vibration is switched off, and, if wanted, while the backpack is open.
/// </summary>
[Service(typeof(InGameVibration))]
public sealed class InGameVibration : InGameCycleObserver
{
    [Authored]
    private bool disableWhenBackpackOpened;

    [Service]
    private BattleController battleController = null!;

    [Service]
    private IHeroView heroView = null!;

    [Service]
    private IBackPackMoveHandler backPackMoveHandler = null!;

    [Service]
    private IInGameBackPack backPack = null!;

    private GameSettings? settings;
    private IProgressBarObservable? heroHealth;
    private bool listening;
    private long vibrationDuration = 40;
    private int vibrationAmplitude = 100;
    private readonly long vibrationMatchDuration = 50;
    private readonly int vibrationMatchAmplitude = 100;

    public long LightDuration => vibrationDuration;

    public int LightAmplitude => vibrationAmplitude;

    public int MatchAmplitude => vibrationMatchAmplitude;

    protected override void Init()
    {
        settings = D.I<GameSettings>();
        heroHealth = heroView.Health;
        AddHandler(InGameState.Loaded, Listen);
        AddHandler(InGameState.Finished, StopListening);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        StopListening();
    }

    public void DebugSetDuration(long milliseconds) => vibrationDuration = milliseconds;

    public void DebugSetAmplitude(int amplitude) => vibrationAmplitude = amplitude;

    /// <summary>Whether a buzz would be felt now.</summary>
    public bool CanVibrate => (settings?.vibration ?? false) && !(disableWhenBackpackOpened && backPack.IsOpened);

    private void Listen()
    {
        if (listening)
            return;
        battleController.EnemyDefeatedEvent += OnEnemyDefeated;
        if (heroHealth is not null)
            heroHealth.OnValueChanged += OnHeroHealthChanged;
        backPackMoveHandler.MoveEvent += OnBackPackMove;
        listening = true;
    }

    private void StopListening()
    {
        if (!listening)
            return;
        battleController.EnemyDefeatedEvent -= OnEnemyDefeated;
        if (heroHealth is not null)
            heroHealth.OnValueChanged -= OnHeroHealthChanged;
        backPackMoveHandler.MoveEvent -= OnBackPackMove;
        listening = false;
    }

    private void OnEnemyDefeated(BaseEnemy enemy, bool byPlayer) => Vibrate(vibrationDuration);

    private void OnHeroHealthChanged(int previous)
    {
        if (heroHealth is not null && heroHealth.Value < previous)
            Vibrate(vibrationMatchDuration);
    }

    private void OnBackPackMove(BackPackMove move) => Vibrate(vibrationMatchDuration);

    // The desktop's vibrator takes a duration only; the amplitudes stay here for devices that take one.
    private void Vibrate(long milliseconds)
    {
        if (CanVibrate)
            VibrationController.Vibrate(milliseconds);
    }
}
