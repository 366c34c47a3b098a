/*
 * Listens to the wave service from level load to level finish and writes the count of beaten waves
 * to the user data whenever it exceeds the count stored in the level model.
 */
using Quillmere.Core.Models;
using Quillmere.Data;
using Quillmere.Level;
using Quillmere.Level.Cycle;
using Quillmere.Level.Models;
using Quillmere.Level.Services;

namespace Quillmere.Battle.Waves;

/// <summary>Keeps the level's best count of beaten waves in the player's data.</summary>
public sealed class WaveProgressSaver : InGameCycleObserver
{
    [Service]
    private IProviderOf<IInGameModel> levelModelProvider = null!;

    [Service]
    private IEnemiesWaveService waveService = null!;

    private LevelModel? currentModel;
    private Action<int>? onChanged;

    protected override void Init()
    {
        AddHandler(InGameState.Loaded, OnLoaded);
        AddHandler(InGameState.Finished, OnFinished);
    }

    private void OnLoaded()
    {
        currentModel = levelModelProvider.Get() as LevelModel;
        onChanged ??= OnWavesChanged;
        // Removing before adding keeps a single subscription if Loaded comes again without
        // Finished.
        waveService.OnValueChanged -= onChanged;
        waveService.OnValueChanged += onChanged;
    }

    private void OnFinished()
    {
        if (onChanged is not null)
            waveService.OnValueChanged -= onChanged;
    }

    private void OnWavesChanged(int previous)
    {
        // The service raises its count before the event, so after the third wave the argument is 2
        // and Value is 3; a stored 3 or more is left alone.
        if (currentModel is null || currentModel.CompletedWaves >= waveService.Value)
            return;
        D.I<AbstractGEManager>()
            ?.getUserDataManager()
            .applayUDModification(currentModel.CompletedWavesModification(waveService.Value), sync: true);
    }
}
