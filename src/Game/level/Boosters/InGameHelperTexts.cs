/*
 * Gives the booster buttons their two kinds of text. One component writes the unlock level into a
 * label each time it is enabled and again when the language changes. The other ties two button and
 * text pairs to taps: Init hooks the clicks and notes where each text rests, a click starts a rise
 * and fade through Show, and DisableAll clears both pairs on start, on enabling and when the level
 * finishes. The flag IsAnimating on each pair keeps a second tap from restarting a running text.
 */
using Quillmere.Level.Cycle;
using Quillmere.Level.Services;
using Quillmere.UI.Text;

namespace Quillmere.Level.Boosters;

/// <summary>Tells on a booster button at which level it unlocks.</summary>
public sealed class InGameHelperLockTextManager : Component
{
    [Authored]
    private AbstractGEMResourceToInGameHelper? helper;

    [Authored]
    private string lockClickTextKey = "unlock_boost_lvl";

    [Authored]
    private UIText lockClickText = new();

    [Service]
    private InGameHelpersTutorParamsProvider paramsProvider = null!;

    public string Text => lockClickText.Text;

    protected override void OnCreate() => this.RequireServiceResolver();

    protected override void OnEnable()
    {
        UpdateLockText();
        Localization.Changed += UpdateLockText;
    }

    protected override void OnDisable() => Localization.Changed -= UpdateLockText;

    public void UpdateLockText()
    {
        // Without the provider or the booster the label keeps the text it had, since there is no
        // level to name.
        if (paramsProvider is null || !helper.Exists())
            return;
        lockClickText.Text = Localization.Format(
            lockClickTextKey,
            paramsProvider.GetHelperUnlockLvl(helper!.GemResourceName)
        );
    }
}

/// <summary>A short text that rises and fades over a locked or inactive booster button when it is pressed.</summary>
public sealed class InGameHelperStateTextController : InGameCycleObserver
{
    [Authored]
    private BtnTextAnimPair lockPair = new();

    [Authored]
    private BtnTextAnimPair inactivePair = new();

    [Authored]
    private float moveToY = 200f;

    [Authored]
    private float showTime = 1f;

    [Authored]
    private float showDelay = 0.3f;

    /// <summary>
    /// With the default times a run takes 1 s to appear, 0.3 s of delay and 0.5 s to fade, so
    /// further taps on that button are ignored for about 1.8 s.
    /// </summary>
    [Authored]
    private float hideTime = 0.5f;

    [Authored]
    private Color[] textColors = [new(1f, 1f, 1f, 1f), new(1f, 1f, 1f, 0f)];

    /// <summary>
    /// Lets WhenEnabled skip its reset until Init has hooked the pairs.
    /// </summary>
    private bool started;

    public BtnTextAnimPair LockPair => lockPair;
    public BtnTextAnimPair InactivePair => inactivePair;

    protected override void Init()
    {
        Hook(lockPair, OnLockBtnClick);
        Hook(inactivePair, OnInactiveBtnClick);
        AddHandler(InGameState.Finished, DisableAll);
        started = true;
        DisableAll();
    }

    protected override void WhenEnabled()
    {
        if (started)
            DisableAll();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (lockPair.IsUsable)
            lockPair.btn!.Clicked -= OnLockBtnClick;
        if (inactivePair.IsUsable)
            inactivePair.btn!.Clicked -= OnInactiveBtnClick;
    }

    public void OnLockBtnClick() => Show(lockPair);

    public void OnInactiveBtnClick() => Show(inactivePair);

    private static void Hook(BtnTextAnimPair pair, Action onClick)
    {
        if (!pair.IsUsable)
            return;
        pair.btn!.Clicked += onClick;
        // The resting place is read once, before any run moves the text, so each run can start
        // from the same point.
        pair.InitPos = pair.text!.Transform.LocalPosition;
    }

    private void Show(BtnTextAnimPair pair)
    {
        if (!pair.IsUsable || pair.IsAnimating)
            return;
        pair.IsAnimating = true;
        var text = pair.text!;
        // The first colour is the visible one and the second the faded one, so the array needs at
        // least one entry; with just one, the text fades to transparent white.
        var (shown, hidden) = (textColors[0], textColors.Length > 1 ? textColors[1] : new Color(1f, 1f, 1f, 0f));
        text.SceneObject.SetActive(true);
        // The previous run left the text raised, so it has to go back before it rises again.
        text.Transform.LocalPosition = pair.InitPos;
        // Unscaled: the texts answer taps while the level is paused too.
        Tweens.MoveLocalY(text.Transform, moveToY, showTime).Unscaled();
        Tweens
            .Value(text.SceneObject, hidden, shown, showTime, colour => text.Color = colour)
            .Unscaled()
            .OnComplete(() =>
                Tweens
                    .Value(text.SceneObject, shown, hidden, hideTime, colour => text.Color = colour)
                    .After(showDelay)
                    .Unscaled()
                    .OnComplete(() =>
                    {
                        pair.IsAnimating = false;
                        text.SceneObject.SetActive(false);
                    })
            );
    }

    private void DisableAll()
    {
        DisablePair(lockPair);
        DisablePair(inactivePair);
    }

    private static void DisablePair(BtnTextAnimPair pair)
    {
        if (!pair.IsUsable)
            return;
        // The flag is cleared here as well as at the end of the fade, because a cancelled run may
        // not reach that callback and the button would then ignore taps.
        pair.IsAnimating = false;
        pair.text!.SceneObject.SetActive(false);
        Tweens.Cancel(pair.text.SceneObject);
    }

    /// <summary>A button and the text that rises over it; usable only with both set.</summary>
    public sealed class BtnTextAnimPair
    {
        [Authored]
        public Button? btn;

        [Authored]
        public Label? text;

        public bool IsAnimating { get; set; }
        public Vector3 InitPos { get; set; }
        public bool IsUsable => btn.Exists() && text.Exists();
    }
}
