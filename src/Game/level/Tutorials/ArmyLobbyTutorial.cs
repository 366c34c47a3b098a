using Quillmere.Battle.Progression.Units;
using Quillmere.Core.Flow;
using Quillmere.Data;
using Quillmere.Data.Prefs;
using Quillmere.Level.Presentation;
using Quillmere.Lobby.Tutorials;

namespace Quillmere.Level.Tutorials;

/// <summary>
/// The lobby's one-time lesson on army upgrades: it points at the units tab, then at a unit, and then at its upgrade
/// button, each with its word. While it waits, a full-screen button takes the tap; a tap on the lit control goes on
/// and the lesson presses that control, a tap beside it makes the word jump.
/// </summary>
[Needs(typeof(PersistentPrefsManager))]
public sealed class ArmyLobbyTutorial : AbstractScenarioItem
{
    public const string TUTOR_KEY = "lobby_weapon_tutor";

    [Authored]
    private string targetUnitName = "camp_big";

    [Authored]
    private Button? tutorButton;

    [Authored]
    private SceneObject? tutorHand;

    /// <summary>
    /// The drawn hand inside <see cref="tutorHand"/>, which stands on the lit control's middle with the hole: this one
    /// turns and moves so that, on the camp, the hand points from where it hides none of the camp's marks.
    /// </summary>
    [Authored]
    private Transform? handAim;

    /// <summary>
    /// The hand's turn on the units tab, in degrees, as <see cref="unitHandAngle"/>: the tab sits on the screen's bottom
    /// edge, where a hand from below hung off the screen.
    /// </summary>
    [Authored]
    private float tabHandAngle;

    /// <summary>Where on the camp the fingertip rests, as parts of its width and height from its lower left.</summary>
    [Authored]
    private Vector2 unitHandAt = new(0.5f, 0.5f);

    /// <summary>The hand's turn on the camp, in degrees: 0 points up from below, 180 down from above.</summary>
    [Authored]
    private float unitHandAngle;

    /// <summary>The hand's size on the camp, as a part of its usual size: the row of camps is crowded with words.</summary>
    [Authored]
    private float unitHandScale = 1f;

    [Authored]
    private RectTransform? maskArea;

    [Authored]
    private SceneObject? blob1;

    [Authored]
    private SceneObject? blob2;

    /// <summary>The word over the upgrade button; without it the unit's word stays up to the end.</summary>
    [Authored]
    private SceneObject? blob3;

    /// <summary>The lesson waits for this level of the player's, so that a new player has won the gold it spends.</summary>
    [Authored]
    private int fromLevel = 1;

    // How long after the lesson comes up by itself a press on it still counts as one that was on its way to the village
    // under it, as for the popups that come by themselves.
    [Authored]
    private float giveWaySeconds = 0.5f;

    private PersistentPrefsManager? prefsManager;
    private Routine? lesson;
    private FirstSight came;
    private bool gaveWay;
    private bool clicked;
    private RectTransform? lit;
    private UnitsTabRegistrator? unitTab;
    private Routine? nudging;

    public bool IsTutorCompleted
    {
        get => prefsManager is { } prefs && prefs.HasKey(TUTOR_KEY) && prefs.GetInt(TUTOR_KEY, -1) != -1;
        set => prefsManager?.SetInt(TUTOR_KEY, 1);
    }

    // One that gave way was not seen: it stays in the queue for a later quiet moment.
    public override bool IsRemovable => !gaveWay;

    protected override void OnCreate()
    {
        prefsManager = D.I<PersistentPrefsManager>();
        if (tutorButton.Exists())
        {
            tutorButton.Clicked += OnTap;
            tutorButton.SceneObject.AddComponent<PressWatch>().Pressed += GiveWayToEarlyPress;
        }
        ShowButton(false);
        tutorHand.OrNull()?.SetActive(false);
    }

    protected override void OnFrame() => came.Tick();

    protected override void OnDestroy()
    {
        if (tutorButton.Exists())
            tutorButton.Clicked -= OnTap;
    }

    public override bool CheckCondition() =>
        !IsTutorCompleted
        && !ILessonHold.LessonsWait
        && (
            fromLevel <= 1
            || D.I<AbstractGEManager>()?.getLevelManager() is { IsLoaded: true } levels
                && levels.GetUserLevel() >= fromLevel
        );

    public override void Execute()
    {
        gaveWay = false;
        // A press already down is on its way to the village: come up now, and its release would land on the lesson.
        if (Input.PointerHeld || UIInput.IsClickPending)
        {
            gaveWay = true;
            FinishExecute();
            return;
        }
        came.Up();
        lesson = Run(Tutorial());
    }

    /// <summary>
    /// A press in the lesson's first moments was meant for what the player saw under it, the wheel or a chest: the
    /// lesson goes unseen and not done, and the press goes on to what it came down on. The lesson comes again at a
    /// later quiet moment. Later steps follow the player's own taps and do not give way.
    /// </summary>
    private void GiveWayToEarlyPress()
    {
        if (gaveWay || came.SeenFor > giveWaySeconds || !blob1.Exists() || !blob1.ActiveSelf)
            return;
        gaveWay = true;
        StopRoutine(lesson);
        lesson = null;
        StopRoutine(nudging);
        lit = null;
        blob1.SetActive(false);
        tutorHand.OrNull()?.SetActive(false);
        ShowButton(false);
        UIInput.PassPressOn();
        FinishExecute();
    }

