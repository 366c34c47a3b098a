using System.Globalization;

namespace Quillmere.Level.Progress;

/// <summary>A point type, the group of the screen's extras it lights, and the look that stands for it.</summary>
[Authored]
public sealed class PointTypeViewStatePair
{
    public string type = "";
    public string pointGroup = "";
    public WinPopupPointViewStateBehavior? viewStateBehavior;
}

/// <summary>
/// One level on the win screen's road: its number, a line under it, the look of its point type and the connector that
/// fills towards the next level.
/// </summary>
public sealed class WinPopupLvlPointView : Component
{
    [Authored]
    private Label? lvlText;

    [Authored]
    private PointTypeViewStatePair[] typeViewStatePairs = [];

    [Authored]
    private SceneObject? viewContainer;

    [Authored]
    private Slider? progressSlider;

    [Authored]
    private float fillProgressTime = 1f;

    [Authored]
    private Label? description;

    [Authored]
    private string defaultDescroptionLocalizationKey = "";

    private WinPopupPointViewStateBehavior? curStateBhv;

    public PointParams? LvlPointParams { get; private set; }

    public bool IsRewardable => LvlPointParams is { } point && point.type != WinPopupPointsParamsProvider.DefaultType;

    public SceneObject? ViewContainer => viewContainer;

    public WinPopupPointViewStateBehavior? CurrentState => curStateBhv;

    public void Setup(int level, PointParams point)
    {
        LvlPointParams = point;
        if (lvlText.Exists())
            lvlText.Text = level.ToString(CultureInfo.InvariantCulture);
        if (description.Exists())
            description.Text =
                point.beforeDescr.Length > 0
                    ? Localization.Format(point.beforeDescr, level + 1)
                    : Localization.Get(defaultDescroptionLocalizationKey) ?? "";
        SetType(point.type);
        if (progressSlider.Exists())
            progressSlider.Value = 0f;
        viewContainer.OrNull()?.SetActive(true);
    }

    /// <summary>Shows the look of one type and hides the others; with several of that type the last one wins.</summary>
    public void SetType(string type)
    {
        WinPopupPointViewStateBehavior? found = null;
        foreach (var pair in typeViewStatePairs)
        {
            pair.viewStateBehavior.OrNull()?.ResetView();
            if (pair.type == type && pair.viewStateBehavior.Exists())
                found = pair.viewStateBehavior;
        }
        // An unknown type keeps the earlier look as the current one, hidden like the rest.
        if (found is null)
            return;
        found.ActivateView();
        curStateBhv = found;
    }

    public void SwitchViewState(bool state) => viewContainer.OrNull()?.SetActive(state);

    /// <summary>Fills the connector towards the next level, then calls back.</summary>
    public void ShowProgress(Action? completion) =>
        Tweens
            .Value(
                SceneObject,
                0f,
                1f,
                fillProgressTime,
                value =>
                {
                    if (progressSlider.Exists())
                        progressSlider.Value = value;
                }
            )
            .Unscaled()
            .OnComplete(completion);

    public void SetCompleteState(Action? completion) =>
        curStateBhv.OrNull()?.SwithViewCompleteState(true, true, completion);

    public PointTypeViewStatePair? GetPoint(string type)
    {
        foreach (var pair in typeViewStatePairs)
            if (pair.type == type)
                return pair;
        return null;
    }
}
