using Quillmere.Core.Json;
using Quillmere.Data.Prefs;
using Quillmere.UI.Rewards;

namespace Quillmere.Events.Skyrace.Views;

/// <summary>
/// The race on the win screen: a race token flies to the player's racer, the player's steps go up as it lands, and a
/// player who overtook racers (or fell back) slides from the old place to the new while those passed slide one slot
/// the other way; a player at the goal also slides past the finish line. Place 0 stands furthest right. The place and
/// steps shown are kept for the next win.
/// </summary>
public sealed class SkyRaceUserViewAnimationController : Component
{
    [Authored]
    private float startAnimDelay = 0.4f;

    [Authored]
    private float scaleTo = 1.25f;

    [Authored]
    private float scaleTime = 0.2f;

    [Authored]
    private Curve scaleCurve = Curve.Linear;

    /// <summary>Carries the player's racer over the others while it slides.</summary>
    [Authored]
    private Transform? moveUserContainer;

    /// <summary>Where the last place stands; each place ahead is one <see cref="xPosViewsDif"/> further right.</summary>
    [Authored]
    private Vector2 moveUserContainerStartPos;

    [Authored]
    private float moveTweensDelay = 0.03f;

    [Authored]
    private float moveTime = 0.3f;

    [Authored]
    private Curve moveCurve = Curve.Linear;

    [Authored]
    private float xPosViewsDif = 140f;

    [Authored]
    private Transform? flyObj;

    [Authored]
    private Transform? flyObjStartPos;

    [Authored]
    private string flyObjPresetName = "raceFlyObjPreset";

    /// <summary>The token's flight where the game has no preset of that name.</summary>
    [Authored]
    private float flyTime = 0.5f;

    [Authored]
    private Curve flyCurve = Curve.Linear;

    [Authored]
    private Transform? finishLineContainer;

    [Authored]
    private float xUserOffsetIfFinished = 99f;

    private readonly List<AnimatableView> moving = [];
    private BaseSkyRaceController? controller;
    private IReadOnlyList<SkyRaceUserViewController> views = [];
    private Transform? initUserViewContainer;
    private int userPlace;
    private int animStateHolders;
    private bool isUserFinished;
    private bool unsettled;
    private Transform? tokenHome;

    public bool IsAnimating => animStateHolders > 0;

    public int UserPlace => userPlace;

    /// <summary>Called by the race list once it has filled its views, view i showing place i.</summary>
    public void Setup(BaseSkyRaceController race, IReadOnlyList<SkyRaceUserViewController> racers)
    {
        if (race.UserLevelProgress < 1)
            return;
        controller = race;
        views = racers;
        initUserViewContainer = null;
        LayOut();
        userPlace = -1;
        for (var i = 0; i < views.Count; i++)
            if (views[i].Record is { IsCurUser: true })
                userPlace = i;
        if (userPlace < 0)
            return;
        animStateHolders = 0;
        var progress = race.UserLevelProgress;
        isUserFinished = progress >= race.MaxLvlsProgress;
        var prefs = D.I<PersistentPrefsManager>();
        var data = SkyRaceAnimData.Read(prefs);
        var lastPlace = LastPlace(data[SkyRaceAnimData.LastUserData] as JSONArray, progress, views.Count);
        data[SkyRaceAnimData.LastUserData] = new JSONArray { new JSONData(userPlace), new JSONData(progress) };
        SkyRaceAnimData.Write(prefs, data);
        if (!isUserFinished)
            views[userPlace].SetUserProgress(progress - 1);
        unsettled = true;
        SetupAnim(lastPlace);
    }

    /// <summary>The place the player was last shown at; a race without memory, or a new one, starts from the end.</summary>
    public static int LastPlace(JSONArray? stored, int progress, int count)
    {
        if (stored is not { Count: >= 2 } || progress < stored[1].AsInt)
            return count - 1;
        return Math.Clamp(stored[0].AsInt, 0, count - 1);
    }

    private void LayOut()
    {
        for (var i = 0; i < views.Count; i++)
            SetX(views[i].Transform, SlotX(i));
        if (finishLineContainer.Exists())
            SetX(finishLineContainer, 0f);
    }

