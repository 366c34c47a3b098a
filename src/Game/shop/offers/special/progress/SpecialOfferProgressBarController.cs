/*
 * Moves an offer's line one step per purchase and hands out the bonuses tied to steps. Init reads
 * the bonuses from the offer's settings, sets the line, the counter and the points, then gives a
 * bonus still saved as owed. ShowProgress saves a step that has a bonus, tweens the line and, once
 * it arrives, calls OpenRewardPopup; that leads to OnBonusGiven, which clears the saved step and
 * calls back. Init has to come first, because without an offer ShowProgress does nothing but call
 * back. A step is a count of products less zeroRewardsCount.
 */
using System.Globalization;
using Quillmere.Core.Json;
using Quillmere.Data;
using Quillmere.Data.Catalogue;
using Quillmere.Data.Prefs;
using Quillmere.Data.Products;
using Quillmere.Shop.Offers.Special.Popups;
using Quillmere.UI.ResourceViews;
using Quillmere.UI.Rewards;
using Quillmere.UI.Timers;

namespace Quillmere.Shop.Offers.Special.Progress;

/// <summary>
/// The line of an offer with several products: it fills a step with each purchase, and a step with a bonus gives that
/// bonus. The step owed is saved before the line moves and cleared only once the bonus is given, so a popup closed or a
/// game ended halfway gives the bonus the next time the line is set up.
/// </summary>
[Needs(typeof(PersistentPrefsManager))]
public sealed class SpecialOfferProgressBarController : Component
{
    public const string lastAvailableBonusIdxPostfix = "LastAvailableBonusIdx";

    [Authored]
    private Slider? slider;

    [Authored]
    private Label? counter;

    /// <summary>In the order of the offer's list of bonuses.</summary>
    [Authored]
    private SpecialOfferProgressPoint?[] progressPoints = [];

    [Authored]
    private float showProgressTime = 0.5f;

    /// <summary>Where the bonuses are shown, by their place in the offer's list.</summary>
    [Authored]
    private ResourceViewFactoryMap?[] rewardViews = [];

    [Authored]
    private string progressBarSettingsKey = "bonuses";

    [Authored]
    private bool repositionRewards;

    [Authored]
    private Curve? progressBarCurve;

    private SpecialOfferModel? offerModel;
    private PersistentPrefsManager? prefsManager;
    /// <summary>
    /// The reward's product name by step; null when the offer lists no bonuses.
    /// </summary>
    private Dictionary<int, string>? bonusRewards;
    /// <summary>
    /// Kept in a field because it is called only after the tween, and after the bonus when there is
    /// one. It can be null when Init gives an owed bonus.
    /// </summary>
    private Action? afterProgressCallback;
    private AbstractGEModelManager? modelManager;
    private ProgressBarController? progressBarController;
    /// <summary>
    /// How many first products do not move the line. With 1, the product at index 0 gives step 0
    /// and the one at index 1 gives step 1.
    /// </summary>
    private int zeroRewardsCount;

    public event Action? BeginAnim;

    /// <summary>
    /// The offer's name is part of the key, so offers with different names keep their owed steps
    /// apart.
    /// </summary>
    public string LastAvailableBonusIdxKey => (offerModel?.name ?? "") + lastAvailableBonusIdxPostfix;

    public IReadOnlyDictionary<int, string>? BonusRewards => bonusRewards;

    public float GetProgressTime() => showProgressTime;

    public void Init(SpecialOfferModel offer)
    {
        offerModel = offer;
        modelManager = D.I<AbstractGEManager>()?.getModelManager();
        prefsManager = D.I<PersistentPrefsManager>();
        // Needs modelManager, which SetRewardView uses, and has to run before the owed bonus is
        // looked up in bonusRewards below.
        GetBonusRewards();
        if (slider.Exists())
            progressBarController = slider.GetComponent<ProgressBarController>();
        zeroRewardsCount = ReadInt(offer.customSettings["zeroRewardsCount"], 0);
        // Comes after zeroRewardsCount, which it subtracts, and before SetProgressPoints, which
        // divides by the MaxValue set here.
        SetupProgress();
        if (offer.customSettings.ContainsKey(progressBarSettingsKey))
            SetProgressPoints(offer.customSettings[progressBarSettingsKey]);
        // Points reached before this opening come up without their bonus, as it was given earlier.
        SetPointsState(offer.userData.CurrentProductIndex - zeroRewardsCount, hideReward: true);
        // A bonus owed from a line that was cut off before it was given.
        if (TryGetBonusReward(-1, out var reward, out var point))
            OpenRewardPopup(reward, point);
    }

