using Quillmere.UI.Popups.BackButton;

namespace Quillmere.Ads.Placeholder;

/// <summary>
/// The screen of a made-up advertisement that a host without an advertising service shows in its place. It plays
/// for a few seconds of real time, may be skipped at any moment, and says whether it was watched to the end.
/// </summary>
public sealed class PlaceholderAdvert : Component, IBackButtonReceiver
{
    [Authored]
    private float seconds = 5f;

    [Authored]
    private Button skip = null!;

    [Authored]
    private Button collect = null!;

    [Authored]
    private Image? progress;

    [Authored]
    private LocalizedLabel? countdown;

    [Authored, TextKey]
    private string countdownKey = "ads_placeholder_countdown";

    [Authored, TextKey]
    private string rewardCountdownKey = "ads_placeholder_reward_countdown";

    [Authored, TextKey]
    private string doneKey = "ads_placeholder_done";

    [Authored, TextKey]
    private string rewardDoneKey = "ads_placeholder_reward_done";

    [Authored]
    private LocalizedLabel? title;

    [Authored]
    private LocalizedLabel? slogan;

    /// <summary>The made-up goods, taken in turn, so that the same advertisement does not come every time.</summary>
    [Authored, TextKey]
    private string[] titleKeys = [];

    /// <summary>Each title's slogan, in the same order.</summary>
    [Authored, TextKey]
    private string[] sloganKeys = [];

    /// <summary>Each title's picture, in the same order; only the one of the goods shown is on.</summary>
    [Authored]
    private SceneObject[] pictures = [];

    private const string TurnKey = "placeholder_advert_turn";

    private float played;
    private int shownSeconds = -1;
    private bool watched;
    private bool rewarded;
    private bool closed;

    /// <summary>Raised once the advertisement has played to its end.</summary>
    public event Action? Watched;

    /// <summary>Raised when the player leaves it, watched or not.</summary>
    public event Action? Closed;

    public bool IsWatched => watched;
    public float Seconds => seconds;

    protected override void OnCreate()
    {
        skip.Clicked += Close;
        collect.Clicked += Close;
        collect.SceneObject.SetActive(false);
        Show(0f);
        // The back button leaves the advertisement, as on a phone, and reaches nothing beneath it meanwhile.
        D.I<IBackButtonReceiversRegistrator>()?.RegisterReceiver(this);
    }

    // Late in the frame: a skip is heard in the input or by the back button during the frame, and must be heard
    // before the clock may end the advertisement in the same frame.
    protected override void OnLateFrame()
    {
        if (watched || closed)
            return;
        // Real time: an open popup has stopped the game's clock, and the advertisement must play all the same.
        played += Clock.UnscaledDelta;
        Show(played);
        // A press on the skip is a skip on its way: in a slow frame the clock may pass the end before the finger
        // comes up, and ending then would take away the skip the player saw and pay a reward the player gave up.
        if (played < seconds || skip.IsPressed)
            return;
        watched = true;
        skip.SceneObject.SetActive(false);
        collect.SceneObject.SetActive(true);
        countdown.OrNull()?.Show(rewarded ? rewardDoneKey : doneKey);
        Watched?.Invoke();
    }

    protected override void OnDestroy() => D.I<IBackButtonReceiversRegistrator>()?.UnregisterReceiver(this);

    /// <summary>
    /// A rewarded advertisement speaks of the reward; an interstitial only of the way back. The showing's number
    /// picks the goods it advertises; without one the next of the player's turn is taken.
    /// </summary>
    public void Play(bool isRewarded, int? showing = null)
    {
        rewarded = isRewarded;
        shownSeconds = -1;
        Show(played);
        if (titleKeys.Length == 0)
            return;
        var goods = (int)((uint)(showing ?? TakeTurn()) % (uint)titleKeys.Length);
        title?.Key = titleKeys[goods];
        if (goods < sloganKeys.Length)
            slogan?.Key = sloganKeys[goods];
        for (var i = 0; i < pictures.Length; i++)
            pictures[i].SetActive(i == goods);
    }

    /// <summary>
    /// The turn is kept with the player's preferences: a player who sees one or two advertisements a visit would
    /// otherwise meet the same goods at every start of the game.
    /// </summary>
    private static int TakeTurn()
    {
        var turn = Preferences.GetInt(TurnKey);
        Preferences.SetInt(TurnKey, turn + 1);
        return turn;
    }

    public string? Title => title?.Key;

    /// <summary>The picture of the goods shown, if they have one.</summary>
    public SceneObject? Picture
    {
        get
        {
            foreach (var picture in pictures)
                if (picture.ActiveSelf)
                    return picture;
            return null;
        }
    }

    public void Close()
    {
        // A skip and the back button may both come in one frame; the advertisement ends once.
        if (closed)
            return;
        closed = true;
        Closed?.Invoke();
        Destroy(SceneObject);
    }

    public bool BackButtonReceive()
    {
        Close();
        return true;
    }

    private void Show(float elapsed)
    {
        if (progress.Exists())
            progress.FillAmount = Math.Clamp(elapsed / seconds, 0f, 1f);
        var left = (int)MathF.Ceiling(seconds - elapsed);
        if (left == shownSeconds || !countdown.Exists())
            return;
        shownSeconds = left;
        countdown.Show(rewarded ? rewardCountdownKey : countdownKey, Math.Max(left, 0));
    }
}
