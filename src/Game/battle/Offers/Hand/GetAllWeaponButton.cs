/*
 * Decides when the get-all button is shown and clickable. Loading the level reads the list of
 * waves from its settings and applies the rule for the first wave; after that each change of the
 * wave service's value applies it again. Without active settings the list is null, which keeps the
 * button hidden.
 */
using System.Globalization;
using Quillmere.Battle.Waves;
using Quillmere.Core.Models;
using Quillmere.Level.Cycle;
using Quillmere.Level.Models;
using Quillmere.Level.Services;
using Quillmere.UI.Controls;

namespace Quillmere.Battle.Offers.Hand;

/// <summary>
/// Shows the offer's get-all button only before the waves the level lists, by their numbers from 1 ("1,3" shows it
/// before the first and the third wave).
/// </summary>
public sealed class GetAllWeaponButton : InGameCycleObserver
{
    [Authored]
    private AwaitableButtonLocker? getAllBtn;

    [Service(canBeNull: true)]
    private IProviderOf<InGameModel>? inGameModelProvider;

    [Service]
    private IEnemiesWaveService waveService = null!;

    /// <summary>
    /// Null when the level does not use the button; entries stay as text and are parsed at each
    /// check.
    /// </summary>
    private string[]? waves;

    protected override void Init()
    {
        waveService.OnValueChanged += ApplyWaveRule;
        AddHandler(InGameState.Loaded, OnLoaded);
    }

    protected override void OnDestroy()
    {
        if (waveService is not null)
            waveService.OnValueChanged -= ApplyWaveRule;
        base.OnDestroy();
    }

    /// <summary>Whether the button shows in the offer after the wave of 0-based index <paramref name="finished"/>.</summary>
    public static bool ShowsAfter(string[]? waves, int finished)
    {
        if (waves is null)
            return false;
        foreach (var entry in waves)
        {
            // One step turns the 0-based index into a number from 1, another moves on to the
            // coming wave: finished 1 matches "3". Spaces around a number are accepted, and an
            // entry that is no number is skipped.
            if (
                int.TryParse(entry, NumberStyles.Integer, CultureInfo.InvariantCulture, out var wave)
                && wave == finished + 2
            )
                return true;
        }
        return false;
    }

    private void OnLoaded()
    {
        var settings = inGameModelProvider?.Get()?.getAllBtnSettings;
        if (settings is { getAllBtnIsActive: true })
        {
            Show(true);
            waves = settings.getAllBtnOnWaves.Split(',');
        }
        else
        {
            Show(false);
            waves = null;
        }
        // No wave is finished yet, so -1 stands for the start: -1 + 2 = 1 matches the entry "1".
        ApplyWaveRule(-1);
    }

    private void ApplyWaveRule(int finished)
    {
        Show(false);
        if (ShowsAfter(waves, finished))
            Show(true);
    }

    private void Show(bool status)
    {
        if (getAllBtn is null)
            return;
        getAllBtn.SceneObject.SetActive(status);
        if (getAllBtn.Button is { } button)
            button.Interactable = status;
    }
}