    private IEnumerator Tutorial()
    {
        ShowButton(true);
        unitTab = S.DI<UnitsTabRegistrator>();
        // A tab closed by Escape (or its cross) mid-lesson takes the camp and its button away: the lesson starts
        // again from the tab rather than pointing at nothing over a dark that takes every tap.
        while (true)
        {
            if (unitTab.Exists())
            {
                tutorHand.OrNull()?.SetActive(true);
                blob1.OrNull()?.SetActive(true);
                clicked = false;
                while (!clicked)
                {
                    PointAt(unitTab.TutorRect, new Vector2(0.5f, 0.5f), tabHandAngle, 1f);
                    yield return Wait.Frame;
                }
                lit = null;
                tutorHand.OrNull()?.SetActive(false);
                blob1.OrNull()?.SetActive(false);
                clicked = false;
                if (unitTab.UnitsToggle.Exists())
                    unitTab.UnitsToggle.IsOn = true;
            }
            yield return Wait.Frame;
            yield return Wait.Frame;

            // The word to pick the camp comes with the hand on it, so that the tap it asks for does something.
            blob2.OrNull()?.SetActive(true);
            ShowButton(true);
            var screen = S.DI<UnitUpgradeScreen>();
            if (
                screen.OrNull()?.GetButtonByName(targetUnitName) is { } unit
                && unit.GetComponent<TutorialButtonMask>() is { } unitMask
            )
            {
                PointAt(unitMask.Rect, unitHandAt, unitHandAngle, unitHandScale);
                tutorHand.OrNull()?.SetActive(true);
                yield return WaitForTap();
                if (TabLeft)
                {
                    BackToTheTab();
                    continue;
                }
                (unitMask.Button ?? unit.Button).OrNull()?.Click();
                tutorHand.OrNull()?.SetActive(false);
            }
            else
            {
                yield return WaitForTap();
                if (TabLeft)
                {
                    BackToTheTab();
                    continue;
                }
            }
            ShowButton(false);

            if (screen.OrNull()?.UpgradeButton is { } upgrade)
            {
                if (blob3.Exists())
                {
                    blob2.OrNull()?.SetActive(false);
                    blob3.SetActive(true);
                }
                PointAt(upgrade.Rect);
                tutorHand.OrNull()?.SetActive(true);
                ShowButton(true);
                yield return WaitForTap();
                if (TabLeft)
                {
                    BackToTheTab();
                    continue;
                }
                upgrade.Button.OrNull()?.Click();
            }
            break;
        }
        blob2.OrNull()?.SetActive(false);
        blob3.OrNull()?.SetActive(false);
        CompleteTutorial();
    }

    private bool TabLeft => unitTab.Exists() && unitTab.UnitsToggle.Exists() && !unitTab.UnitsToggle.IsOn;

    private void BackToTheTab()
    {
        blob2.OrNull()?.SetActive(false);
        blob3.OrNull()?.SetActive(false);
        tutorHand.OrNull()?.SetActive(false);
        ShowButton(true);
    }

    private IEnumerator WaitForTap()
    {
        clicked = false;
        while (!clicked && !TabLeft)
            yield return Wait.Frame;
        lit = null;
    }

    private void PointAt(RectTransform? target) => PointAt(target, new Vector2(0.5f, 0.5f), 0f, 1f);

    private void PointAt(RectTransform? target, Vector2 tipAt, float angle, float scale)
    {
        lit = target;
        if (!target.Exists())
            return;
        if (maskArea.Exists())
            maskArea.Size = target.Rect.Size;
        // The hand, and the hole with it, go to the middle of the target, whatever the target's pivot; the fingertip
        // goes to its own point of the target.
        if (tutorHand.Exists())
        {
            var area = target.WorldRect;
            var middle = area.Center;
            tutorHand.Transform.Position = new Vector3(middle.X, middle.Y, target.Position.Z);
            if (handAim.Exists())
            {
                var tip = area.PointAt(tipAt);
                handAim.Position = new Vector3(tip.X, tip.Y, target.Position.Z);
                handAim.Angle = angle;
                handAim.LocalScale = new Vector3(scale, scale, 1f);
            }
        }
    }

    private void CompleteTutorial()
    {
        IsTutorCompleted = true;
        ShowButton(false);
        tutorHand.OrNull()?.SetActive(false);
        FinishExecute();
    }

    private void ShowButton(bool shown) => tutorButton.OrNull()?.SceneObject.SetActive(shown);

    // Only a tap on what the hand points at answers; one where nothing is lit (a lesson without its target) goes on.
    private void OnTap()
    {
        if (!lit.Exists() || Canvas.ScreenRectOf(lit).Contains(Input.PointerPosition))
        {
            clicked = true;
            return;
        }
        // A tap beside the lit control, as on a tab that has just come into the row, is answered: the word up now
        // jumps, so that the player sees where the tap is wanted rather than a tap that did nothing.
        if (ShownWord() is { } word)
        {
            StopRoutine(nudging);
            nudging = Run(TutorialForSceneObject.Jump(word.Transform));
        }
    }

    private SceneObject? ShownWord()
    {
        foreach (var word in (ReadOnlySpan<SceneObject?>)[blob3, blob2, blob1])
            if (word is { IsAlive: true, ActiveSelf: true })
                return word;
        return null;
    }
}
