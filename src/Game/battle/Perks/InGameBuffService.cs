/*
 * Runs the perk choice of a level, from the cards in the parameters to their effect on hero and
 * weapons. Setup reads the cards and registers the service as a source of weapon effects; the
 * popup receives the service itself. Applying a card records it, hands its modifier to the hero's
 * statistics and announces the change, after which GetEffects answers from the record. The end of
 * the level clears the record and withdraws the registration.
 */
using Quillmere.Battle.BackPack;
using Quillmere.Battle.BackPack.Catalogue;
using Quillmere.Battle.Hero;
using Quillmere.Core.Parameters;
using Quillmere.Level.Cycle;
using Quillmere.Level.Services;
using Quillmere.UI.Popups;
using Quillmere.UI.Popups.Questions;

namespace Quillmere.Battle.Perks;

/// <summary>
/// The level's perk cards, read from the battle parameters' "buffs" entries that name a "skill". A taken perk changes
/// the hero's statistics, or reaches the backpack's weapons of its stats type as a weapon effect.
/// </summary>
[Service(typeof(IInGameBuffService))]
public sealed class InGameBuffService : InGameCycleObserver, IInGameBuffService, IWeaponEffectProvider
{
    public const int OfferSize = 3;

    [Authored]
    private string popupName = "PerkChoicePopup";

    [Authored]
    private bool doPauseInGame = true;

    [Authored]
    private bool isBuffsActive = true;

    [Service]
    private IInGameHeroStatsProvider gameHeroStatsProvider = null!;

    [Service]
    private IInGameStateController cycleController = null!;

    [Service]
    private IInGameBackPack backPack = null!;

    private QuestionPopupInvoker? popupManager;
    private readonly List<BuffModel> allBuffs = [];
    /// <summary>
    /// One entry per taking, in the order taken, so a card taken twice appears twice and GetEffects
    /// yields its effect twice.
    /// </summary>
    private readonly List<int> usedBuffs = [];
    private readonly Dictionary<int, int> usedBuffsCount = [];
    /// <summary>
    /// Names of the stats types by number; GetEffects compares them with a card's weaponType, so
    /// the parameters must spell a type exactly as the enum does.
    /// </summary>
    private readonly Dictionary<int, string> statsMap = [];
    private IWeaponModifiersProvider? weaponModifiers;

    public event Action<BuffModel>? BuffAppliedEvent;

    public event Action? EffectsChangedEvent;

    public IReadOnlyList<BuffModel> AllBuffs => allBuffs;

    protected override void Init()
    {
        var entries = Buffs.BattleParameters.Rpg["buffs"];
        for (var i = 0; i < entries.Count; i++)
        {
            // The id is the entry's position in the whole list, so skipped entries leave gaps: if
            // entry 1 names no skill, the cards get ids 0, 2 and so on. Look cards up by id, not
            // by index in allBuffs.
            if (Read(i, entries[i]) is { } buff)
                allBuffs.Add(buff);
        }
        popupManager = D.I<QuestionPopupInvoker>();
        AddHandler(InGameState.Finished, OnFinished);
        foreach (var type in Enum.GetValues<StatsItemType>())
            statsMap[(int)type] = type.ToString();
        weaponModifiers = D.I<IWeaponModifiersProvider>();
        weaponModifiers?.RegisterEffectProvider(this);
    }

    protected override void OnDestroy()
    {
        Unregister();
        base.OnDestroy();
    }

    public IEnumerator OpenPopup()
    {
        // Inactive perks end the routine before the pause, so no Resumed is sent without its
        // Paused.
        if (!isBuffsActive)
            yield break;
        if (doPauseInGame)
            cycleController.Inject(InGameState.Paused);
        if (popupManager is not null)
            yield return popupManager.CustomPopupAsk(popupName, [this]);
        if (doPauseInGame)
            cycleController.Inject(InGameState.Resumed);
    }

