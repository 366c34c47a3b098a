/*
 * Ties the drawing of cards to their later grant and keeps the player's copies. StartStage runs
 * Init, which registers this controller as preprocessor and filter of modifications, reads the
 * parameters, builds the card lookups and prepares the saved lists. A draw fills listOfRewards,
 * through GetReward(int) or through SetPendingReward with a chest's cards; Apply then adds that
 * list to the saved counts and empties it. Saved counts and new marks know a card by its index in
 * its pack, so the order of a pack's cards is part of the saved data.
 */
using Quillmere.Core.Json;
using Quillmere.Core.Parameters;
using Quillmere.Data;
using Quillmere.Data.Catalogue;
using Quillmere.Data.Prefs;
using Quillmere.Data.Products;
using Quillmere.Data.UserData;
using Quillmere.Startup.Stages;

namespace Quillmere.Daily.Collections;

/// <summary>
/// The card collections: the packs, the player's cards, the draw of cards for rewards and chests, and the claim of
/// a completed set. Cards come as products: every "card" modification is replaced by cards drawn for it, so no
/// "card" amount is ever stored.
/// </summary>
public class BaseCollectionsController : LoadingStage, IApplyModificationsPreprocessor, IModificationFilter
{
    public const string COLLECTIONS_KEY = "collections";
    public const string NEW_CARDS_KEY = "newCards_";
    public const string GIVEN_REWARDS_KEY = "givenRewards";
    public const string COMPLETED_SETS_KEY = "CompletedSets";
    public const string CARD_RESOURCE = "card";
    public const string SECTION = "collections";
    /// <summary>
    /// Bounds the random draw in GetReward, which skips repeats and could otherwise loop forever
    /// when fewer different cards exist than were asked for.
    /// </summary>
    private const int MaxDraws = 99;

    // The cumulative chances of the rarities 1 to 5: 33%, 27%, 25%, 10% and 5%.
    private static ReadOnlySpan<float> Probabilities => [0.33f, 0.6f, 0.85f, 0.95f, 1f];
    private static ReadOnlySpan<int> rarities => [1, 2, 3, 4, 5];

    [Authored]
    private ScriptableObjectCollections? collections;

    /// <summary>
    /// Filled by Init and keyed by pack name. AddCard, ClaimSet and GetSavedSettingsFor check names
    /// against it, so before Init they treat a pack as unknown.
    /// </summary>
    private readonly Dictionary<string, CollectionsPackData> packs = [];
    /// <summary>
    /// The order matters: the saved GIVEN_REWARDS_KEY number is a position in this list.
    /// </summary>
    private readonly List<RewardSettings> rewardSettings = [];
    /// <summary>
    /// The pending draw, shared by drawing, showing and granting. Callers of GetReward(int) receive
    /// this very list, so they must copy it if they need the cards after the next draw or grant.
    /// </summary>
    private readonly List<CollectionsItemData> listOfRewards = [];
    private readonly Dictionary<int, List<CollectionsItemData>> rarityDict = [];
    /// <summary>
    /// Leads from a card back to its pack and index. Keys are compared by reference, so a card
    /// counts as known if it is the same instance that a pack holds, not one with equal contents.
    /// </summary>
    private readonly Dictionary<CollectionsItemData, (string Pack, int Index)> packsDict = new(
        ReferenceEqualityComparer.Instance
    );
    private PersistentPrefsManager? prefsManager;
    private PersistentJsonData? savedSettings;
    private ILevelManager? levelManager;
    private GameParameters? gameParameters;
    private JSONClass? chests;
    private bool inited;

    /// <summary>Cards were added, their new marks cleared or a set used up: what counts them may differ now.</summary>
    public event Action? CardsChanged;

    public int LevelStartsFrom { get; private set; }

    public IReadOnlyList<CollectionsPackData> Packs => collections?.packs ?? [];