    private float SlotX(int place) => moveUserContainerStartPos.X + xPosViewsDif * (views.Count - 1 - place);

    private void SetupAnim(int lastPlace)
    {
        if (lastPlace == userPlace)
        {
            Hold(Sequence(null));
            return;
        }
        SetupMoveContainer();
        GetPlayersAnimViews(lastPlace, userPlace < lastPlace);
        Hold(Sequence([.. moving]));
    }

    private IEnumerator Sequence(AnimatableView[]? slides)
    {
        yield return Unscaled(startAnimDelay);
        yield return DoDestTween();
        if (slides is null)
        {
            Hold(ShowUserAnim(null));
            yield break;
        }
        for (var i = 0; i < slides.Length; i++)
            Hold(Delayed(moveTweensDelay * i + (i > 0 ? scaleTime : 0f), slides[i], i == 0));
    }

    private IEnumerator Delayed(float delay, AnimatableView slide, bool isUser)
    {
        yield return Unscaled(delay);
        if (isUser)
        {
            yield return ShowUserAnim(slide);
            yield break;
        }
        yield return DoMove(slide);
        slide.viewController.OrNull()?.SetPlaceAlpha(true);
        moving.Remove(slide);
    }

    private void SetupMoveContainer()
    {
        var user = views[userPlace];
        if (!moveUserContainer.Exists() || user.ArtContainer is not { } art)
            return;
        initUserViewContainer = art.Parent;
        var x = SlotX(userPlace) + (isUserFinished ? xUserOffsetIfFinished : 0f);
        moveUserContainer.LocalPosition = new Vector3(x, moveUserContainerStartPos.Y, 0f);
        moveUserContainer.BringToFront();
        art.SetParent(moveUserContainer, keepWorld: false);
        art.LocalPosition = Vector3.Zero;
        art.LocalScale = Vector3.One;
    }

    private void GetPlayersAnimViews(int lastPlace, bool forward)
    {
        moving.Clear();
        var user = views[userPlace];
        if (user.ArtContainer is not { } art)
            return;
        Shift(art, xPosViewsDif * Math.Abs(lastPlace - userPlace) * (forward ? -1f : 1f));
        user.SetPlaceAlpha(false);
        moving.Add(new AnimatableView(art, user));
        if (forward)
        {
            for (var i = views.Count - 1; i >= 0; i--)
                if (i > userPlace && i <= lastPlace)
                    AddPassed(i, xPosViewsDif);
        }
        else
            for (var i = 0; i < views.Count; i++)
                if (i >= lastPlace && i < userPlace)
                    AddPassed(i, -xPosViewsDif);
        if (isUserFinished && finishLineContainer.Exists())
        {
            Shift(art, -xUserOffsetIfFinished);
            Shift(finishLineContainer, xPosViewsDif);
            moving.Add(new AnimatableView(finishLineContainer, null));
        }
    }

    private void AddPassed(int place, float shift)
    {
        var racer = views[place];
        var content = racer.ArtContainer ?? racer.Transform;
        Shift(content, shift);
        racer.SetPlaceAlpha(false);
        moving.Add(new AnimatableView(content, racer));
    }

    private IEnumerator DoMove(AnimatableView slide)
    {
        var from = slide.view.LocalPosition.X;
        for (var t = 0f; t < moveTime; t += Clock.UnscaledDelta)
        {
            SetX(slide.view, from * (1f - moveCurve.Evaluate(t / moveTime)));
            yield return Wait.Frame;
        }
        SetX(slide.view, 0f);
    }

    private IEnumerator ShowUserAnim(AnimatableView? slide)
    {
        var user = views[userPlace];
        var art = user.ArtContainer ?? user.Transform;
        yield return Scale(art, 1f, scaleTo);
        if (slide is not null)
        {
            yield return DoMove(slide);
            yield return Scale(art, scaleTo, 1f);
            user.SetPlaceAlpha(true);
            if (initUserViewContainer is not null)
            {
                art.SetParent(initUserViewContainer, keepWorld: false);
                art.LocalPosition = Vector3.Zero;
            }
            moving.Remove(slide);
            yield break;
        }
        yield return Scale(art, scaleTo, 1f);
    }

