using System.Globalization;
using Quillmere.Social.Avatars;

namespace Quillmere.Tournaments.Duel.Lobby;

/// <summary>
/// The search for a rival: a count-down falls by one a second from its start, the rival turns up after up to three
/// seconds, and the count goes on falling to nothing while the level loads.
/// </summary>
public sealed class DuelOpponentCarousel : Component
{
    [Authored]
    private Transform? opponentParent;

    [Authored]
    private Label? opponentName;

    [Authored]
    private Label? countDown;

    [Authored]
    private int startValue = 25;

    [Authored]
    private LocalizedLabel? loadingText;

    [Authored]
    private float delay = 1f;

    private AvatarView? opponentView;

    protected override void OnCreate()
    {
        if (opponentName.Exists())
            opponentName.Text = "";
    }

    public IEnumerator Randomize(DuelToInGamePassedData data)
    {
        var searching = Dice.Range(0, 4);
        loadingText.OrNull()?.SceneObject.SetActive(true);
        for (var i = 0; i < searching; i++)
        {
            Show(startValue - i);
            yield return Wait.RealSeconds(delay);
        }
        if (data.GetInfo(1) is { } rival)
        {
            if (opponentView.Exists())
                Destroy(opponentView.SceneObject);
            opponentView = D.I<UserAvatarContainer>()?.CreateView(rival.PlayerAvatar, opponentParent);
            if (opponentName.Exists())
                opponentName.Text = rival.PlayerName;
        }
        if (loadingText.Exists())
            loadingText.Key = "loading";
        Run(CountDown(searching));
    }

    public IEnumerator CountDown(int from)
    {
        for (var i = from; i <= startValue; i++)
        {
            Show(startValue - i);
            yield return Wait.RealSeconds(delay);
        }
        if (countDown.Exists())
            countDown.Text = "";
    }

    private void Show(int value)
    {
        if (countDown.Exists())
            countDown.Text = value.ToString(CultureInfo.InvariantCulture);
    }
}
