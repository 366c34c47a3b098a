/*
 * Shows the frame rate as a number tinted from red to green. Init and OnEnable start a single
 * ShowFPS loop, which measures after each frame and starts Init again when the target rate
 * changes. A drop below the last shown rate is displayed at once, while a steady or rising rate
 * waits until lowestFpsTime has passed.
 */
using System.Globalization;
using Quillmere.Debug.Panel;

namespace Quillmere.Debug.Tools;

/// <summary>The frame rate: the lowest since the last refresh at once, and the current one at least every quarter second.</summary>
public sealed class DebugToolShowFPS : BaseDebugComponent
{
    [Authored]
    public Label? fpsText;

    [Authored]
    private int framesWindow = 60;

    [Authored]
    private float lowestFpsTime = 0.25f;

    private int targetFPS;
    private int[] fpsArray = [];
    private float currentLowestFpsTime;
    /// <summary>
    /// The rate last shown. Starting at the maximum makes the first measured frame count as a drop,
    /// so it is shown without delay.
    /// </summary>
    private int currentLowestFps = int.MaxValue;
    private Routine? showingCoroutine;

    public override void Init()
    {
        targetFPS = Clock.TargetFrameRate < 1 ? 30 : Clock.TargetFrameRate;
        fpsArray = new int[Math.Max(1, framesWindow)];
        Array.Fill(fpsArray, targetFPS - 1);
        // Init is also called from inside the running loop, and this check keeps it from starting
        // a second one.
        if (fpsText.OrNull() is not null && showingCoroutine is not { IsDone: false })
            showingCoroutine = Run(ShowFPS());
    }

    protected override void OnEnable()
    {
        if (IsInitialized && showingCoroutine is not { IsDone: false })
            showingCoroutine = Run(ShowFPS());
    }

    /// <summary>Whole frames a second, within 0 and the target less one; a frame of no length counts 0.</summary>
    public static int RateOf(float unscaledDelta, int target)
    {
        // A delta of 0.03 gives 33; a delta of 0.01 with target 60 gives 100, cut to 59. The
        // target must be at least 1, or the clamp's bounds cross and it throws.
        var rate = 1f / unscaledDelta;
        return float.IsInfinity(rate) || float.IsNaN(rate) ? 0 : Math.Clamp((int)MathF.Floor(rate), 0, target - 1);
    }

    private IEnumerator ShowFPS()
    {
        var first = true;
        while (true)
        {
            yield return Wait.EndOfFrame;
            var target = Clock.TargetFrameRate < 1 ? 30 : Clock.TargetFrameRate;
            if (!first && target != targetFPS)
                Init();
            first = false;
            Array.Copy(fpsArray, 1, fpsArray, 0, fpsArray.Length - 1);
            var rate = RateOf(Clock.UnscaledDelta, targetFPS);
            fpsArray[^1] = rate;
            currentLowestFpsTime += Clock.UnscaledDelta;
            // After 50 is shown, 40 replaces it immediately, but 55 waits for the time to run out.
            if (rate >= currentLowestFps && currentLowestFpsTime < lowestFpsTime)
                continue;
            currentLowestFpsTime = 0f;
            currentLowestFps = rate;
            if (fpsText.OrNull() is not { } label)
                continue;
            var share = (float)rate / targetFPS;
            label.Text = rate.ToString(CultureInfo.InvariantCulture);
            // At 45 of 60 the share is 0.75: red 0.25, green 0.75.
            label.Color = new Color(1f - share, share, 0f, 1f);
        }
    }
}
