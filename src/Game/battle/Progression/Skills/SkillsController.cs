/*
 * Sells random skill upgrades and supplies the hero with the effects of unlocked skills. The
 * constructor builds a SkillObject per model, registers with the hero, then prepares the weighted
 * draw and the priced product. A purchase takes two steps: BuyUpgrade only takes the payment and
 * raises the price, then the caller draws RandomSkill and unlocks or upgrades it, as
 * MainSkillsPopup does. That change comes back through OnSkillChanged, which drops finished skills
 * from the draw and announces new effects.
 */
using Quillmere.Battle.Hero;
using Quillmere.Core.Chance;
using Quillmere.Core.Observables;
using Quillmere.Core.Routines;
using Quillmere.Data.Catalogue;
using Quillmere.Data.Prefs;
using Quillmere.Data.Products;
using Quillmere.Data.Wallet;
using Quillmere.Shop.Controllers;

namespace Quillmere.Battle.Progression.Skills;

/// <summary>
/// The hero's skills: their saved state, the paid random draw and the effects that unlocked skills give the hero.
/// Every purchase costs 20 "gold" more than the one before.
/// </summary>
public sealed class SkillsController : IEffectProvider, IValueObservable<ProductModel?>
{
    public const string PRODUCT_NAME = "skill_upgrade";
    public const string PRICE_PREFS = "upgradePrice";
    public const string PRICE_RESOURCE = "gold";
    public const int FIRST_PRICE = 20;
    public const int PRICE_STEP = 20;
    /// <summary>
    /// A number of levels, not the top index: stored levels run from 0 to 25 and the card shows 1
    /// to 26.
    /// </summary>
    public const int MAX_LEVEL = 26;

    private readonly RandomizerByProbability<SkillObject> randomizer;
    private readonly SkillsCollection collection;
    private readonly PersistentPrefsManager prefsManager;
    private readonly ImmortalInAppProductController? productController;
    /// <summary>
    /// Kept so that Buy can change the price inside the product already handed out, instead of
    /// making a new product.
    /// </summary>
    private readonly UDModification priceModification;
    private readonly Dictionary<string, SkillObject> skills = [];
    private readonly ProductModel upgradeProduct;

    public SkillsController(IHero hero, SkillsCollection collection, PersistentPrefsManager prefsManager, int maxLevel)
    {
        this.collection = collection;
        this.prefsManager = prefsManager;
        upgradeProduct = new ProductModel(-1, PRODUCT_NAME) { inGameCurrencyModifications = [] };
        foreach (var model in collection.Models)
        {
            var skill = new SkillObject(model, new PersistentSkillData(prefsManager, model.Name), maxLevel);
            skill.UnlockEvent += OnSkillChanged;
            skill.UpgradeEvent += OnSkillChanged;
            skills[model.Name] = skill;
        }
        // The skills are already filled in, so GetEffects can answer even if the hero asks during
        // registration.
        hero.RegisterEffectProvider(this);

        // Skills and weights are both read from the same unchanged dictionary, which keeps each
        // weight paired with its skill.
        randomizer = new RandomizerByProbability<SkillObject>(skills.Values, Weights());
        // An inactive skill leaves only the draw; if the save has it unlocked, GetEffects still
        // yields it.
        foreach (var skill in skills.Values)
            if (!skill.Model.isActive)
                randomizer.Exclude(skill);
        ExcludeFinished();

        productController = D.I<ImmortalInAppProductController>();
        priceModification = PriceModification(UpgradePrice);
        upgradeProduct.inGameCurrencyModifications.Add(priceModification);
        // Receives this controller, so it is made last, once the product and its price are in
        // place.
        CanBuyUpgrade = new CanBuyStatus(this);
    }

    public event Action? EffectsChangedEvent;

    public event Action<ProductModel?>? OnProductModelChanged;

    event Action<ProductModel?>? IValueObservable<ProductModel?>.OnValueChanged
    {
        add => OnProductModelChanged += value;
        remove => OnProductModelChanged -= value;
    }

    public IValueObservable<bool> CanBuyUpgrade { get; }

    public ProductModel? Value => upgradeProduct;

    public IEnumerable<SkillObject> Skills => skills.Values;

    public SkillsCollection Collection => collection;

    /// <summary>
    /// Read from prefs on each call, and 20 until a first purchase saves another value. Setting it
    /// does not touch the product's price; Buy updates that separately.
    /// </summary>
    public int UpgradePrice
    {
        get => prefsManager.GetInt(PRICE_PREFS, FIRST_PRICE);
        set => prefsManager.SetInt(PRICE_PREFS, value);
    }

    /// <summary>Whether a purchase would change some skill; with none left, nothing is sold.</summary>
    public bool HasSomethingToImprove => randomizer.HasAnythingToGenerate;

    /// <summary>
    /// A skill drawn by weight among the active ones that a purchase still improves; none when every skill is at
    /// its top level, so that a purchase never buys nothing.
    /// </summary>
    public SkillObject? RandomSkill => randomizer.HasAnythingToGenerate ? randomizer.Next() : null;

    /// <summary>
    /// Null for a name that is not in the collection.
    /// </summary>
    public SkillObject? GetSkill(string name) => skills.GetValueOrDefault(name);

    public CoroutineTask<bool> BuyUpgrade() => new(Buy);

    /// <summary>
    /// Runs lazily, so locks and effects are read as the caller enumerates, not when it calls.
    /// </summary>
    public IEnumerable<IInGameHeroStatModifier> GetEffects()
    {
        foreach (var skill in skills.Values)
            if (!skill.IsLocked)
                yield return skill.Effect;
    }

    /// <summary>
    /// Yields the outcome last, which the caller reads as the task's Result. The price moves only
    /// after a successful payment.
    /// </summary>
    private IEnumerator Buy()
    {
        // Gold paid for a draw that could change nothing would be gold lost.
        if (!HasSomethingToImprove || productController is null)
        {
            yield return false;
            yield break;
        }
        var task = productController.TryPurchaseProductWithResult(upgradeProduct);
        yield return task;
        if (task.Result)
        {
            // After a first purchase at 20 the saved price becomes 40 and the product's delta -40.
            // Both are set before the events, so that listeners redraw with the new price.
            UpgradePrice += PRICE_STEP;
            priceModification.field_delta = -UpgradePrice;
            OnProductModelChanged?.Invoke(upgradeProduct);
            EffectsChangedEvent?.Invoke();
        }
        yield return task.Result;
    }

    /// <summary>
    /// The price is negated because the modification is a change to the player's count: a price of
    /// 20 takes 20 away.
    /// </summary>
    private static UDModification PriceModification(int price) =>
        UDModification.createUDModification(
            typeof(ResourceModel),
            PRICE_RESOURCE,
            ResourceUserData.CountKey,
            null,
            -price
        );

    private IEnumerable<float> Weights()
    {
        foreach (var skill in skills.Values)
            yield return skill.Model.ProbabilityToUnlock;
    }

    /// <summary>
    /// Runs at start for skills saved at the top, and again after each change. At 26 levels, an
    /// unlocked skill at level 25 is finished; a locked one never is.
    /// </summary>
    private void ExcludeFinished()
    {
        foreach (var skill in skills.Values)
            if (!skill.CanBeImproved)
                randomizer.Exclude(skill);
    }

    private void OnSkillChanged()
    {
        // Done before the event, so that listeners asking HasSomethingToImprove get the answer
        // after this change.
        ExcludeFinished();
        EffectsChangedEvent?.Invoke();
    }
}
