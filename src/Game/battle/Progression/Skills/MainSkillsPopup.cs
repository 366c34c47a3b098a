using System.Globalization;
using Quillmere.Battle.Buffs.UI;
using Quillmere.Core.Observables;
using Quillmere.Data.Products;
using Quillmere.UI.Popups.Questions;

namespace Quillmere.Battle.Progression.Skills;

/// <summary>
/// The skills tab: every skill as a card, learned ones first, and one button that pays for a random skill, learns or
/// raises it and shows it in the reward popup.
/// </summary>
public sealed class MainSkillsPopup : Component, IValueObservable<ProductModel?>
{
    [Authored]
    private SkillView skillViewTemplate = null!;

    [Authored]
    private Button upgradeButton = null!;

    [Authored]
    private Label? upgradeCost;

    /// <summary>Shown instead of the button once every skill is at its top level.</summary>
    [Authored]
    private SceneObject? allMastered;

    [Authored]
    private string rewardPopupName = "SkillsRewardPopup";

    /// <summary>Its "showBlobe" trigger tells a player who tapped without the gold for it.</summary>
    [Authored]
    private Animator? noCoinsAnimator;

    [Authored]
    private Color notEnoughColor = new(0.94f, 0.32f, 0.31f);

    private Color priceColor = Color.White;

    private readonly List<SkillView> sorted = [];
    private SkillsController? controller;
    private IValueObservable<bool>? canBuyProduct;
    private bool buying;

    public const string NoCoinsTrigger = "showBlobe";

    public event Action<ProductModel?>? OnValueChanged
    {
        add
        {
            if (controller is not null)
                controller.OnProductModelChanged += value;
        }
        remove
        {
            if (controller is not null)
                controller.OnProductModelChanged -= value;
        }
    }

    public ProductModel? Value => controller?.Value;

    public IReadOnlyList<SkillView> Cards => sorted;

    protected override void OnCreate()
    {
        skillViewTemplate.SceneObject.SetActive(false);
        controller = D.I<SkillsController>();
        if (controller is null)
            return;
        foreach (var skill in controller.Skills)
        {
            var card = Instantiate(skillViewTemplate, skillViewTemplate.Transform.Parent);
            card.SceneObject.SetActive(true);
            card.Init(skill);
            skill.UnlockEvent += Sort;
            sorted.Add(card);
        }
        Sort();
        canBuyProduct = controller.CanBuyUpgrade;
        if (upgradeCost is not null)
            priceColor = upgradeCost.Color;
    }

    protected override void OnEnable()
    {
        upgradeButton.Clicked += OnUpgradeClicked;
        if (canBuyProduct is not null)
            canBuyProduct.OnValueChanged += OnCanBuyChanged;
        if (controller is not null)
            controller.OnProductModelChanged += OnPriceChanged;
        Refresh();
    }

    protected override void OnDisable()
    {
        upgradeButton.Clicked -= OnUpgradeClicked;
        if (canBuyProduct is not null)
            canBuyProduct.OnValueChanged -= OnCanBuyChanged;
        if (controller is not null)
            controller.OnProductModelChanged -= OnPriceChanged;
    }

    protected override void OnDestroy()
    {
        foreach (var card in sorted)
            if (card.SkillObject is { } skill)
                skill.UnlockEvent -= Sort;
    }

    private void OnCanBuyChanged(bool previous) => Refresh();

    private void OnPriceChanged(ProductModel? product) => Refresh();

    private void OnUpgradeClicked()
    {
        if (!buying)
            Run(Upgrade());
    }

    private IEnumerator Upgrade()
    {
        if (controller is null)
            yield break;
        buying = true;
        upgradeButton.Interactable = false;
        var purchase = controller.BuyUpgrade();
        yield return purchase;
        if (!purchase.Result)
            noCoinsAnimator.OrNull()?.SetTrigger(NoCoinsTrigger);
        else if (controller.RandomSkill is { } skill)
        {
            if (skill.IsLocked)
                skill.Unlock();
            else if (skill.Level < skill.MaxLevel - 1)
                skill.Upgrade();
            if (D.I<QuestionPopupInvoker>() is { } popups)
                yield return popups.CustomPopupAsk(rewardPopupName, [skill]);
            MarkDrawn(skill);
        }
        buying = false;
        Refresh();
    }

    // The card of the skill just drawn stays lit among the others, so the player finds what got better.
    private void MarkDrawn(SkillObject drawn)
    {
        foreach (var card in sorted)
            card.GetComponent<SkillUsage>()?.IsActive.SetStatus(card.SkillObject == drawn);
    }

    private void Refresh()
    {
        if (controller is null)
            return;
        var anything = controller.HasSomethingToImprove;
        upgradeButton.SceneObject.SetActive(anything);
        allMastered?.SetActive(!anything);
        // The button answers even without the gold: the price is red, and a tap says why nothing was learned.
        upgradeButton.Interactable = !buying;
        if (upgradeCost is not null)
        {
            upgradeCost.Text = controller.UpgradePrice.ToString(CultureInfo.InvariantCulture);
            upgradeCost.Color = canBuyProduct?.Value == true ? priceColor : notEnoughColor;
        }
    }

    private void Sort()
    {
        var order = Ordered(Shown());
        sorted.Sort((a, b) => order.IndexOf(a.SkillObject!).CompareTo(order.IndexOf(b.SkillObject!)));
        foreach (var card in sorted)
            card.Transform.BringToFront();
    }

    private IEnumerable<SkillObject> Shown()
    {
        foreach (var card in sorted)
            if (card.SkillObject is { } skill)
                yield return skill;
    }

    /// <summary>
    /// The cards' order: learned skills first, alphabetically by name, then the locked ones as they came.
    /// </summary>
    public static List<SkillObject> Ordered(IEnumerable<SkillObject> skills)
    {
        List<SkillObject> learned = [];
        List<SkillObject> locked = [];
        foreach (var skill in skills)
            (skill.IsLocked ? locked : learned).Add(skill);
        learned.Sort((a, b) => string.Compare(a.Name, b.Name, StringComparison.CurrentCulture));
        return [.. learned, .. locked];
    }
}
