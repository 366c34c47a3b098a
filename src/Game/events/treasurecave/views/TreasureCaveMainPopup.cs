using Quillmere.Core.States;
using Quillmere.Events.Framework.Views;
using Quillmere.Events.Skyrace;
using Quillmere.Social.Avatars;

namespace Quillmere.Events.Treasurecave.Views;

/// <summary>
/// The cave's progress: the streak out of its end, and the field of seekers still in, the same letters and colours
/// each time within one run. A lost streak shows here before the cave closes.
/// </summary>
public sealed class TreasureCaveMainPopup : SinglePlayerEventMainPopup
{
    /// <summary>The player, at the head of the field of the others.</summary>
    [Authored]
    private CurrentAvatarView? avatarView;

    [Authored]
    private TreasureCaveBotAvatarView?[] avatarViews = [];

    [Authored]
    private TreasureCaveProgressCounter? progressCounter;

    /// <summary>The popup's looks by the cave's state: "Default", "Active", "Won", "Lost".</summary>
    [Authored]
    private TransformStateSaver? eventState;

    /// <summary>The purse's picture, gone from a player who lost the streak.</summary>
    [Authored]
    private SceneObject? treasure;

    [Authored]
    private SceneObject? playButton;

    /// <summary>Stands for Play once the cave is won: the share comes as the popup closes.</summary>
    [Authored]
    private SceneObject? takeButton;

    /// <summary>The streak's motion: its "state" is the streak it stood at before this showing, and it plays
    /// "win" for a step just won or "lose" for a streak just lost once the popup is up.</summary>
    [Authored]
    private Animator? progressAnimator;

    private TreasureCavePlayerEvent? cave;
    private bool levelUp;

    public override void ObjectiveInit(object?[]? objects)
    {
        base.ObjectiveInit(objects);
        cave = singleEvent as TreasureCavePlayerEvent;
        if (cave is null)
            return;
        eventState.OrNull()?.SetState(cave.State.ToString());
        treasure.OrNull()?.SetActive(cave.State != EventState.Lost);
        playButton.OrNull()?.SetActive(cave.State != EventState.Won);
        takeButton.OrNull()?.SetActive(cave.State == EventState.Won);
        avatarView.OrNull()?.Show();
        SetAvatarsViews();
        levelUp = cave.LevelUp;
        var streak = Math.Max(0, cave.LevelsProgress);
        progressAnimator.OrNull()?.SetInt("state", levelUp ? streak - 1 : streak);
    }

    protected override void AfterPopupAppeared()
    {
        base.AfterPopupAppeared();
        if (cave is null || !progressAnimator.Exists())
            return;
        if (cave.State == EventState.Lost)
            progressAnimator.SetTrigger("lose");
        else if (levelUp)
            progressAnimator.SetTrigger("win");
    }

    protected override void OnStart()
    {
        base.OnStart();
        if (cave is null)
            return;
        if (progressCounter.Exists())
            Run(progressCounter.SetLabel(cave.LastShownProgress, Math.Max(0, cave.LevelsProgress), cave.MaxProgress));
        cave.LastShownProgress = Math.Max(0, cave.LevelsProgress);
        cave.LevelUp = false;
        cave.NeedUpdateProgress = false;
    }

    // One run's field looks the same each time: its letters and colours come from the run's number. The field turns
    // by two places a win, and the seekers who are out show once the counter of those still in has run down: one
    // disc for each of the others still in, so the field agrees with the counter above it.
    private void SetAvatarsViews()
    {
        if (cave is null || avatarViews.Length == 0)
            return;
        if (cave.BotsAvatarsColors.Count == 0)
            cave.BotsAvatarsColors.AddRange(GetAvatarsViews());
        var random = new SeededRandom(cave.SequenceNumber);
        var count = avatarViews.Length;
        var start = VisitStart(Math.Max(0, cave.LevelsProgress), count);
        var left = cave.CurrentUsers - 1;
        for (var k = 0; k < count; k++)
        {
            var view = avatarViews[(start + k) % count];
            var capital = TreasureCaveBotAvatarView.Capital(random.Range(0, TreasureCaveBotAvatarView.Capitals));
            var colours = cave.BotsAvatarsColors[random.Range(0, cave.BotsAvatarsColors.Count)];
            if (!view.Exists())
                continue;
            view.SetLetter(capital);
            view.SetColors(colours);
            view.SceneObject.SetActive(left >= 1 || view.IsLoseAvatar);
            if (!view.IsLoseAvatar)
                left--;
        }
    }

    private List<BotAvatarColours> GetAvatarsViews()
    {
        List<BotAvatarColours> colours = [];
        foreach (var view in avatarViews)
            if (view.Exists())
                colours.Add(view.GetColors());
        return colours;
    }

    public static int VisitStart(int streak, int views) => views == 0 ? 0 : 2 * streak % views;
}