    public void ClosePopup()
    {
        // Closes the popup only when this service's own is on top of the stack; another popup
        // opened over it is left alone.
        if (
            D.I<IPopupManager>() is PopupManager { NameStack: [.., var top], ActivePopup: { } popup } manager
            && top == popupName
        )
            manager.ClosePopup(popup);
    }

    /// <summary>Up to three cards of distinct skills among those still below their limit; fewer when the candidates run out.</summary>
    public IReadOnlyList<BuffModel> GetAvailableBuffs()
    {
        var candidates = new List<BuffModel>();
        foreach (var buff in allBuffs)
        {
            if (UsedTimes(buff) < buff.limit)
                candidates.Add(buff);
        }
        var offer = new List<BuffModel>(OfferSize);
        while (offer.Count < OfferSize && candidates.Count > 0)
        {
            // Each draw removes its card whether or not it is offered, so the loop ends even when
            // skills repeat: candidates with skills A, A and B give two cards, never three. A
            // skill with more cards left is likelier to be drawn.
            var index = Dice.Range(0, candidates.Count);
            var buff = candidates[index];
            candidates.RemoveAt(index);
            if (!offer.Exists(given => given.skill == buff.skill))
                offer.Add(buff);
        }
        return offer;
    }

    public int UsedTimes(BuffModel buff) => usedBuffsCount.GetValueOrDefault(buff.id);

    public void ApplyBuff(BuffModel buff)
    {
        // The limit is applied in GetAvailableBuffs and not checked here. The record is updated
        // before the events, so listeners that ask for UsedTimes or GetEffects already see this
        // taking.
        usedBuffs.Add(buff.id);
        usedBuffsCount[buff.id] = UsedTimes(buff) + 1;
        if (buff.modifier is not null)
            gameHeroStatsProvider.ApplyModifier(buff.modifier);
        BuffAppliedEvent?.Invoke(buff);
        EffectsChangedEvent?.Invoke();
    }

    public IEnumerable<IWeaponEffect> GetEffects(string weaponName)
    {
        // The body runs only while the result is enumerated and walks usedBuffs directly; applying
        // a perk halfway through would make the enumeration throw.
        if (backPack.GetModelByName(weaponName) is not { } model)
            yield break;
        var typeName = statsMap.GetValueOrDefault((int)model.Type, "");
        foreach (var id in usedBuffs)
        {
            var buff = allBuffs.Find(card => card.id == id);
            // An empty weaponType reaches every weapon; otherwise the type's name must match.
            if (buff is null || (buff.weaponType.Length > 0 && buff.weaponType != typeName))
                continue;
            // Modifiers that are not weapon effects are passed over here; they act only through
            // the hero's statistics in ApplyBuff.
            if (buff.modifier is IWeaponEffect effect)
                yield return effect;
        }
    }

    private static BuffModel? Read(int id, GameParametersCollection entry)
    {
        // The card service reads the same list; its entries name a "type" and no "skill".
        var skill = entry.GetString("skill", "") ?? "";
        if (skill.Length == 0)
            return null;
        // Without an "effect" the card has no modifier: it can still be offered, taken and
        // counted, but changes nothing. A missing "desc" falls back on the skill's name, so
        // "armor" gives "armor_desc".
        var effect = entry["effect"];
        return new BuffModel
        {
            id = id,
            skill = skill,
            limit = entry.GetInt("limit", 3),
            description = entry.GetString("desc", skill + "_desc") ?? skill + "_desc",
            icon = entry.GetString("icon", "default") ?? "default",
            weaponType = effect.GetString("weapon", "") ?? "",
            modifier = effect.Count > 0 ? Effect.FromParameters(effect) : null,
        };
    }

    private void OnFinished()
    {
        usedBuffs.Clear();
        usedBuffsCount.Clear();
        Unregister();
    }

    /// <summary>A level's perks must not reach the weapons of later levels.</summary>
    private void Unregister()
    {
        if (weaponModifiers is IEffectProvidersRegistry registry)
            registry.UnregisterEffectProvider(this);
        // Forgetting the provider makes a second call harmless, as when the object is destroyed
        // after the level has finished.
        weaponModifiers = null;
    }
}
