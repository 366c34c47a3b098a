/*
 * Drives an animated figure from two sides. UpdateState picks an entry by quest state, shows or
 * hides the figure, starts the entry's animations as coroutines and places it, while a
 * conversation can run StartAnimation and wait for it. Both play through RunAnim, which also
 * applies the skin in the name. The Animation property fills both cached component fields, so it
 * has to be read before skeletonGraphicComponent is tested.
 */
using Quillmere.Lobby.Views;
using Quillmere.UI.Popups;

namespace Quillmere.Story.Locations.Dependents;

/// <summary>
/// A figure of a story place that follows its quests: whether it stands, where, and what it plays on which track.
/// Periodic animations take turns at random; the entries of parallel quests play side by side. A conversation plays
/// a named animation on it, changing its skin behind a fade when the name asks for one ("skin/animation").
/// </summary>
public sealed class QuestStateDependentSkeletalObject : BaseQuestStateDependent<QuestStateAnimationMap>, IPersObject
{
    private const string EmptyAnimation = "empty";
    private const float PeriodicPause = 2f;

    [Authored]
    private string persName = "";

    [Authored]
    private ObjectState defaultState;

    [Authored]
    private string defaultAnimation = "";

    [Authored]
    private bool defaultAnimationLoop;

    [Authored]
    private SettablePosition defaultPosition = new();

    [Authored]
    private string[] parallelQuests = [];

    private readonly QuestStateAnimationMap defaultSettings = new();
    private QuestStateAnimationMap? lastSettings;
    private Skeleton? animationComponent;
    private SkeletonGraphic? skeletonGraphicComponent;
    /// <summary>
    /// Set only while the popup events are subscribed, so OnDisable leaves the same instance that
    /// OnEnable joined and does nothing if OnEnable returned early.
    /// </summary>
    private PopupManager? popupManager;

    public string PersName => persName;

    SceneObject IPersObject.SceneObject => SceneObject;

    private Skeleton? Animation
    {
        get
        {
            // Searched again when the cached skeleton no longer exists; inactive children count,
            // so a hidden one is found too. The graphic is taken from the skeleton's own object.
            if (!animationComponent.Exists())
            {
                animationComponent = SceneObject.GetComponentInChildren<Skeleton>(includeInactive: true);
                skeletonGraphicComponent = animationComponent?.GetComponent<SkeletonGraphic>();
            }
            return animationComponent;
        }
    }

    protected override void OnCreate()
    {
        if (Animation is { } skeleton && skeletonGraphicComponent is not null && defaultAnimation.Length > 0)
            skeleton.StartingAnimation = defaultAnimation;
    }

    protected override void OnEnable()
    {
        if (Animation is null || skeletonGraphicComponent is null)
            return;
        popupManager = PopupManager.Instance;
        popupManager.OpeningPopup += OnPopupOpening;
        popupManager.PopupClosed += OnPopupClosed;
    }

    protected override void OnDisable()
    {
        if (popupManager is null)
            return;
        popupManager.OpeningPopup -= OnPopupOpening;
        popupManager.PopupClosed -= OnPopupClosed;
        popupManager = null;
    }

