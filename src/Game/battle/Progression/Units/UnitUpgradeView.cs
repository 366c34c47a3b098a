using System.Globalization;
using Quillmere.Battle.Progression.Weapons;
using Quillmere.Core.Languages;
using Quillmere.Core.Switches;
using Quillmere.Level.Presentation;
using Quillmere.Level.Tutorials;
using Quillmere.Shop.Controllers;
using Quillmere.UI.Animation;
using Quillmere.UI.Controls;
using Quillmere.UI.Timers;

namespace Quillmere.Battle.Progression.Units;

/// <summary>
/// The chosen unit up close: its picture and the next stage's, health and damage with what the next level adds,
/// progress through the stage, and the button that buys the next level for gold.
/// </summary>
public sealed class UnitUpgradeView : Component
{
    public const string GoldResource = "gold";

    [Authored]
    private AbstractAnimatableBehaviour? animatable;

    [Authored]
    private ProgressBarController? progressBar;

    [Authored]
    private Image? image;

    [Authored]
    private Image? nextUpgradeImage;

    [Authored]
    private SceneObject? maxUpgradeView;

    [Authored]
    private AwaitableButtonLocker? button;

    /// <summary>The upgrade button as the army lesson points at it.</summary>
    [Authored]
    private TutorialButtonMask? tutorUpgradeButton;

    [Authored]
    private LocalizedLabel? unitName;

    [Authored]
    private Label? price;

    [Authored]
    private Label? hp;

    [Authored]
    private Label? deltaHp;

    [Authored]
    private Label? damage;

    [Authored]
    private Label? deltaDamage;

    [Authored]
    private LocalizedLabel[] level = [];

    [Authored]
    private OnOffObjects isUpgradePossible = new();

    [Authored]
    private string lvlLocKey = "lvl_n";

    private UnitUpgradePreviewButton? currentView;
    private LobbyWeaponDescription? description;
    private CanBuyStatus? canBuy;
    private BaseProductController? productController;
    private bool inited;
    private string? drawnIn;

    public UnitUpgradePreviewButton? CurrentView => currentView;

    public LobbyWeaponDescription? Description => description;

    public TutorialButtonMask? TutorUpgradeButton => tutorUpgradeButton.OrNull();

    public bool IsUpgradePossible => description is { } unit && unit.Level < unit.MaxLevel && !unit.IsLocked;

    public bool IsLastStage { get; private set; }

    public (int Max, int Value) Progress { get; private set; }

    protected override void OnCreate() => Setup();

    // The figures are drawn once and kept: a change of language must write their decimal marks again.
    protected override void OnEnable()
    {
        Localization.Changed += Refresh;
        if (drawnIn is not null && drawnIn != Localization.Language)
            Refresh();
    }

    protected override void OnDisable() => Localization.Changed -= Refresh;

    // The status listens to the player's resources, which outlive the view and would keep it.
    protected override void OnDestroy() => canBuy?.Dispose();

    private void Setup()
    {
        if (inited)
            return;
        inited = true;
        productController = GetComponent<BaseProductController>();
        canBuy = new CanBuyStatus(productController);
        button.OrNull()?.Init(Upgrade);
    }

    public void Setup(UnitUpgradePreviewButton view)
    {
        Setup();
        currentView = view;
        Refresh();
    }

