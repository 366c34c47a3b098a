using Quillmere.Core.Observables;
using Quillmere.Core.Switches;
using Quillmere.Data.Products;
using Quillmere.Events.Framework.Views;

namespace Quillmere.Events.Cascade.Views;

/// <summary>
/// Every stage of the cascade in a column with its reward, those passed ticked, and a bar of the stages done; the
/// stage under way shows its count and tells its reward to the views that listen.
/// </summary>
public sealed class CascadeRewardsPopup : SinglePlayerEventMainPopup, IValueObservable<ProductModel?>
{
    [Authored]
    private DecoratorCascadeMainPopupRewardView? rewardView;

    [Authored]
    private Transform? rewardParent;

    [Authored]
    private Slider? slider;

    /// <summary>On when the stage under way gives more than one thing.</summary>
    [Authored]
    private OnOffObjects hiddenRewardView = new();

    private readonly List<DecoratorCascadeMainPopupRewardView> rows = [];
    private CascadeSinglePlayerEvent? e;
    private ProductModel? productModel;
    private Action<ProductModel?>? productChanged;

    public IReadOnlyList<DecoratorCascadeMainPopupRewardView> Rows => rows;

    event Action<ProductModel?>? IValueObservable<ProductModel?>.OnValueChanged
    {
        add => productChanged += value;
        remove => productChanged -= value;
    }

    ProductModel? IValueObservable<ProductModel?>.Value => productModel;

    public ProductModel? ShownReward => productModel;

    public override void ObjectiveInit(object?[]? objects)
    {
        base.ObjectiveInit(objects);
        e = singleEvent as CascadeSinglePlayerEvent;
        if (e is null)
            return;
        rewardView.OrNull()?.SceneObject.SetActive(false);
        if (slider.Exists())
        {
            slider.Max = Math.Max(1, e.Stages.Length);
            slider.Value = Math.Clamp(e.LevelsProgress, 0, e.Stages.Length);
        }
        MakeRows(e);
        FillProgressBar();
    }

    protected override void FillProgressBar()
    {
        if (e is null)
            return;
        if (pbController.Exists())
        {
            // The bar counts in the stage's own units: its text reads the count of the target, its fill the share.
            pbController.SliderMaxValue = 1f;
            pbController.MaxValue = Math.Max(1, e.StageTotalCount);
            pbController.CurrentAbsoluteValue = Math.Clamp(e.StageProgress, 0, e.StageTotalCount);
        }
        productModel = e.GetRewardProductByIndex(e.NeedToReward ? e.LevelsProgress - 1 : e.LevelsProgress);
        hiddenRewardView.SetStatus(productModel is { ApplicableModifications.Count: > 1 });
        productChanged?.Invoke(null);
    }

    private void MakeRows(CascadeSinglePlayerEvent cascade)
    {
        if (!rewardView.Exists())
            return;
        foreach (var old in rows)
            Destroy(old.SceneObject);
        rows.Clear();
        var parent = rewardParent ?? rewardView.Transform.Parent;
        for (var i = 0; i < cascade.Stages.Length; i++)
        {
            var row = Instantiate(rewardView, parent);
            row.SceneObject.SetActive(true);
            row.Init(cascade.GetRewardProductByIndex(i), i + 1, cascade.LevelsProgress + 1);
            rows.Add(row);
        }
    }
}
