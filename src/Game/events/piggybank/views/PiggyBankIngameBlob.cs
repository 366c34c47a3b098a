/*
 * Plays one pass of the win bubble: the opening count, a coin's flight and the count rising by the
 * level's share. Show keeps the bank in a field and runs DisplayCoroutine, which works out the
 * reward and sets the opening texts. AfterDisplayCoroutine starts the flight beside the rising
 * count, then waits for the count and the coin's animation, but not for the flight. The steps
 * share the bank and the reward, so Show has to come first: without a bank, the texts and the rise
 * are skipped.
 */
using System.Globalization;
using Quillmere.Level.Presentation.Blobs;
using Quillmere.UI.Animation;

namespace Quillmere.Events.Piggybank.Views;

/// <summary>
/// The piggy bank's bubble after a win: the bank as it was, a coin flying in, and the count rising to the bank as it
/// is now, with the level's share beside it.
/// </summary>
public sealed class PiggyBankIngameBlob : Blob
{
    public const string AddCoinsAnimation = "AddCoins";

    [Authored]
    private Label? coinsInBlob;

    [Authored]
    private Label? counter;

    [Authored]
    private SceneObject? coin;

    [Authored]
    private float animationIncremetTimeInSeconds = 0.5f;

    [Authored]
    private Transform?[] flyPoints = [];

    [Authored]
    private float flyDuration = 1f;

    [Authored]
    private Curve curve = Ease.OutQuad;

    [Authored]
    private AbstractAnimatableBehaviour? coinAnimation;

    // Whatever becomes of the coin's animation, the win goes on after this.
    [Authored]
    private float waitLimitSeconds = 4f;

    private readonly List<Vector3> pointsForFly = [];
    private PiggyBankController? bank;
    private int reward;
    private bool isAnimationEnded;

    public int Reward => reward;

    public IEnumerator Show(PiggyBankController e)
    {
        bank = e;
        yield return DisplayCoroutine();
    }

    protected override IEnumerator DisplayCoroutine()
    {
        if (bank is not null)
        {
            // Worked out afresh from the win reward: 40 gold at a multiplier of 2 gives 80, and no
            // reward gives 0. AnimationAddProgress counts up from the same field.
            reward = (PiggyBankInGameController.GoldWinReward?.Count ?? 0) * bank.Multiplier;
            SetCount(coinsInBlob, bank.TempProgress - reward);
            SetCount(counter, reward);
            if (counter.Exists())
                counter.Text = "+" + counter.Text;
        }
        yield return base.DisplayCoroutine();
    }

    protected override IEnumerator AfterDisplayCoroutine()
    {
        // Cleared before the animation starts, or a flag left true by an earlier show would end
        // the wait below at once.
        isAnimationEnded = false;
        if (coinAnimation.Exists())
        {
            coinAnimation.AddAnimationCallback(EndAnimation, AddCoinsAnimation);
            coinAnimation.StartAnimation(AddCoinsAnimation);
        }
        Run(StartFlyCoin());
        yield return AnimationAddProgress();
        // With no animation there is no callback, and the loop below would sit out its whole
        // limit.
        if (!coinAnimation.Exists())
            EndAnimation();
        for (var waited = 0f; !isAnimationEnded && waited < waitLimitSeconds; waited += Clock.UnscaledDelta)
            yield return Wait.Frame;
        yield return base.AfterDisplayCoroutine();
    }

    public void EndAnimation() => isAnimationEnded = true;

    private IEnumerator StartFlyCoin()
    {
        if (!coin.Exists())
        {
            DebugConsole.Log(nameof(PiggyBankIngameBlob) + " instantiate of null", LogKind.Error);
            yield break;
        }
        pointsForFly.Clear();
        pointsForFly.Add(coin.Transform.Position);
        foreach (var point in flyPoints)
            if (point.Exists())
                pointsForFly.Add(point.Position);
        // A copy flies, so the authored coin keeps its place as the start of the next flight.
        var flying = Instantiate(coin, coin.Transform.Parent);
        flying.SetActive(true);
        for (var t = 0f; t < flyDuration; t += Clock.UnscaledDelta)
        {
            flying.Transform.Position = PointOnPath(
                pointsForFly,
                curve.Evaluate(t / flyDuration * Math.Max(curve.End, 1e-3f))
            );
            yield return Wait.Frame;
        }
        Destroy(flying);
    }

    private static Vector3 PointOnPath(List<Vector3> path, float t)
    {
        // A single point has no segment: the index below would come out as -1.
        if (path.Count == 1)
            return path[0];
        var scaled = Math.Clamp(t, 0f, 1f) * (path.Count - 1);
        // With three points, t = 0.75 gives 1.5: halfway along segment 1. The cap keeps t = 1 on
        // the last segment, at its end.
        var index = Math.Min((int)scaled, path.Count - 2);
        return Vector3.Lerp(path[index], path[index + 1], scaled - index);
    }

    private IEnumerator AnimationAddProgress()
    {
        if (bank is null)
            yield break;
        var to = bank.CurrentProgress;
        var from = to - reward;
        for (var t = 0f; t < animationIncremetTimeInSeconds; t += Clock.UnscaledDelta)
        {
            // From 100 to 140 over 0.5 seconds, the label reads 120 after 0.25. A duration of zero
            // skips the loop, so nothing is divided by it.
            SetCount(coinsInBlob, CountAt(from, to, t, animationIncremetTimeInSeconds));
            yield return Wait.Frame;
        }
        SetCount(coinsInBlob, to);
    }

    /// <summary>The count shown a moment into the rise, rounded half to even.</summary>
    public static int CountAt(int from, int to, float elapsed, float duration) =>
        (int)Math.Round(from + elapsed * (to - from) / duration, MidpointRounding.ToEven);

    private static void SetCount(Label? label, int value)
    {
        if (label.Exists())
            label.Text = Math.Max(0, value).ToString(CultureInfo.InvariantCulture);
    }
}
