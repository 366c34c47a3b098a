using System.Globalization;
using Quillmere.Core.Flow;
using Quillmere.Core.Switches;
using Quillmere.Data;
using Quillmere.Data.Catalogue;
using Quillmere.Data.Products;
using Quillmere.Shop.Products;
using Quillmere.UI.Popups;
using Quillmere.UI.ResourceViews;

namespace Quillmere.Daily.Experience;

/// <summary>Every experience level with its reward, the player's progress, and the claim of an earned level.</summary>
public sealed class ExperienceMainPopup : EngineUIPopup
{
    [Authored]
    private Slider? progressBar;

    [Authored]
    private Label? progress;

    [Authored]
    private Transform? levelsParent;

    [Authored]
    private ExperiencePopupLevelView? levelView;

    [Authored]
    private ScrollView? levelsScroll;

    private ExperienceController? controller;
    private readonly List<ExperiencePopupLevelView> views = [];

    public IReadOnlyList<ExperiencePopupLevelView> Levels => views;

    protected override void OnCreate()
    {
        base.OnCreate();
        controller = D.I<ExperienceController>();
    }

    protected override void OnStart()
    {
        if (controller is not { IsInitialized: true, Enabled: true })
        {
            ClosePopup();
            return;
        }
        base.OnStart();
        levelView.OrNull()?.SceneObject.SetActive(false);
        for (var i = 0; i < controller.Data.Length; i++)
        {
            if (!levelView.Exists())
            {
                DebugConsole.Log(GetType().Name + " instantiate of null", LogKind.Warning);
                continue;
            }
            var view = EngineObject.Instantiate(levelView, levelsParent ?? levelView.Transform.Parent);
            view.SceneObject.SetActive(true);
            view.Init(controller, i, UpdatePopupView);
            views.Add(view);
        }
        controller.OnResourceChanged += OnExperienceChanged;
        UpdatePopupView();
        Run(ScrollToCurrent());
    }

    protected override void OnDestroy()
    {
        if (controller is not null)
            controller.OnResourceChanged -= OnExperienceChanged;
        base.OnDestroy();
    }

    protected override void onResume(PopupState previous)
    {
        base.onResume(previous);
        UpdatePopupView();
    }

    public void UpdatePopupView()
    {
        if (controller is null)
            return;
        var (gathered, needed, fraction) = controller.LevelProgress;
        if (progress.Exists())
            progress.Text = ProgressCaption(gathered, needed, controller.CurrentLvl, controller.IsLvlUpAvailable);
        if (progressBar.Exists())
        {
            progressBar.Max = 1f;
            progressBar.Value = fraction;
        }
        foreach (var view in views)
            view.UpdateView();
    }

    private void OnExperienceChanged(int previous) => UpdatePopupView();

    /// <summary>
    /// The bar's words. Once the points for the next level are in, that level waits to be claimed and the bar says so:
    /// the points past it count only after the claim, so "120 / 60" under "Lv. 0" would read as two things at once.
    /// </summary>
    public static string ProgressCaption(int gathered, int needed, int claimed, bool claimable) =>
        claimable || (needed > 0 && gathered >= needed)
            ? Localization.Format("exp_ready", claimed + 1)
            : string.Format(CultureInfo.InvariantCulture, "{0} / {1}", gathered, needed);

    private IEnumerator ScrollToCurrent()
    {
        yield return Wait.Frame;
        if (levelsScroll.Exists() && controller is { Data.Length: > 0 })
            levelsScroll.NormalizedPosition = levelsScroll.NormalizedPosition with
            {
                X = Math.Clamp((float)controller.CurrentLvl / controller.Data.Length, 0f, 1f),
            };
    }
}

/// <summary>One experience level in the list: its reward, what it needs, and its claim while it is the one earned.</summary>
public sealed class ExperiencePopupLevelView : Component
{
    [Authored]
    private OnOffObjects openedLevel = new();

    [Authored]
    private OnOffObjects currentLevel = new();

    [Authored]
    private OnOffObjects lvlUpObjects = new();

    [Authored]
    private LocalizedLabel[] currentLevelText = [];

    [Authored]
    private Button? lvlUpButton;

    [Authored]
    private ResourceViewFactoryMap? selector;

    [Authored]
    private Transform? productParent;

    [Authored]
    private Label? neededProgress;

    /// <summary>Written under the heart of a level whose filling of the lives finds them full.</summary>
    [Authored]
    private string fullLivesKey = "life_full";