    /// <summary>
    /// Without a level manager the level counts as 0, so the collections are then open only if the
    /// starting level is 0 or lower.
    /// </summary>
    public bool IsActive => (levelManager?.GetUserLevel() ?? 0) >= LevelStartsFrom;

    public int GivenRewards => savedSettings?.Get<int>(GIVEN_REWARDS_KEY)?.Value ?? 0;

    public int CompletedSets
    {
        get => prefsManager?.GetInt(COMPLETED_SETS_KEY, 0) ?? 0;
        set => prefsManager?.SetInt(COMPLETED_SETS_KEY, value);
    }

    /// <summary>
    /// A number rather than a flag: the sum of the new marks over the packs. A card counts once
    /// here, however many copies the player has.
    /// </summary>
    public int HasNewCards
    {
        get
        {
            var total = 0;
            foreach (var pack in Packs)
                total += GetNewCards(pack.packName).Count;
            return total;
        }
    }

    /// <summary>The draw shown ahead of its grant; the next "card" modification grants exactly these.</summary>
    public IReadOnlyList<CollectionsItemData> PendingReward => listOfRewards;

    protected override void OnCreate() => ComponentProvider.RegisterComponent<BaseCollectionsController>(this);

    public override void StartStage()
    {
        SceneObject.KeepAcrossScenes();
        Init();
        OnStageFinished();
    }

    public void Init()
    {
        // A second run would register the preprocessor again and subscribe LoadParameters twice.
        if (inited)
            return;
        inited = true;
        prefsManager = D.I<PersistentPrefsManager>().OrNull();
        var geManager = D.I<AbstractGEManager>();
        geManager?.getUserDataManager()?.AddPreprocessor(this);
        levelManager = geManager?.getLevelManager();
        gameParameters = D.I<GameParameters>();
        if (gameParameters is not null)
        {
            // Subscribed first, then run by hand if the parameters are already there, so values
            // loaded earlier and later changes both arrive.
            gameParameters.OnChanged += LoadParameters;
            if (gameParameters.IsLoaded)
                LoadParameters();
        }
        if (prefsManager is not null)
            savedSettings = new PersistentJsonData(prefsManager, COLLECTIONS_KEY);
        // Comes before any card can be granted: AddCard finds a card's place through the lookups
        // built here.
        MakeRarityDictionaries();
        foreach (var pack in Packs)
        {
            packs[pack.packName] = pack;
            if (savedSettings is null)
                continue;
            var counts = savedSettings.GetList<int>(pack.packName);
            var list = counts.Value;
            if (list.Count >= pack.cards.Count)
                continue;
            // Pads the saved counts with zeros up to the pack's size. With 9 saved counts and 12
            // cards, three zeros are added at the end; the missing cards then count as not owned,
            // and RewardIsReady sees a zero for each.
            while (list.Count < pack.cards.Count)
                list.Add(0);
            counts.Value = list;
        }
        if (geManager?.getModelManager() is { } catalogue && ProductFactory() is { } factory)
            factory.AddModificationFilter(this);
    }

    public void LoadParameters()
    {
        rewardSettings.Clear();
        var section = gameParameters?.Data[SECTION] ?? GameParametersCollection.empty;
        LevelStartsFrom = section.GetInt("lvlStart", 0);
        var rewards = section["rewards"];
        // "c" is compared with a pack's packKey in AddSpecificCards, not with its packName, and
        // "r" is the rarity wanted.
        for (var i = 0; i < rewards.Count; i++)
            rewardSettings.Add(new RewardSettings(rewards[i].GetString("c", "") ?? "", rewards[i].GetInt("r", 0)));
        // Maps a chest's product name to an array of rarities, one a slot. If the value is not a
        // JSON object this becomes null, and each chest then has size 0 and no draw.
        chests = section.ToJson("products") as JSONClass;
    }

