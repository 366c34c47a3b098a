/*
 * Animates the slider, the scroll view and the chests' points from one streak value to another.
 * BalloonRiseMainPopup runs SetFocusCoroutine, which places everything at the start value and
 * hands over to UpdateSliderSmoothly for the move. Each frame there sets the position and lets
 * PassChest switch the chests gone by, with curChestIndex and direction as shared state. The
 * chests must have their levels set, lowest first, and be unlit beforehand, because switching
 * toggles them.
 */
namespace Quillmere.Events.Streak.Views;

/// <summary>
/// The balloon's climb in the rise's popup: the slider moves from the streak last shown to the streak now, the view
/// follows it, and every chest it passes lights up (or goes dark again on the way down).
/// </summary>
public sealed class BalloonRiseMainPopupScroll : Component
{
    public const string Idle = "Idle";
    public const string ReactionStart = "ActiveReaction_Start";
    public const string ReactionLoop = "ActiveReaction_Loop";
    public const string ReactionEnd = "ActiveReaction_End";
    public const string Happy = "Active_Happy";

    [Authored]
    private BalloonRiseChestViewCollection? chestViews;

    [Authored]
    private SceneObject? zeroPoint;

    [Authored]
    private Slider? slider;

    [Authored]
    private ScrollView? scrollRect;

    [Authored]
    private Curve upMoveCurve = Curve.Linear;

    [Authored]
    private Curve downMoveCurve = Curve.Linear;

    [Authored]
    private float timeForOneLevel = 1f;

    [Authored]
    private float timeForAllLevels = 1f;

    [Authored]
    private float startDelay = 1f;

    /// <summary>The balloon's rider, when the popup draws one.</summary>
    [Authored]
    private Skeleton? pointer;

    /// <summary>
    /// The next chest to be passed: the first unlit one on the way up, the last lit one on the way
    /// down.
    /// </summary>
    private int curChestIndex;
    private int endPoint;
    private int direction = 1;

    public float SliderValue => slider.Exists() ? slider.Value : 0f;

    public int CurChestIndex => curChestIndex;

    /// <summary>
    /// How long a climb of so many steps takes: one step takes the time of one, the whole scale the time of all, and
    /// the steps between are shared out evenly.
    /// </summary>
    public static float Duration(int levels, int maximum, float timeForOne, float timeForAll) =>
        maximum <= 1 ? timeForOne : timeForOne + (levels - 1) * (timeForAll - timeForOne) / (maximum - 1);

    /// <summary>
    /// Lights the chests at or below start without animation, leaving curChestIndex on the first
    /// one above it.
    /// </summary>
    public IEnumerator SetFocusCoroutine(int start, int end, int maximum)
    {
        if (start > 0 || end > 0)
            zeroPoint.OrNull()?.SetActive(true);
        SetPosition(start, maximum);
        curChestIndex = 0;
        if (chestViews.Exists())
            while (chestViews.IsCorrectIndex(curChestIndex) && chestViews[curChestIndex]!.Level <= start)
            {
                chestViews[curChestIndex]!.SwitchAchievement();
                curChestIndex++;
            }
        if (start == end)
            yield break;
        yield return UpdateSliderSmoothly(start, end, maximum);
    }

    /// <summary>
    /// With chests at 3, 6 and 9 and a fall from 7 to 0, the index starts at 2, steps back to 1,
    /// and the chests at 6 and then 3 go dark.
    /// </summary>
    public IEnumerator UpdateSliderSmoothly(int start, int end, int maximum)
    {
        endPoint = end;
        direction = SliderValue < end ? 1 : -1;
        var curve = upMoveCurve;
        if (direction < 0)
        {
            curve = downMoveCurve;
            curChestIndex--;
            SetPointerAnimation(ReactionStart);
        }
        yield return Wait.RealSeconds(startDelay);
        // Steps as a positive count, as Duration expects; multiplying by direction again below
        // restores the sign.
        var levels = (end - start) * direction;
        var total = Duration(levels, maximum, timeForOneLevel, timeForAllLevels);
        var elapsed = 0f;
        var position = (float)start;
        // A curve that overshoots the scale ends the loop early, and the exact end is set
        // afterwards.
        while (total > elapsed && position >= 0f && position <= maximum)
        {
            yield return Wait.Frame;
            elapsed += Clock.UnscaledDelta;
            position = start + curve.Evaluate(Math.Min(1f, elapsed / total)) * levels * direction;
            SetPosition(position, maximum);
            // One frame can carry the balloon past several chests.
            while (PassChest()) { }
        }
        if (direction < 0)
            SetPointerAnimation(ReactionEnd);
        SetPosition(end, maximum);
        PassChest();
        // Hidden only after the fall, so the zero point stays in view while the balloon comes down
        // to it.
        if (end == 0)
            zeroPoint.OrNull()?.SetActive(false);
    }

    private void SetPosition(float value, int maximum)
    {
        if (slider.Exists())
        {
            slider.Max = Math.Max(1, maximum);
            slider.Value = value;
        }
        if (scrollRect.Exists() && maximum > 0)
            scrollRect.VerticalPosition = Math.Clamp(value / maximum, 0f, 1f);
    }

    private bool PassChest()
    {
        // The collection answers null for an index below 0 or past the last chest, which ends the
        // passing at either end.
        if (!chestViews.Exists() || chestViews[curChestIndex] is not { } chest)
            return false;
        if (!chest.TrySwitchAchievement(direction > 0, SliderValue))
            return false;
        if (endPoint == chest.Level)
            SetPointerAnimation(Happy);
        curChestIndex += direction;
        return true;
    }

    public void SetPointerAnimation(string animationName)
    {
        if (!pointer.Exists())
            return;
        pointer.Play(0, animationName);
        // The falling reaction loops until ReactionEnd replaces it; the other animations settle
        // into Idle.
        pointer.Queue(0, animationName == ReactionStart ? ReactionLoop : Idle, loop: true);
    }

    public void SwitchSkeletonGraphicActivity()
    {
        if (pointer.Exists())
            pointer.SceneObject.SetActive(!pointer.SceneObject.ActiveSelf);
    }
}