    private IEnumerator Scale(Transform target, float from, float to)
    {
        for (var t = 0f; t < scaleTime; t += Clock.UnscaledDelta)
        {
            var s = from + (to - from) * scaleCurve.Evaluate(t / scaleTime);
            target.LocalScale = new Vector3(s, s, 1f);
            yield return Wait.Frame;
        }
        target.LocalScale = new Vector3(to, to, 1f);
    }

    // The token flies from its start to the player's racer, drawn over the list, and waits there hidden for the next win.
    private IEnumerator DoDestTween()
    {
        var user = views[userPlace];
        var target = user.ArtContainer ?? user.Transform;
        if (flyObj.Exists() && flyObjStartPos.Exists())
        {
            var home = tokenHome ??= flyObj.Parent;
            flyObj.SetParent(flyObjStartPos, keepWorld: false);
            flyObj.LocalPosition = Vector3.Zero;
            flyObj.SetParent(Transform, keepWorld: true);
            flyObj.BringToFront();
            flyObj.SceneObject.SetActive(true);
            var token = flyObj;
            var preset = D.I<FlyingRewardParametersPresetsContainer>()?.GetPreset(flyObjPresetName);
            if (preset is not null)
                // Real time: the win screen stops the game's clock, and the token must still land.
                yield return new ToDestinationTween()
                    .Init(target.SceneObject, preset)
                    .SetFactoryMethod(() => token.SceneObject)
                    .SetDisposeMethod(_ => { })
                    .Run(unscaled: true);
            else
            {
                var from = token.Position;
                for (var t = 0f; t < flyTime; t += Clock.UnscaledDelta)
                {
                    token.Position = Vector3.Lerp(from, target.Position, flyCurve.Evaluate(t / flyTime));
                    yield return Wait.Frame;
                }
            }
            token.SceneObject.SetActive(false);
            token.SetParent(home, keepWorld: false);
        }
        if (controller is not null)
            user.SetUserProgress(controller.UserLevelProgress);
    }

    private void Hold(IEnumerator routine) => Run(Held(routine));

    private IEnumerator Held(IEnumerator routine)
    {
        animStateHolders++;
        try
        {
            yield return routine;
        }
        finally
        {
            animStateHolders--;
            if (animStateHolders == 0)
                Settle();
        }
    }

    // A win screen hidden while the race plays stops its routines: whatever was still on its way is put where the
    // animation would have left it, or the player would stay in another racer's slot with the steps of before the win.
    private void Settle()
    {
        if (!unsettled)
            return;
        unsettled = false;
        if (views.Count > userPlace && userPlace >= 0)
        {
            var user = views[userPlace];
            var art = user.ArtContainer ?? user.Transform;
            if (initUserViewContainer is not null && art.Parent != initUserViewContainer)
            {
                art.SetParent(initUserViewContainer, keepWorld: false);
                art.LocalPosition = Vector3.Zero;
            }
            art.LocalScale = Vector3.One;
            if (controller is not null)
                user.SetUserProgress(controller.UserLevelProgress);
        }
        foreach (var slide in moving)
        {
            SetX(slide.view, 0f);
            slide.viewController.OrNull()?.SetPlaceAlpha(true);
        }
        moving.Clear();
        if (flyObj.Exists() && tokenHome is not null)
        {
            flyObj.SceneObject.SetActive(false);
            flyObj.SetParent(tokenHome, keepWorld: false);
        }
    }

    private static IEnumerator Unscaled(float seconds)
    {
        for (var t = 0f; t < seconds; t += Clock.UnscaledDelta)
            yield return Wait.Frame;
    }

    private static void Shift(Transform target, float dx) => SetX(target, target.LocalPosition.X + dx);

    private static void SetX(Transform target, float x)
    {
        var p = target.LocalPosition;
        target.LocalPosition = new Vector3(x, p.Y, p.Z);
    }

    /// <summary>What slides: a racer's content, or the finish line.</summary>
    public sealed record AnimatableView(Transform view, SkyRaceUserViewController? viewController);
}