    /// <summary>Draws a reward of cards ahead of its grant: the scripted first cards, then cards by rarity.</summary>
    public IReadOnlyList<CollectionsItemData> GetReward(int count)
    {
        // A new draw replaces the pending one, even when it ends up empty because the collections
        // are closed or the count is not positive.
        listOfRewards.Clear();
        if (!IsActive || count <= 0)
            return listOfRewards;
        var given = GivenRewards;
        if (given < rewardSettings.Count)
        {
            // The position moves on when the cards are drawn, not when they are granted, so a
            // second draw goes on to the next scripted entries instead of repeating these.
            savedSettings?.Set(GIVEN_REWARDS_KEY, given + count);
            AddSpecificCards(given, given + count);
            return listOfRewards;
        }
        // Each turn rolls a rarity, then a card of it. A repeat or a rarity without cards uses up
        // a turn, so the result holds different cards but may be shorter than count.
        for (var draw = 0; draw < MaxDraws && listOfRewards.Count < count; draw++)
            if (GetRandomCardWithRarity(RollRarity(DailyChance.Value)) is { } card && !listOfRewards.Contains(card))
                listOfRewards.Add(card);
        return listOfRewards;
    }

    /// <summary>
    /// The cards of a chest, one a slot of its rarity list. Only drawn here; the chest's purchase grants them, so a
    /// cancelled purchase keeps nothing. A slot of a rarity without cards stays empty.
    /// </summary>
    public List<CollectionsItemData>? GetReward(string chestName)
    {
        if (chests?[chestName] is not JSONArray slots || !chests.ContainsKey(chestName))
            return null;
        // A separate list, so looking into a chest leaves the pending draw alone. Unlike the draw
        // by count, the same card may come twice.
        var drawn = new List<CollectionsItemData>(slots.Count);
        for (var slot = 0; slot < slots.Count; slot++)
            if (GetRandomCardWithRarity(slots[slot].AsInt) is { } card)
                drawn.Add(card);
        return drawn;
    }

    /// <summary>Makes a chest's cards the pending draw, so that the "card" modification of its product grants them.</summary>
    public void SetPendingReward(IEnumerable<CollectionsItemData> cards)
    {
        listOfRewards.Clear();
        listOfRewards.AddRange(cards);
    }

    /// <summary>
    /// Counts the slots, not the cards: it can be higher than the number drawn when a slot's rarity
    /// has no cards. An unknown chest gives 0.
    /// </summary>
    public int ChestSize(string chestName) =>
        chests?[chestName] is JSONArray slots && chests.ContainsKey(chestName) ? slots.Count : 0;

    /// <summary>
    /// Picks the first rarity whose cumulative chance reaches the roll. A roll of 0.5 passes 0.33
    /// and stops at 0.6, giving rarity 2; exactly 0.33 still gives 1. A roll above 1 falls through
    /// to the last rarity.
    /// </summary>
    public static int RollRarity(float roll)
    {
        for (var i = 0; i < Probabilities.Length; i++)
            if (Probabilities[i] >= roll)
                return rarities[i];
        return rarities[^1];
    }

    public CollectionsItemData? GetRandomCardWithRarity(int rarity) =>
        rarityDict.TryGetValue(rarity, out var cards) && cards.Count > 0
            ? cards[DailyChance.Range(0, cards.Count)]
            : null;

    /// <summary>
    /// A null card, or one that belongs to no pack, is ignored without an error.
    /// </summary>
    public void AddCard(CollectionsItemData? card)
    {
        if (card is not null && packsDict.TryGetValue(card, out var place))
            AddCard(place.Pack, place.Index);
    }

    public void AddCard(string packName, int index)
    {
        if (savedSettings is null || !packs.ContainsKey(packName))
            return;
        var counts = savedSettings.GetList<int>(packName);
        var list = counts.Value;
        if (index < 0 || index >= list.Count)
            return;
        list[index]++;
        // Written back before the event is raised, so a listener that rereads the counts sees the
        // new copy.
        counts.Value = list;
        // True for the first copy, and again for a card whose count a claimed set had brought down
        // to 0. Further copies add no mark.
        if (list[index] == 1)
            AddNewCard(packName, index);
        CardsChanged?.Invoke();
    }

