using System.Globalization;
using Quillmere.Core.Switches;
using Quillmere.Data.Products;
using Quillmere.UI.ResourceViews;

namespace Quillmere.Events.Streak.Views;

/// <summary>
/// One chest up the balloon's way: its point on the scale lights as the balloon passes it, and a chest the streak
/// has reached offers Take until it is taken.
/// </summary>
public sealed class BalloonRiseChestView : Component
{
    [Authored]
    private Label? levelLabel;

    /// <summary>Where set, the chest shows the goods it holds until it is taken.</summary>
    [Authored]
    private ResourceViewFactoryMap? rewardView;

    /// <summary>Where the goods stand in the chest's row; the chest's own object when unset.</summary>
    [Authored]
    private Transform? rewardParent;

    /// <summary>The point on the scale, on while the balloon stands at or above it.</summary>
    [Authored]
    private OnOffObjects pointView = new();

    [Authored]
    private OnOffObjects chestView = new();

    /// <summary>The take look and its button.</summary>
    [Authored]
    private OnOffObjects takeRewardObj = new();

    /// <summary>The look of a chest already taken; it must not read as locked.</summary>
    [Authored]
    private OnOffObjects takenView = new();

    [Authored]
    private Button? getRewardButton;

    private Action<BalloonRiseChestView>? take;
    private readonly List<SceneObject> goods = [];
    private bool achived;
    private bool recieved;

    public int Level { get; set; }

    public ProductModel? RewardModel { get; private set; }

    /// <summary>Reached by the streak and not taken yet.</summary>
    public bool CanTake { get; private set; }

    public bool IsAchieved => achived;

    public bool IsTaken => recieved;

    protected override void OnEnable()
    {
        if (getRewardButton.Exists())
            getRewardButton.Clicked += OnTake;
    }

    protected override void OnDisable()
    {
        if (getRewardButton.Exists())
            getRewardButton.Clicked -= OnTake;
    }

    public void SetRewardView(ProductModel? product, bool canTake, bool received)
    {
        recieved = received;
        RewardModel = product;
        CanTake = canTake && !received && product is not null;
        achived = false;
        pointView.SetStatus(false);
        if (levelLabel.Exists())
            levelLabel.Text = Level.ToString(CultureInfo.InvariantCulture);
        if (received)
        {
            HideReward();
            return;
        }
        takenView.SetStatus(false);
        chestView.SetStatus(true);
        ShowGoods(product);
        takeRewardObj.SetStatus(CanTake);
    }

    // Made afresh each time the popup sets the chest, so a chest set twice does not show its goods twice.
    private void ShowGoods(ProductModel? product)
    {
        ClearGoods();
        if (product is null || !rewardView.Exists())
            return;
        rewardView.Initialize();
        foreach (
            var view in rewardView.BuildModificationView(product.modifications, rewardParent.OrNull() ?? Transform)
        )
        {
            view.SceneObject.SetActive(true);
            goods.Add(view.SceneObject);
        }
    }

    private void ClearGoods()
    {
        foreach (var made in goods)
            if (made.Exists())
                Destroy(made);
        goods.Clear();
    }

    public void HideReward()
    {
        ClearGoods();
        CanTake = false;
        recieved = true;
        takeRewardObj.SetStatus(false);
        chestView.SetStatus(false);
        takenView.SetStatus(true);
    }

    public void SetRewardAction(Action<BalloonRiseChestView> action) => take = action;

    public void SwitchAchievement()
    {
        achived = !achived;
        pointView.SetStatus(achived);
        // Take shows only on a chest that can really be taken, so the balloon passing one it cannot give lights
        // its point and nothing more.
        if (!recieved)
            takeRewardObj.SetStatus(achived && CanTake);
    }

    public bool TrySwitchAchievement(bool upward, float value)
    {
        if ((upward && value >= Level && !achived) || (!upward && value < Level && achived))
        {
            SwitchAchievement();
            return true;
        }
        return false;
    }

    private void OnTake()
    {
        if (CanTake)
            take?.Invoke(this);
    }
}
