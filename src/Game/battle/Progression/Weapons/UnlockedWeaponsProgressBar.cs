/*
 * Counts the collection in Init, then adds one whenever a weapon that was locked at that time
 * opens. Init adds to the totals without clearing them, so it is to be called once for each bar.
 */
using Quillmere.Core.Observables;
using Quillmere.UI.Controls;
using Quillmere.UI.Text;

namespace Quillmere.Battle.Progression.Weapons;

/// <summary>How many weapons of the collection are open, as a bar and a count.</summary>
public sealed class UnlockedWeaponsProgressBar : Component, IProgressBarObservable
{
    [Authored]
    private AbstractSlider? slider;

    [Authored]
    private ObservableUIText? text;

    private LobbyWeaponsProvider? weaponsProvider;
    private int unlocked;
    private int total;

    public event Action<int>? OnValueChanged;

    public int Value => unlocked;

    public int MaxValue => total;

    public void Init(LobbyWeaponsProvider provider)
    {
        weaponsProvider = provider;
        foreach (var weapon in provider.Weapons)
        {
            total++;
            if (!weapon.IsLocked)
                unlocked++;
            else
                weapon.UnlockEvent += OnUnlocked;
        }
        // Bound after the count, so the slider and the text start from finished totals.
        slider.OrNull()?.SetObservable(this);
        text.OrNull()?.SetObservable(this);
    }

    protected override void OnDestroy()
    {
        // Weapons that were already open at Init have no handler, and removing one from them does
        // nothing.
        foreach (var weapon in weaponsProvider?.Weapons ?? [])
            weapon.UnlockEvent -= OnUnlocked;
    }

    private void OnUnlocked()
    {
        // The event carries the former count, while Value already gives the new one: going from 3
        // to 4 sends 3.
        var previous = unlocked;
        unlocked++;
        OnValueChanged?.Invoke(previous);
    }
}