    public void ApplyRewards(IEnumerable<CollectionsItemData> cards)
    {
        // Works on a copy because the argument may be listOfRewards itself, and a CardsChanged
        // listener that starts a new draw would change it during the loop. The event is raised
        // once for each card added.
        foreach (var card in cards.ToArray())
            AddCard(card);
    }

    /// <summary>
    /// The answer comes from the new marks, not from the count: a card with three copies stays new
    /// until ClearNewCards runs for its pack. An unknown card gives false and 0.
    /// </summary>
    public bool IsNewCard(CollectionsItemData card, out int count)
    {
        count = 0;
        if (!packsDict.TryGetValue(card, out var place))
            return false;
        var counts = GetSavedSettingsFor(place.Pack);
        count = counts is not null && place.Index < counts.Count ? counts[place.Index] : 0;
        return GetNewCards(place.Pack).Contains(place.Index);
    }

    public List<int>? GetSavedSettingsFor(string? packName) =>
        packName is not null && packs.ContainsKey(packName) ? savedSettings?.GetList<int>(packName).Value : null;

    /// <summary>
    /// Holds card indexes within the pack, not counts. Without a store the result is a fresh empty
    /// list.
    /// </summary>
    public List<int> GetNewCards(string packName) => savedSettings?.GetList<int>(NEW_CARDS_KEY + packName).Value ?? [];

    public void AddNewCard(string packName, int index)
    {
        if (savedSettings is null)
            return;
        var marks = savedSettings.GetList<int>(NEW_CARDS_KEY + packName);
        var list = marks.Value;
        if (list.Contains(index))
            return;
        list.Add(index);
        marks.Value = list;
    }

    /// <summary>
    /// Drops the marks and leaves the copies as they are.
    /// </summary>
    public void ClearNewCards(string packName)
    {
        if (savedSettings is null)
            return;
        savedSettings.GetList<int>(NEW_CARDS_KEY + packName).Value = [];
        CardsChanged?.Invoke();
    }

    /// <summary>Uses up one copy of every card of a completed set and counts the set. A set not complete is left alone.</summary>
    public bool RemoveCardsFrom(string packName)
    {
        if (!RewardIsReady(packName) || savedSettings is null)
            return false;
        var counts = savedSettings.GetList<int>(packName);
        var list = counts.Value;
        // Counts of 2, 1, 3 become 1, 0, 2: spare copies carry over to the next set, and the zero
        // means the pack is no longer ready.
        for (var i = 0; i < list.Count; i++)
            list[i] = Math.Max(0, list[i] - 1);
        counts.Value = list;
        CompletedSets++;
        CardsChanged?.Invoke();
        return true;
    }

    /// <summary>
    /// Claims a completed set: the pack's reward is granted with the copies taken and the set counted, one claim for
    /// one set. False, with nothing paid, when the set is not complete.
    /// </summary>
    public bool ClaimSet(string packName, Action<ProductModel?>? grant)
    {
        // The pack is looked up first, so an unknown name takes no cards. The copies are taken
        // before grant runs, so a repeated claim from inside it needs another full set.
        if (!packs.TryGetValue(packName, out var pack) || !RemoveCardsFrom(packName))
            return false;
        var product = D.I<AbstractGEManager>()?.getModelManager()?.getModelByName<ProductModel>(pack.productReward);
        grant?.Invoke(product);
        return true;
    }

    /// <summary>
    /// A set is complete when no count in it is 0. A null or empty name asks about any pack, which
    /// is what the lobby's mark uses; a name limits the check to that pack.
    /// </summary>
    public bool RewardIsReady(string? packName)
    {
        foreach (var pack in Packs)
        {
            if (!string.IsNullOrEmpty(packName) && pack.packName != packName)
                continue;
            var counts = GetSavedSettingsFor(pack.packName);
            if (counts is not null && !counts.Contains(0))
                return true;
        }
        return false;
    }

