/*
 * Runs an endless cycle on one label: pick a tip, tween it in, hold it, tween it out, pause. The
 * cycle starts after the initial tween if there is one, otherwise at once. Each tween step waits
 * for its finish callback before the cycle goes on.
 */
using System.Globalization;

namespace Quillmere.Startup.Preloader;

/// <summary>Shows a random tip from a numbered set of texts, switching them with a tween while the preloader works.</summary>
public sealed class PreloaderTipsController : Component
{
    [Authored]
    private Label? tipsText;

    [Authored]
    private string tipsPrefix = "tip_";

    [Authored]
    private int tipsMinNumber = 1;

    [Authored]
    private int tipsMaxNumber = 1;

    [Authored]
    private Tweener? initialTweener;

    [Authored]
    private float showTipTime = 4f;

    [Authored]
    private float hideTipTime = 0.3f;

    [Authored]
    private Tweener? tipsSwitchTweener;

    public string ShownKey { get; private set; } = "";

    protected override void OnCreate()
    {
        if (tipsText.Exists())
            tipsText.Text = "";
        if (initialTweener.Exists())
            initialTweener.OnceFinished(() => Run(Tips()));
        else
            Run(Tips());
    }

    /// <summary>Both ends are included, and the last tip may come again.</summary>
    public static int PickTip(int min, int max) => Dice.Range(min, max + 1);

    private IEnumerator Tips()
    {
        while (true)
        {
            // The key is the prefix and the number, such as tip_3; it is also the text shown when
            // no translation is found.
            ShownKey = tipsPrefix + PickTip(tipsMinNumber, tipsMaxNumber).ToString(CultureInfo.InvariantCulture);
            if (tipsText.Exists())
                tipsText.Text = Localization.Get(ShownKey) ?? ShownKey;
            yield return Switch(forward: true);
            // A show time of zero or less leaves the first tip on screen for good.
            if (showTipTime <= 0f)
                yield break;
            yield return Wait.RealSeconds(showTipTime);
            yield return Switch(forward: false);
            if (hideTipTime > 0f)
                yield return Wait.RealSeconds(hideTipTime);
        }
    }

    private IEnumerator Switch(bool forward)
    {
        if (!tipsSwitchTweener.Exists())
            yield break;
        var done = false;
        // Hooked before Play, so a tween that finishes at once is not missed.
        tipsSwitchTweener.OnceFinished(() => done = true);
        tipsSwitchTweener.Play(forward);
        // The existence check ends the wait if the tweener is destroyed before it calls back.
        while (!done && tipsSwitchTweener.Exists())
            yield return Wait.Frame;
    }
}
