using Quillmere.Data.Products;

namespace Quillmere.Events.Streak.Views;

/// <summary>One chest up the balloon's way: closed until the streak reaches it, then open to take, then gone.</summary>
public sealed class BalloonRiseChestView : Component
{
    [Authored]
    private Label? levelLabel;

    [Authored]
    private Button? takeButton;

    [Authored]
    private SceneObject? reachedLook;

    [Authored]
    private SceneObject? closedLook;

    [Authored]
    private SceneObject? reward;

    private Action<BalloonRiseChestView>? take;

    public int Level { get; private set; }

    public ProductModel? RewardModel { get; private set; }

    public bool CanTake { get; private set; }

    public bool IsTaken => reward.Exists() && !reward.ActiveSelf;

    protected override void OnEnable()
    {
        if (takeButton.Exists())
            takeButton.Clicked += OnTake;
    }

    protected override void OnDisable()
    {
        if (takeButton.Exists())
            takeButton.Clicked -= OnTake;
    }

    public void Set(int level, ProductModel? product, bool canTake, bool taken)
    {
        Level = level;
        RewardModel = product;
        CanTake = canTake && !taken;
        if (levelLabel.Exists())
            levelLabel.Text = level.ToString(System.Globalization.CultureInfo.InvariantCulture);
        reachedLook.OrNull()?.SetActive(CanTake);
        closedLook.OrNull()?.SetActive(!canTake && !taken);
        takeButton.OrNull()?.SceneObject.SetActive(CanTake);
        reward.OrNull()?.SetActive(!taken);
    }

    public void SetRewardAction(Action<BalloonRiseChestView> action) => take = action;

    public void HideReward()
    {
        CanTake = false;
        reward.OrNull()?.SetActive(false);
        takeButton.OrNull()?.SceneObject.SetActive(false);
        reachedLook.OrNull()?.SetActive(false);
    }

    private void OnTake()
    {
        if (CanTake)
            take?.Invoke(this);
    }
}
