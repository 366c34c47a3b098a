/*
 * Prints the army model's balance numbers and the current attack value in one label during a
 * level. A newly loaded level scene supplies the model, and both that load and each wave change
 * lead to Refresh, which reads the wave and attack values afresh. The wave subscription made in
 * Init is dropped in OnDestroy.
 */
using System.Globalization;
using Quillmere.Battle.Balance;
using Quillmere.Battle.Waves;
using Quillmere.Debug.Panel;
using Quillmere.Level;
using Quillmere.Level.Models;

namespace Quillmere.Debug.Tools;

/// <summary>Shows the army level's attack curve beside the attack the player's army brings, wave by wave.</summary>
public sealed class InGameDebugToolAdaptive : DebugInGameDependedTool
{
    [Authored]
    private Label? info;

    private IEnemiesWaveService? waveService;
    private ArmyInGameModel? m;

    public override void Init()
    {
        base.Init();
        waveService = LevelService<IEnemiesWaveService>();
        if (waveService is not null)
            waveService.OnValueChanged += OnWaveChanged;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (waveService is not null)
            waveService.OnValueChanged -= OnWaveChanged;
    }

    protected override void OnNewInGameSceneLoaded()
    {
        base.OnNewInGameSceneLoaded();
        // Only an army level inside a LevelModel supplies the model; for anything else m is not
        // assigned.
        if (D.I<ILobbyToInGamePasser>()?.InGameModel is LevelModel { InGame: ArmyInGameModel army })
            m = army;
        Refresh();
    }

    private void OnWaveChanged(int wave) => Refresh();

    private void Refresh()
    {
        // A wave change can arrive before any army level was loaded, and then there is nothing to
        // show.
        if (m is null || info.OrNull() is not { } label)
            return;
        // Without the services, the wave counts as 0 and the attack as 0.
        var wave = waveService?.Value ?? 0;
        var attack = LevelService<IEnemyAdaptiveSettings>()?.AttackHitEquivalent ?? 0f;
        label.Text = string.Create(
            CultureInfo.InvariantCulture,
            $"baseAHE: {m.baseAHE} | ramp: {m.ramp} | waveFactor: {m.waveFactor}\nAHE: {attack}\tTarget AHE: {m.TargetAttackHitEquivalent(wave)}"
        );
    }
}