    public void Apply(List<UDModification> modifications)
    {
        if (!IsActive)
            return;
        // Runs backwards because RemoveAt shifts the later entries, which have been visited by
        // then.
        for (var i = modifications.Count - 1; i >= 0; i--)
        {
            if (modifications[i].model_name_id != CARD_RESOURCE)
                continue;
            // A pending draw wins over the amount: with three cards pending, a delta of 1 still
            // grants those three. With nothing pending, delta cards are drawn on the spot.
            if (listOfRewards.Count == 0 && modifications[i].field_delta is > 0 and var delta)
                GetReward(delta);
            if (listOfRewards.Count > 0)
                ApplyRewards(listOfRewards);
            // Emptied after each "card" entry, so a second one in the same list draws its own
            // cards instead of granting the first ones again.
            listOfRewards.Clear();
            modifications.RemoveAt(i);
        }
    }

    /// <summary>
    /// While the collections are closed "card" modifications do not apply, which matches Apply
    /// leaving them untouched then.
    /// </summary>
    public bool IsApplicable(UDModification modification) => IsActive || modification.model_name_id != CARD_RESOURCE;

    private static ProductModelFactory? ProductFactory() =>
        D.I<ModelFactoryProvider>()?.GetModelFactory(typeof(ProductModel)) as ProductModelFactory;

    private void MakeRarityDictionaries()
    {
        rarityDict.Clear();
        packsDict.Clear();
        foreach (var pack in Packs)
            for (var i = 0; i < pack.cards.Count; i++)
            {
                var card = pack.cards[i];
                if (!rarityDict.TryGetValue(card.rarity, out var list))
                    rarityDict[card.rarity] = list = [];
                list.Add(card);
                packsDict[card] = (pack.packName, i);
            }
    }

    /// <summary>
    /// Turns the scripted entries from start up to, but not including, end into cards. The end is
    /// cut to the list's length: with 5 entries, a start of 3 and an end of 6 reads entries 3 and
    /// 4.
    /// </summary>
    private void AddSpecificCards(int start, int end)
    {
        var entries = rewardSettings.GetRange(start, Math.Max(0, Math.Min(end, rewardSettings.Count) - start));
        var remaining = entries.Count;
        var groups = new List<(string Key, List<int> Rarities)>();
        foreach (var (key, rarity) in entries)
        {
            // Joins neighbouring entries of one key: a, a, b gives a group of two rarities and a
            // group of one. Entries of the same key with another between them stay in separate
            // groups.
            if (groups.Count > 0 && groups[^1].Key == key)
                groups[^1].Rarities.Add(rarity);
            else
                groups.Add((key, [rarity]));
        }
        foreach (var pack in Packs)
        {
            var done = false;
            foreach (var (key, wanted) in groups)
            {
                if (remaining < 1)
                    return;
                if (key != pack.packKey)
                    continue;
                if (done)
                    break;
                var found = 0;
                for (var i = 0; i < pack.cards.Count && found < wanted.Count; i++)
                {
                    // Walks the cards in pack order and compares each with the rarities not yet
                    // used up. For wanted 1, 1, 2 and cards of rarity 1, 1, 1, 2, the first two
                    // are taken, the third is passed over since only 2 is left, and the fourth
                    // completes the group.
                    if (!wanted.GetRange(found, wanted.Count - found).Contains(pack.cards[i].rarity))
                        continue;
                    listOfRewards.Add(pack.cards[i]);
                    found++;
                    remaining--;
                    if (found == wanted.Count && i < pack.cards.Count - 1)
                        done = true;
                }
            }
        }
    }

    /// <summary>One scripted first card: the key of its pack and its rarity.</summary>
    private readonly record struct RewardSettings(string packName, int rariry);
}