    public void GetBonusRewards()
    {
        bonusRewards = null;
        if (offerModel?.customSettings is not { } settings || !settings.ContainsKey("bonuses"))
            return;
        var list = settings["bonuses"];
        if (list.Count == 0)
            return;
        bonusRewards = [];
        var i = 0;
        foreach (var entry in list.Childs)
        {
            var reward = entry["reward"].Value;
            // When two entries name the same step, the later one replaces the earlier.
            if (TryReadInt(entry["progress"], out var step))
                bonusRewards[step] = reward;
            else
                Log.Error($"The bonus {reward} of the offer {offerModel.name} has no whole step");
            if (i < rewardViews.Length)
                SetRewardView(reward, rewardViews[i]);
            // Moves on even past an entry with no whole step, so each reward view keeps matching
            // its place in the list.
            i++;
        }
    }

    public void SetupProgress()
    {
        if (offerModel is null)
            return;
        // Can be negative: with no product bought and a zeroRewardsCount of 1 it is -1, which the
        // counter shows as 0.
        var from = offerModel.userData.CurrentProductIndex - zeroRewardsCount;
        var count = offerModel.productNames.Length;
        if (progressBarController.Exists())
        {
            // With a progress bar controller the slider runs from 0 to 1; without one it runs in
            // steps up to the number of products. ShowProgress has to tween on the same scale.
            progressBarController.SliderMaxValue = 1f;
            progressBarController.MaxValue = count;
            progressBarController.CurrentAbsoluteValue = from;
        }
        else if (slider.Exists())
        {
            slider.WholeNumbers = false;
            slider.Max = count;
            slider.Value = from;
        }
        SetCounter(Math.Max(from, 0));
    }

    /// <summary>A list that does not fit the points one to one leaves them as the scene placed them.</summary>
    public void SetProgressPoints(JSONNode list)
    {
        if (list.Count != progressPoints.Length)
            return;
        var i = 0;
        foreach (var entry in list.Childs)
        {
            if (
                entry.ContainsKey("progress")
                && TryReadInt(entry["progress"], out var step)
                && progressPoints[i] is { } point
            )
            {
                point.SetPoint(step);
                if (progressBarController.Exists() && progressBarController.MaxValue > 0)
                {
                    // Step 2 with a MaxValue of 4 gives 0.5, halfway between the bar's zero and
                    // hundred positions.
                    var fraction = (float)step / progressBarController.MaxValue;
                    Place(point.Transform, fraction);
                    if (repositionRewards && i < rewardViews.Length && rewardViews[i].Exists())
                        Place(rewardViews[i]!.Transform, fraction);
                }
            }
            i++;
        }
    }

    public void SetPointsState(int step, bool hideReward)
    {
        foreach (var point in progressPoints)
            point.OrNull()?.ApplyOfferProgress(step, hideReward);
    }

    /// <summary>A step below 1 asks for the bonus saved as owed.</summary>
    public bool TryGetBonusReward(int step, out string reward, out SpecialOfferProgressPoint? point)
    {
        reward = "";
        point = GetPoint(step);
        if (step < 1)
        {
            // The saved step takes the place of the one asked for, so the point is looked up again
            // for it. Nothing saved, or text that is not a whole number, means no bonus is owed.
            var saved = prefsManager?.Get(LastAvailableBonusIdxKey, "") ?? "";
            if (saved.Length == 0 || !int.TryParse(saved, NumberStyles.Integer, CultureInfo.InvariantCulture, out step))
                return false;
            point = GetPoint(step);
        }
        // A saved step must still have a bonus in the offer's settings; otherwise nothing is
        // given.
        if (bonusRewards is null || !bonusRewards.TryGetValue(step, out var name))
            return false;
        reward = name;
        return true;
    }