    private ExperienceController? controller;
    private Action? claimed;
    private int index;

    public int Index => index;

    public bool CanClaim => controller is { IsLvlUpAvailable: true } && index == controller.CurrentLvl;

    public void Init(ExperienceController owner, int levelIndex, Action? afterClaim)
    {
        controller = owner;
        index = levelIndex;
        claimed = afterClaim;
        if (levelIndex < owner.CurrentLvl)
            ShowGoods();
        foreach (var text in currentLevelText)
            text.OrNull()?.Show("level_n", levelIndex + 1);
        if (neededProgress.Exists())
            neededProgress.Text = owner.Data[levelIndex].expLevel.ToString(CultureInfo.InvariantCulture);
        if (lvlUpButton.Exists())
            lvlUpButton.Clicked += GiveRewrads;
        UpdateView();
    }

    private void ShowGoods()
    {
        if (controller is null)
            return;
        var product = controller.GetProduct(controller.Data[index].productName);
        RewardGoods.Show(selector, product, productParent);
        ShowFullLives(product);
    }

    /// <summary>
    /// Every level fills the lives up. With them full there is nothing to fill, and the goods leave the heart out;
    /// the card keeps it, saying "Full" where the number of lives to come would stand, rather than lose it.
    /// </summary>
    private void ShowFullLives(ProductModel product)
    {
        if (!selector.Exists() || FullLives(product) is not { } nothing)
            return;
        if (selector.BuildModificationView(nothing, productParent ?? selector.Transform) is not { } heart)
            return;
        heart.UpdateLabelView(Localization.Get(fullLivesKey) ?? "");
        heart.Transform.SendToBack();
        heart.SceneObject.SetActive(true);
    }

    /// <summary>The filling of the lives that a product makes, when it fills nothing because they are full.</summary>
    public static UDModification? FullLives(ProductModel product)
    {
        if (product.modificationsBehaviour is not RestoreLivesModificationBehaviour)
            return null;
        foreach (var good in ResourceViewFactoryMap.Contents(product))
            if (good.model_name_id == LifeResource && (good.field_value ?? good.field_delta ?? 0) <= 0)
                return good;
        return null;
    }

    private const string LifeResource = "life";

    /// <summary>Claims this level when it is the current one and earned; any other level's button claims nothing.</summary>
    public void GiveRewrads()
    {
        if (!CanClaim || controller is null)
            return;
        controller.GiveRewards(claimed);
    }

    public void UpdateView()
    {
        if (controller is null)
            return;
        // What a level still to claim pays follows the player: a claim that filled the lives leaves no hearts for
        // the next one. A claimed level keeps what it paid.
        if (index >= controller.CurrentLvl)
            ShowGoods();
        openedLevel.SetStatus(index < controller.CurrentLvl);
        currentLevel.SetStatus(index == controller.CurrentLvl);
        lvlUpObjects.SetStatus(CanClaim);
        lvlUpButton.OrNull()?.SceneObject.SetActive(CanClaim);
    }
}

/// <summary>A step of the lobby's queue that opens the experience levels while one can be claimed.</summary>
public sealed class ExperienceScenarioItem
    : AbstractScenarioItem,
        Lobby.Scenarios.IPopupNameProvider,
        Lobby.Scenarios.IQuietRunProvider
{
    [Authored]
    private string popupName = "ExperiencePopup";

    private bool removable;

    public override bool IsRemovable => removable;

    // Named, the lobby's limits count it and take it off the list once shown: a level left unclaimed would otherwise
    // bring the popup back at every quiet moment, straight after the player closed it.
    public string PopupName => popupName;

    public bool ShowsNothingThisRun => D.I<ExperienceController>() is not { Enabled: true, IsLvlUpAvailable: true };

    public override bool CheckCondition() =>
        D.I<ExperienceController>() is { } controller
        && (D.I<AbstractGEManager>()?.getLevelManager()?.GetUserLevel() ?? 0) >= controller.ShowPopupFrom;

    public override void Execute()
    {
        if (
            D.I<ExperienceController>() is not { Enabled: true, IsLvlUpAvailable: true }
            || D.I<IPopupManager>() is not { } popups
        )
        {
            removable = true;
            FinishExecute();
            return;
        }
        popups.OpenPopup(
            popupName,
            null,
            _ => FinishExecute(),
            _ =>
            {
                removable = true;
                FinishExecute();
            }
        );
    }
}