    public void Refresh()
    {
        description = currentView?.UnitDescription;
        if (description is not { } unit)
            return;
        drawnIn = Localization.Language;
        var current = unit.Level;
        unitName.OrNull()?.Show(unit.Name + "_bullet");
        if (price.Exists())
            price.Text = unit.Price.ToString(CultureInfo.InvariantCulture);
        if (image.Exists())
            image.Sprite = unit.View;
        if (nextUpgradeImage.Exists())
            nextUpgradeImage.Sprite = unit.ViewByUpgradeIndex(unit.UpgradeIndex + 1);
        if (damage.Exists())
            damage.Text = Figure(unit.UnitDamage, DamageDecimals);
        if (hp.Exists())
            hp.Text = Figure(unit.UnitMaxHealth);
        var (max, value, last) = StageProgress(
            current,
            unit.MaxLevel,
            unit.PreviousUpgradeIndexLevel,
            unit.NextUpgradeIndexLevel
        );
        Progress = (max, value);
        IsLastStage = last;
        if (progressBar.Exists())
        {
            progressBar.MaxValue = max;
            progressBar.CurrentAbsoluteValue = value;
        }
        var top = current >= unit.MaxLevel;
        if (deltaHp.Exists())
            deltaHp.Text = top ? "" : Gain(unit.UnitHealthByLevel(current), unit.UnitHealthByLevel(current + 1));
        if (deltaDamage.Exists())
            deltaDamage.Text = top
                ? ""
                : Gain(unit.UnitDamageByLevel(current), unit.UnitDamageByLevel(current + 1), DamageDecimals);
        maxUpgradeView.OrNull()?.SetActive(last);
        nextUpgradeImage.OrNull()?.SceneObject.SetActive(!last);
        foreach (var label in level)
            label.OrNull()?.Show(lvlLocKey, (current + 1).ToString(CultureInfo.InvariantCulture));
        button.OrNull()?.SceneObject.SetActive(IsUpgradePossible);
    }

    /// <summary>
    /// How far a level is through its picture's stage: the bar's length and fill, and whether it is the last stage.
    /// A weapon at its top level shows a full bar of one.
    /// </summary>
    public static (int Max, int Value, bool Last) StageProgress(int level, int maxLevel, int previous, int next)
    {
        if (level >= maxLevel)
            return (1, 1, true);
        var last = previous > 0 && next == previous;
        if (last)
            next = maxLevel;
        return (next - previous, level - previous, last);
    }

    /// <summary>
    /// A soldier's blow grows by half a point or so a level: in whole points some trainings would read "+0" and
    /// change nothing on the page, so damage is shown to a tenth. Health grows by whole points and stays whole.
    /// </summary>
    public const int DamageDecimals = 1;

    public static string Figure(float value, int decimals = 0, string? language = null) =>
        LocalizationHelper.Shown(Shown(value, decimals), decimals == 0 ? "0" : "0.#", language);

    /// <summary>
    /// What the next level adds, as the difference of the two shown figures: the shown figure plus its gain is the
    /// figure the next level shows. Taken from the unrounded figures, 254.6 + 13.4 would read "254 +13" and then 268.
    /// </summary>
    public static string Gain(float now, float next, int decimals = 0, string? language = null) =>
        "+" + LocalizationHelper.Shown(Shown(next, decimals) - Shown(now, decimals), "0.#", language);

    // Decimal, so that 5.1 − 4.5 is 0.6 and not 0.5999999.
    private static decimal Shown(float value, int decimals) =>
        Math.Round((decimal)value, decimals, MidpointRounding.AwayFromZero);

    public void BuildProduct()
    {
        if (description is { } unit && productController is not null)
            productController.Product = ResourcePurchase.Product(
                string.Create(CultureInfo.InvariantCulture, $"unit_upgrade_{unit.Name}_{unit.Level + 1}"),
                GoldResource,
                unit.Price
            );
    }

    /// <summary>The upgrade button's routine: pays the next level in gold, or opens the shop when gold is short.</summary>
    public IEnumerator Upgrade()
    {
        BuildProduct();
        if (!IsUpgradePossible)
            yield break;
        if (canBuy?.Value != true)
        {
            if (S.DI<ShopTabRegistrator>()?.Toggle is { } shop)
                shop.IsOn = true;
            yield break;
        }
        var purchase = ResourcePurchase.Buy(productController);
        yield return purchase;
        if (!purchase.Result)
            yield break;
        description!.Upgrade();
        if (VibrationController.IsVibrationAvailable)
            VibrationController.Vibrate(50);
        if (animatable.Exists())
        {
            animatable.StartAnimation("buyUpgrade");
            while (animatable.IsAnimationRunned)
                yield return Wait.Frame;
        }
        Refresh();
    }
}