    public override void UpdateState()
    {
        if (!SceneObject.IsAlive)
            return;
        QuestStateAnimationMap? selected = null;
        var parallel = new List<AnimSetting[]>();
        var isParallel = false;
        // The last matching entry wins, and isParallel speaks for that entry alone. With
        // parallelQuests A and B and matches A, B, C in that order, C is selected, isParallel ends
        // false and only C's animations start; without C, those of A and B start together.
        foreach (var entry in stateSettings)
        {
            if (entry.questName.Length == 0 || !entry.Matches(entry.QuestStateUD))
                continue;
            selected = entry;
            isParallel = false;
            // The list holds at most as many arrays as there are parallel quests. With only A
            // listed and two entries of A matching, the first is stored, the second leaves
            // isParallel false and so plays alone.
            foreach (var quest in parallelQuests)
                if (quest == entry.questName && parallel.Count < parallelQuests.Length)
                {
                    parallel.Add(entry.animSettings);
                    isParallel = true;
                }
        }
        // One reused object stands for the defaults, so the reference check below recognises them
        // from call to call. Empty animSettings make StartAnimations fall back to
        // defaultAnimation.
        if (selected is null)
        {
            selected = defaultSettings;
            selected.animSettings = [];
            selected.objectState = defaultState;
            selected.position = defaultPosition;
        }
        // Keeps an unchanged choice from restarting its animations at each update. The
        // CurrentState test still lets it through when the figure's state has since moved away
        // from the entry's.
        if (ReferenceEquals(selected, lastSettings) && CurrentState == selected.objectState)
            return;
        lastSettings = selected;
        if (selected.objectState == ObjectState.Off)
        {
            SetState(false, playSound: false);
            return;
        }
        SetState(true, playSound: false);
        if (SceneObject.IsActive)
            StartAnimations(selected, isParallel ? parallel : null);
        Place(selected.position, Transform);
    }

    /// <summary>
    /// Plays a conversation's animation. With a quest named, a closed quest plays <paramref name="secondName"/>
    /// instead. A name with a skin hides the figure while the skin changes and shows it after one run.
    /// </summary>
    public IEnumerator StartAnimation(
        string animName,
        bool loop,
        int track,
        string? questName,
        string? secondName,
        bool additive
    )
    {
        QuestStateAnimationMap? questEntry = null;
        // Takes the first entry that names the quest, whether or not it matches now; the entry
        // serves only to read the quest's state.
        if (!string.IsNullOrEmpty(questName))
            foreach (var entry in stateSettings)
                if (entry.questName == questName)
                {
                    questEntry = entry;
                    break;
                }
        var chosen =
            questEntry is not null && questEntry.QuestStateUD == Quests.QuestState.Abandoned
                ? secondName ?? ""
                : animName;
        var skin = GetInitialSkin(animName);
        // A hidden figure needs no fade, so it is shown and plays directly. Only a named quest
        // without an entry, given an animation name, falls through to the skin steps below.
        if (!SceneObject.ActiveSelf)
        {
            SetState(true, playSound: false);
            RefreshRenderer();
            if (string.IsNullOrEmpty(questName) || string.IsNullOrEmpty(animName))
            {
                yield return RunAnim(animName, loop, track, additive);
                yield break;
            }
            if (questEntry is not null)
            {
                yield return RunAnim(chosen, loop, track, additive);
                yield break;
            }
        }
        if (skin.Length == 0)
        {
            RefreshRenderer();
            yield return RunAnim(chosen, loop, track, additive);
            yield break;
        }
        if (
            Animation is { } skeleton
            && skeletonGraphicComponent is not null
            && skeleton.Skin != skin
            && GetComponent<AlphaTweener>() is { } fade
        )
        {
            SetState(false, playSound: false);
            // The extra 0.01 keeps rounding in the summed frame times from ending the wait a frame
            // early. With a Duration of 0.5 and frames of 0.25, elapsed takes 0.25 and 0.5, and
            // 0.75 ends the loop after two waits.
            for (var elapsed = Clock.Delta; elapsed <= fade.Duration + 0.01f; elapsed += Clock.Delta)
                yield return Wait.Frame;
        }
        RefreshRenderer();
        yield return RunAnim(chosen, loop, track, additive);
        SetState(true, playSound: false);
    }

    /// <summary>
    /// Starts one animation and lasts for one run of it, even with loop set, so a caller can wait
    /// on it. An empty name, the empty animation or a name for which Play returns nothing ends
    /// without waiting a frame. A Duration of 0.5 with frames of 0.2 waits three frames, leaving
    /// 0.3, 0.1, then less than zero.
    /// </summary>
    public IEnumerator RunAnim(string animName, bool loop, int track, bool additive)
    {
        if (string.IsNullOrEmpty(animName) || Animation is not { } skeleton)
            yield break;
        var duration = 0f;
        if (animName == EmptyAnimation)
            skeleton.PlayEmpty(track, 0f);
        else if (skeleton.Play(track, animName, loop) is { } entry)
        {
            entry.Additive = additive;
            TryChangeSkin(GetInitialSkin(animName));
            duration = entry.Duration;
        }
        while (duration > 0f)
        {
            yield return Wait.Frame;
            duration -= Clock.Delta;
        }
    }

