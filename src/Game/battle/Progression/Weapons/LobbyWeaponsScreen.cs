/*
 * Builds the grid and the slot row from the provider, and counts the filled slots for the slider
 * and the text. A press on a card calls the weapon's Select, and FillSlot then finds it a place; a
 * deselected weapon comes back through SelectEvent, where OnWeaponSelected hides its slot. The
 * count is not tied to that event: the code that deselects a weapon must also lower selectedViews
 * and raise SelectedChanged with the former value.
 */
using Quillmere.Core.Observables;
using Quillmere.UI.Controls;
using Quillmere.UI.Popups.Questions;
using Quillmere.UI.Text;

namespace Quillmere.Battle.Progression.Weapons;

/// <summary>
/// The weapons tab: the collection as cards sorted by the level that opens them, and the row of eight slots that go
/// into battle. A card's press takes its weapon in or out; a slot's press shows the weapon's details, where it is
/// upgraded or taken off. The last chosen weapon cannot leave.
/// </summary>
public sealed class LobbyWeaponsScreen : Component, IProgressBarObservable
{
    [Authored]
    private LobbyWeaponShortView weaponTemplate = null!;

    [Authored]
    private LobbyWeaponShortView selectedWeaponTemplate = null!;

    [Authored]
    private string showDetailsPopupName = "LobbyWeaponDetailsPopup";

    [Authored]
    private AbstractSlider? selectedSlider;

    [Authored]
    private ObservableUIText? selectedText;

    [Authored]
    private UnlockedWeaponsProgressBar? unlockedProgressBar;

    private readonly Dictionary<string, LobbyWeaponShortView> collection = [];
    private LobbyWeaponShortView?[] selected = [];
    private LobbyWeaponsProvider? provider;
    private QuestionPopupInvoker? popupManager;
    private int maxSelected = LobbyWeaponsProvider.MaxSelected;
    private int selectedViews;

    public event Action<int>? SelectedChanged;

    event Action<int>? IValueObservable<int>.OnValueChanged
    {
        add => SelectedChanged += value;
        remove => SelectedChanged -= value;
    }

    public int Value => selectedViews;

    public int MaxValue => maxSelected;

    public IReadOnlyDictionary<string, LobbyWeaponShortView> Cards => collection;

    /// <summary>
    /// An entry is null until its slot is first filled; later it may be a hidden slot waiting for
    /// reuse.
    /// </summary>
    public IReadOnlyList<LobbyWeaponShortView?> Slots => selected;

    protected override void OnCreate()
    {
        provider = D.I<LobbyWeaponsProvider>();
        maxSelected = LobbyWeaponsProvider.MaxSelected;
        selected = new LobbyWeaponShortView?[maxSelected];
        selectedSlider.OrNull()?.SetObservable(this);
        selectedText.OrNull()?.SetObservable(this);
        if (provider is not null)
            unlockedProgressBar.OrNull()?.Init(provider);
        popupManager = D.I<QuestionPopupInvoker>();
        weaponTemplate.SceneObject.SetActive(false);
        selectedWeaponTemplate.SceneObject.SetActive(false);
        if (provider is null)
            return;
        List<LobbyWeaponShortView> cards = [];
        foreach (var weapon in provider.Weapons)
        {
            // Weapons with fewer than two levels get no card. The slots are filled through the
            // cards, so such a weapon gets no slot here either.
            if (weapon.MaxLevel < 2)
                continue;
            var card = Instantiate(weaponTemplate, weaponTemplate.Transform.Parent);
            card.Init(weapon, OnGridClick);
            collection[weapon.Name] = card;
            weapon.SelectEvent += OnWeaponSelected;
            cards.Add(card);
        }
        cards.Sort((a, b) => a.Weapon!.UnlockingLevel.CompareTo(b.Weapon!.UnlockingLevel));
        // The cards follow the hidden template: if it stands at index 0, they take 1, 2, 3 and so
        // on. Sort does not keep the order of equals, so cards with the same unlocking level may
        // stand either way round.
        var first = weaponTemplate.Transform.SiblingIndex + 1;
        for (var i = 0; i < cards.Count; i++)
            cards[i].Transform.SiblingIndex = first + i;
        // The names are copied first because FillSlot may deselect a weapon, while SelectedWeapons
        // reads the choice as it goes.
        foreach (var name in provider.SelectedWeapons.ToArray())
            if (collection.TryGetValue(name, out var card))
                FillSlot(card.Weapon!);
    }

    protected override void OnDestroy()
    {
        // Removing a handler that was not added does nothing, so weapons without a card need no
        // check.
        foreach (var weapon in provider?.Weapons ?? [])
            weapon.SelectEvent -= OnWeaponSelected;
    }

    private void OnGridClick(LobbyWeaponShortView card)
    {
        // A locked weapon cannot go into battle: its card only shows the level that opens it.
        if (card.Weapon is not { } weapon || weapon.IsLocked)
            return;
        if (!card.Selected)
        {
            // Must precede FillSlot: the slot's Init copies IsSelected, and a slot whose Selected
            // is false would be taken as free by the next search.
            weapon.Select(true);
            FillSlot(weapon);
            return;
        }
        // With one weapon left the press is ignored; with two, the count may fall to 1.
        if (selectedViews < 2)
            return;
        var previous = selectedViews;
        weapon.Select(false);
        selectedViews--;
        SelectedChanged?.Invoke(previous);
    }

    private void FillSlot(LobbyWeaponDescription weapon)
    {
        var previous = selectedViews;
        // Takes the first slot that is not yet made, already holds this weapon, or is no longer in
        // use.
        var index = Array.FindIndex(
            selected,
            slot => slot is null || slot.Weapon == weapon || !slot.Selected || !slot.SceneObject.ActiveSelf
        );
        // With a full row the last slot gives way: a ninth weapon goes to index 7 and the one
        // there is deselected, which hides the slot until Init shows it again. The count stays at
        // 8, so SelectedChanged is not raised.
        if (index < 0)
        {
            index = selected.Length - 1;
            selected[index]!.Weapon?.Select(false);
        }
        else
            selectedViews++;
        var slot = selected[index] ??= Instantiate(selectedWeaponTemplate, selectedWeaponTemplate.Transform.Parent);
        slot.Init(weapon, OnSlotClick);
        if (selectedViews != previous)
            SelectedChanged?.Invoke(previous);
    }

    /// <summary>
    /// Only deselection is handled here; filling a slot is left to the code that selects.
    /// </summary>
    private void OnWeaponSelected(LobbyWeaponDescription weapon)
    {
        if (weapon.IsSelected)
            return;
        foreach (var slot in selected)
            if (slot.Exists() && slot.Weapon == weapon && slot.SceneObject.ActiveSelf)
            {
                slot.Deinit();
                return;
            }
    }

    private void OnSlotClick(LobbyWeaponShortView slot)
    {
        if (slot.Weapon is { } weapon)
            Run(Details(slot, weapon));
    }

    private IEnumerator Details(LobbyWeaponShortView slot, LobbyWeaponDescription weapon)
    {
        if (popupManager is null)
            yield break;
        yield return popupManager.CustomPopupAsk(showDetailsPopupName, [weapon, selectedViews > 1]);
        // Reached once the popup's wait is over. If the weapon was deselected meanwhile, its slot
        // is already hidden but the count is not yet lowered, which is done below.
        if (slot.Selected && weapon.IsSelected)
            yield break;
        var previous = selectedViews;
        weapon.Select(false);
        selectedViews--;
        SelectedChanged?.Invoke(previous);
    }
}