    /// <summary>Fills the line up to the step of the product just bought, gives its bonus, then calls back.</summary>
    public void ShowProgress(SpecialOfferProductViewEngineUI? view, Action? callback)
    {
        afterProgressCallback = callback;
        if (offerModel is null)
        {
            callback?.Invoke();
            return;
        }
        // An index counts from 0, so the product at index 2 is the third; with a zeroRewardsCount
        // of 1 it fills step 2. Without a view the offer's own progress is used.
        var step = (view.Exists() ? view.ProductIndex + 1 : offerModel.userData.CurrentProductIndex) - zeroRewardsCount;
        // A product that does not count towards the line leaves the line and counter alone, but
        // the caller still gets its callback.
        if (step < 1)
        {
            callback?.Invoke();
            return;
        }
        var found = TryGetBonusReward(step, out var reward, out var point);
        if (found)
            prefsManager?.Set(LastAvailableBonusIdxKey, step.ToString(CultureInfo.InvariantCulture));
        SetCounter(step);
        BeginAnim?.Invoke();
        // The fill starts one step below its target, whatever the slider shows at the moment.
        var (from, to) = (step - 1f, (float)step);
        if (progressBarController.Exists())
        {
            // Step 3 of 5 runs from 0.4 to 0.6. The clamp keeps a step past the end on the bar,
            // and a maximum of 0 is caught before the division.
            var max = progressBarController.MaxValue;
            (from, to) = max == 0 ? (0f, 0f) : (Math.Clamp(from / max, 0f, 1f), Math.Clamp(to / max, 0f, 1f));
        }
        Tweens
            .Value(SceneObject, from, to, showProgressTime, SetSliderValue)
            .Unscaled()
            .Eased(progressBarCurve)
            .OnComplete(() =>
            {
                // The bonus stays visible on its point here, because it is only now about to be
                // given.
                SetPointsState(step, hideReward: false);
                // With a bonus the callback waits for OnBonusGiven; calling it here as well would
                // run it twice.
                if (found)
                    OpenRewardPopup(reward, point);
                else
                    afterProgressCallback?.Invoke();
            });
    }

    public void OpenRewardPopup(string reward, SpecialOfferProgressPoint? point)
    {
        // A point with its own reward data has the reward controller present the bonus; otherwise
        // the plain reward giver grants it. Both report to OnBonusGiven, the one place that clears
        // the owed step.
        if (point.Exists() && point.RewardData is { } data && D.I<RewardController>() is { } presenter)
        {
            presenter.Run(data, reward, purchase: true, OnBonusGiven);
            return;
        }
        if (D.I<IRewardGiver>() is not { } giver)
        {
            // Kept owed: the next line set up for this offer gives it.
            Log.Warning("No reward giver for the bonus " + reward);
            afterProgressCallback?.Invoke();
            return;
        }
        giver.Give(reward, OnBonusGiven);
    }

    public SpecialOfferProgressPoint? GetPoint(int step)
    {
        foreach (var point in progressPoints)
            if (point.Exists() && point.PointProgress == step)
                return point;
        return null;
    }

    public void SetCounter(int value)
    {
        if (counter.Exists())
            counter.Text = value.ToString(CultureInfo.InvariantCulture);
    }

    public void SetRewardView(string productName, ResourceViewFactoryMap? map)
    {
        if (!map.Exists() || modelManager?.getModelByName<ProductModel>(productName) is not { } product)
            return;
        map.Initialize();
        foreach (var view in map.BuildModificationView(product.modifications, map.Transform))
            view.SceneObject.SetActive(true);
    }

    private void OnBonusGiven()
    {
        // Cleared before the callback, so that a callback which sets the line up again does not
        // find the same bonus still owed.
        prefsManager?.Set(LastAvailableBonusIdxKey, "");
        afterProgressCallback?.Invoke();
    }

    private void SetSliderValue(float value)
    {
        if (slider.Exists())
            slider.Value = value;
    }

    private void Place(Transform target, float fraction)
    {
        // The caller must have checked that the bar exists, as SetProgressPoints does. The target
        // becomes the bar's child first, because the position is then set in the bar's local
        // space.
        var bar = progressBarController!;
        target.SetParent(bar.Transform, keepWorld: false);
        target.LocalPosition = Vector3.Lerp(bar.ZeroPosition, bar.HundredPosition, fraction);
    }

    private static int ReadInt(JSONNode node, int fallback) => TryReadInt(node, out var value) ? value : fallback;

    /// <summary>
    /// Takes whole numbers only, read the same way in any locale: "3" passes, "2.5" fails.
    /// </summary>
    private static bool TryReadInt(JSONNode node, out int value) =>
        int.TryParse(node.Value, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);
}