    /// <summary>Never twice in a row, and never the first at the start, all on the first periodic one's track.</summary>
    public IEnumerator RunPeriodicAnim(Dictionary<string, int> animations)
    {
        if (Animation is not { } skeleton || animations.Count == 0)
            yield break;
        var names = new List<string>(animations.Keys);
        var track = animations[names[0]];
        // Both start at 0, so the first draw cannot settle on index 0: with three names it gives 1
        // or 2.
        var previous = 0;
        var current = 0;
        while (true)
        {
            // A single name skips the draw, which could never end for it, and index 0 plays again
            // each round.
            if (names.Count >= 2)
            {
                while (current == previous)
                    current = Dice.Range(0, names.Count);
                previous = current;
            }
            skeleton.Play(track, names[current], loop: true);
            for (var waited = 0f; waited < PeriodicPause; waited += Clock.Delta)
                yield return Wait.Frame;
        }
    }

    /// <summary>The skin a name asks for: what stands before its first "/".</summary>
    public static string GetInitialSkin(string? animName)
    {
        // A null name or one without a slash gives an empty skin. "red/walk" gives "red", while
        // RunAnim still plays the full name.
        var slash = animName?.IndexOf('/') ?? -1;
        return slash < 0 ? "" : animName![..slash];
    }

    public void TryChangeSkin(string skin)
    {
        if (skin.Length > 0 && Animation is { } skeleton && skeletonGraphicComponent is not null)
            skeleton.Skin = skin;
    }

    private void StartAnimations(QuestStateAnimationMap entry, List<AnimSetting[]>? parallel)
    {
        if (entry.animSettings.Length == 0)
        {
            if (defaultAnimation.Length > 0)
                Run(RunAnim(defaultAnimation, defaultAnimationLoop, 0, false));
            return;
        }
        if (parallel is not null)
        {
            foreach (var settings in parallel)
                for (var k = 0; k < settings.Length; k++)
                    Run(RunAnim(NameOf(settings[k]), settings[k].loop, k, false));
            return;
        }
        // A setting's index is its track. For walk, then periodic blink and yawn, walk runs on
        // track 0 while blink and yawn take turns on track 1.
        var periodic = new Dictionary<string, int>();
        for (var k = 0; k < entry.animSettings.Length; k++)
        {
            var setting = entry.animSettings[k];
            if (setting.periodic)
            {
                // A name written twice is the template's slip: the first keeps its track, and the figure still plays.
                if (!periodic.TryAdd(NameOf(setting), k))
                    DebugConsole.Log(
                        SceneObject.Name + ": the periodic animation " + NameOf(setting) + " is listed twice",
                        LogKind.Error
                    );
            }
            else
                Run(RunAnim(NameOf(setting), setting.loop, k, false));
        }
        if (periodic.Count > 0)
            Run(RunPeriodicAnim(periodic));
    }

    /// <summary>
    /// An unnamed setting means the default animation, so two unnamed periodic settings count as
    /// the same name.
    /// </summary>
    private string NameOf(AnimSetting setting) => setting.name.Length == 0 ? defaultAnimation : setting.name;

    private void RefreshRenderer()
    {
        if (skeletonGraphicComponent is not null)
            Animation?.Advance(0f);
    }

    private void OnPopupOpening(Popup popup)
    {
        if (Animation is { } skeleton)
            skeleton.Unscaled = true;
    }

    private void OnPopupClosed(Popup popup)
    {
        if (Animation is { } skeleton)
            skeleton.Unscaled = false;
    }
}
