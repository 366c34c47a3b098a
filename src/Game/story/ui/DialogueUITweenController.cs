using Quillmere.Story.Database;
using Quillmere.Story.Dialogue;
using Quillmere.Story.Text;
using Quillmere.Story.UI.Controls;

namespace Quillmere.Story.UI;

/// <summary>
/// The dialogue's motion: the speech bubble flies in from the speaker's side as a new speaker starts, the characters
/// slide in (a replaced one fades out first), the phone comes in for lines shown in it, and before the conversation
/// moves to a silent line everything plays out backwards.
/// </summary>
public sealed class DialogueUITweenController : Component
{
    /// <summary>How long, how late and along what curve a motion runs forward and back.</summary>
    [Authored]
    public class TweenSettings
    {
        public float ForwardDuration = 0.3f;
        public float ForwardDelay;
        public Curve CurveForward = Curve.Linear;
        public float ReverseDuration = 0.3f;
        public float ReverseDelay;
        public Curve CurveReverse = Curve.Linear;
    }

    /// <summary>A fade's two ends.</summary>
    [Authored]
    public sealed class AlphaTweenSettings : TweenSettings
    {
        public float ForwardFrom;
        public float ForwardTo = 1f;
    }

    /// <summary>A move's or a growth's three points: the start, the forward end, and where it goes back to.</summary>
    [Authored]
    public sealed class ScaleOrPositinTweenSettings : TweenSettings
    {
        public float ForwardFromX;
        public float ForwardToX = 1f;
        public float ForwardFromY;
        public float ForwardToY = 1f;
        public float ReverseToX;
        public float ReverseToY;
    }

    [Authored]
    private SceneObject? leftTail;

    [Authored]
    private SceneObject? rightTail;

    /// <summary>The portraits' scale: the speaker's at the forward end, the listener's at the reverse end.</summary>
    [Authored]
    private ScaleOrPositinTweenSettings persScaleSettings = new()
    {
        ForwardToX = 1f,
        ForwardToY = 1f,
        ReverseToX = 0.88f,
        ReverseToY = 0.88f,
        ForwardDuration = 0.25f,
    };

    /// <summary>The tint of the one listening.</summary>
    [Authored]
    private Color persColor = new(0.7f, 0.68f, 0.8f);

    [Authored]
    private float AdditionalDelayIfCharacterChanged = 0.15f;

    [Authored]
    private Curve ChangedAnimationCurve = Curve.Linear;

    [Authored]
    private float ChangedAnimationDuration = 0.15f;

    [Authored]
    private PositionTweener? messengerPosition;

    [Authored]
    private ScaleOrPositinTweenSettings messengerPositionSettings = new();

    [Authored]
    private ScaleTweener? messengerScale;

    [Authored]
    private ScaleOrPositinTweenSettings messengerScaleSettings = new();

    /// <summary>What stands with the left character and comes and goes with it, such as its name ribbon.</summary>
    [Authored]
    private SceneObject? leftActor;

    [Authored]
    private ScaleOrPositinTweenSettings leftActorPositionSettings = new();

    /// <summary>What stands with the right character and comes and goes with it.</summary>
    [Authored]
    private SceneObject? rightActor;

    [Authored]
    private ScaleOrPositinTweenSettings rightActorPositionSettings = new();

    private readonly Dictionary<SceneObject, Vector2> standRests = [];

    [Authored]
    private PositionTweener? phoneActorPosition;

    [Authored]
    private ScaleOrPositinTweenSettings phoneActorPositionSettings = new();

    [Authored]
    private PositionTweener? phonePosition;

    [Authored]
    private ScaleOrPositinTweenSettings phonePositionSettings = new();

    [Authored]
    private ScaleTweener? phoneScale;

    [Authored]
    private ScaleOrPositinTweenSettings phoneScaleSettings = new();

    private string? lastSpeakerName;
    private ActorPosition lastActorPosition = ActorPosition.Auto;
    private bool leftActorArrived;
    private bool rightActorArrived;
    private bool phoneActive;
    private Vector3 rightStartPositionForPhone = new(-1629f, -871f, 0f);
    private Subtitle? prevSubtitle;
    private string? previousCharacterName;
    private DialogueSystemController? dialogueManager;
    private AlphaTweenSettings settings = new();
    private AbstractDialogueUI? dialogueUI;
    private AbstractUISubtitleControls? npcSubtitle;

    public bool IsDialogueStarted => lastSpeakerName is not null || phoneActive;
    public bool IsPhoneActive => phoneActive;
    public ScaleOrPositinTweenSettings PersScaleSettings => persScaleSettings;
    public Color PersColor => persColor;

    private SubtitleControls? Portraits => npcSubtitle as SubtitleControls;

    protected override void OnCreate()
    {
        SceneComponentProvider.RegisterComponent(this);
        dialogueManager = DialogueSystem.Find();
        settings = new AlphaTweenSettings
        {
            ForwardDelay = 0f,
            ForwardDuration = ChangedAnimationDuration,
            ForwardFrom = 1f,
            ForwardTo = 0f,
            CurveForward = ChangedAnimationCurve,
        };
    }

    protected override void OnStart()
    {
        dialogueUI = S.DI<IDialogueUI>() as AbstractDialogueUI;
        if (dialogueUI?.Dialogue?.NPCSubtitle is { } controls)
            Attach(controls);
    }

    protected override void OnDestroy() => npcSubtitle?.ShowSubtitleEvent -= OnOpen;

    protected override void OnDisable() => Clear();

    /// <summary>Follows the lines of these controls; the panel hands them over when they are not the scene's.</summary>
    public void Attach(AbstractUISubtitleControls controls)
    {
        npcSubtitle?.ShowSubtitleEvent -= OnOpen;
        npcSubtitle = controls;
        controls.ShowSubtitleEvent += OnOpen;
    }

    public void OnOpen(Subtitle subtitle)
    {
        var talking = SubtitleText.Of(subtitle).text.Length > 0;
        var speaker = subtitle.speakerInfo?.nameInDatabase;
        var pos = Portraits?.PosOf(subtitle) ?? SubtitleControls.SubtitleViewParameters(subtitle);
        var position = subtitle.dialogueEntry?.actorPosition ?? ActorPosition.Auto;
        // A line between two townsfolk left to place itself: the bubble comes from where its speaker stands.
        if (position == ActorPosition.Auto && pos.speakerIsLeft)
            position = ActorPosition.Left;
        if ((subtitle.IsTalkingWithNPC || subtitle.IsTalkingWithPlayer) && lastSpeakerName != speaker)
        {
            SetMessengerVisible(true);
            var typing = MessengerTypewriter();
            typing?.Pause();
            StartMessangerTween(true, position == ActorPosition.Left, () => typing?.Unpause());
            lastSpeakerName = speaker;
            lastActorPosition = position;
        }
        if (IsDialogueStarted && talking)
        {
            if ((!rightActorArrived || IsCharacterChanged(subtitle, prevSubtitle, false)) && pos.right)
            {
                StartActorTween(true, false, null);
                rightActorArrived = true;
            }
            if ((!leftActorArrived || IsCharacterChanged(subtitle, prevSubtitle, true)) && pos.left)
            {
                StartActorTween(true, true, null);
                leftActorArrived = true;
            }
            if (!pos.right && rightActorArrived)
            {
                StartActorTween(false, false, null);
                rightActorArrived = false;
            }
            if (!pos.left && leftActorArrived)
            {
                StartActorTween(false, true, null);
                leftActorArrived = false;
            }
            previousCharacterName = null;
        }
        var custom = subtitle.dialogueEntry is { customView: true };
        if (!phoneActive && custom)
        {
            StartPhoneTween(true, null);
            phoneActive = true;
        }
        else if (phoneActive && !custom)
        {
            StartPhoneTween(false, null);
            phoneActive = false;
        }
        prevSubtitle = subtitle;
    }

    private ITypewriterEffect? MessengerTypewriter()
    {
        if (!messengerPosition.Exists())
            return null;
        foreach (var component in messengerPosition.SceneObject.GetComponentsInChildren<Component>())
            if (component is ITypewriterEffect typewriter)
                return typewriter;
        return null;
    }

    /// <summary>
    /// Whether the character on one side (the left when <paramref name="left"/>) is another than it was; a
    /// replaced character, the player aside, is remembered to fade out as the new one slides in.
    /// </summary>
    public bool IsCharacterChanged(Subtitle? current, Subtitle? previous, bool left)
    {
        if (current is null || previous is null)
            return false;
        var now = SideCharacter(current, left);
        var before = SideCharacter(previous, left);
        if (
            now is { Length: > 0 }
            && before is { Length: > 0 }
            && now != "Player"
            && before != "Player"
            && now != before
        )
            previousCharacterName = before;
        return now != before;
    }

    private string? SideCharacter(Subtitle line, bool left)
    {
        var speakerIsLeft = (Portraits?.PosOf(line) ?? SubtitleControls.SubtitleViewParameters(line)).speakerIsLeft;
        return (left == speakerIsLeft ? line.speakerInfo : line.listenerInfo)?.nameInDatabase;
    }

    public void StartActorTween(bool forward, bool left, Action? onFinish)
    {
        var slide = left ? rightActorPositionSettings : leftActorPositionSettings;
        var extraDelay = 0f;
        if (previousCharacterName is { } replaced)
        {
            if (Portraits?.EnableAndGetPortrait(replaced) is { } gone)
            {
                Tweens.Cancel(gone.SceneObject);
                settings.ForwardTo = 0f;
                StartAlphaTween(gone.SceneObject, settings, true);
            }
            extraDelay = AdditionalDelayIfCharacterChanged;
        }
        if (Portraits?.GetConversantPortrait(left) is not { } portrait || !portrait.SceneObject.Exists())
        {
            onFinish?.Invoke();
            return;
        }
        SlideStand(left ? leftActor : rightActor, forward, slide, extraDelay);
        Tweens.Cancel(portrait.SceneObject);
        // The one coming in shows at once. The shared settings keep these values, so a later fade-out is instant too.
        (settings.ForwardTo, settings.ForwardDuration, settings.ForwardDelay) = (1f, 0f, 0f);
        StartAlphaTween(portrait.SceneObject, settings, true);
        var transform = portrait.SceneObject.Transform;
        var move = forward
            ? Slide(transform, slide.ForwardFromX, slide.ForwardFromY, slide.ForwardToX, slide.ForwardDuration)
                .After(extraDelay + slide.ForwardDelay)
                .Eased(slide.CurveForward)
            : Slide(transform, slide.ForwardToX, slide.ForwardToY, slide.ReverseToX, slide.ReverseDuration)
                .After(slide.ReverseDelay)
                .Eased(slide.CurveReverse);
        // Unscaled: a conversation hurried by its skip button still closes its panel in a blink.
        move.Unscaled();
        if (onFinish is not null)
            move.OnComplete(onFinish);
    }

    /// <summary>
    /// A side's stand slides as its character does, by the same distances from where it was laid out, so it keeps its
    /// own place in the panel.
    /// </summary>
    private void SlideStand(SceneObject? stand, bool forward, ScaleOrPositinTweenSettings slide, float extraDelay)
    {
        if (!stand.Exists() || stand.Transform is not RectTransform rect)
            return;
        if (!standRests.TryGetValue(stand, out var rest))
            standRests[stand] = rest = rect.AnchoredPosition;
        Tweens.Cancel(stand);
        var offsetFrom = forward ? slide.ForwardFromX - slide.ForwardToX : 0f;
        var offsetTo = forward ? 0f : slide.ReverseToX - slide.ForwardToX;
        rect.AnchoredPosition = rest + new Vector2(offsetFrom, 0f);
        var move = Tweens.MoveAnchored(
            rect,
            rest + new Vector2(offsetTo, 0f),
            forward ? slide.ForwardDuration : slide.ReverseDuration
        );
        (
            forward
                ? move.After(extraDelay + slide.ForwardDelay).Eased(slide.CurveForward)
                : move.After(slide.ReverseDelay).Eased(slide.CurveReverse)
        ).Unscaled();
    }

    // A portrait in the panel is a rectangle: it slides about its anchor, as the panel's tweeners move things.
    private static Tween Slide(Transform transform, float fromX, float y, float toX, float seconds)
    {
        if (transform is RectTransform rect)
        {
            rect.AnchoredPosition = new Vector2(fromX, y);
            return Tweens.MoveAnchored(rect, new Vector2(toX, y), seconds);
        }
        transform.LocalPosition = new Vector3(fromX, y, 0f);
        return Tweens.MoveLocalX(transform, toX, seconds);
    }

    public static void StartAlphaTween(SceneObject? target, AlphaTweenSettings alpha, bool forward)
    {
        if (!target.Exists())
            return;
        var group = target.GetOrAddComponent<CanvasGroup>();
        var (from, to, duration, delay) = forward
            ? (alpha.ForwardFrom, alpha.ForwardTo, alpha.ForwardDuration, alpha.ForwardDelay)
            : (alpha.ForwardTo, alpha.ForwardFrom, alpha.ReverseDuration, alpha.ReverseDelay);
        if (duration <= 0f && delay <= 0f)
        {
            group.Alpha = to;
            return;
        }
        Tweens
            .Value(target, from, to, duration, value => group.Alpha = value)
            .After(delay)
            .Eased(forward ? alpha.CurveForward : alpha.CurveReverse)
            .Unscaled();
    }

    /// <summary>Readies a tweener for one run forward, or back to the reverse end.</summary>
    public static void SetTweenValues(Tweener tweener, TweenSettings values, bool forward)
    {
        tweener.Delay = forward ? values.ForwardDelay : values.ReverseDelay;
        tweener.Duration = forward ? values.ForwardDuration : values.ReverseDuration;
        tweener.Curve = forward ? values.CurveForward : values.CurveReverse;
        switch (tweener, values)
        {
            case (AlphaTweener fade, AlphaTweenSettings ends):
                (fade.From, fade.To) = forward
                    ? (ends.ForwardFrom, ends.ForwardTo)
                    : (ends.ForwardTo, ends.ForwardFrom);
                break;
            case (ScaleTweener grow, ScaleOrPositinTweenSettings points):
                // A scale keeps depth 1: a flat one would leave nothing to hit-test.
                (grow.From, grow.To) = Ends(points, forward, z: 1f);
                break;
            case (PositionTweener move, ScaleOrPositinTweenSettings points):
                (move.From, move.To) = Ends(points, forward, z: 0f);
                break;
        }
        tweener.Enabled = true;
    }

    private static (Vector3 From, Vector3 To) Ends(ScaleOrPositinTweenSettings points, bool forward, float z) =>
        forward
            ? (new(points.ForwardFromX, points.ForwardFromY, z), new(points.ForwardToX, points.ForwardToY, z))
            : (new(points.ForwardToX, points.ForwardToY, z), new(points.ReverseToX, points.ReverseToY, z));

    public void StartMessangerTween(bool forward, bool left, Action? onFinish)
    {
        if (messengerScale.Exists())
        {
            messengerScale.ResetToBeginning();
            SetTweenValues(messengerScale, messengerScaleSettings, forward);
            messengerScale.Restart();
        }
        if (messengerPosition.Exists())
        {
            messengerPosition.ClearFinished();
            messengerPosition.ResetToBeginning();
            SetTweenValues(messengerPosition, messengerPositionSettings, forward);
            // The bubble comes in from the speaker's side: the left one from the left.
            if (left && forward)
                messengerPosition.From = messengerPosition.From with { X = -MathF.Abs(messengerPosition.From.X) };
            else if (left)
                messengerPosition.To = messengerPosition.To with { X = -MathF.Abs(messengerPosition.To.X) };
            messengerPosition.Value = messengerPosition.From;
            if (onFinish is not null)
                messengerPosition.OnceFinished(onFinish);
            messengerPosition.Restart();
        }
        else
            onFinish?.Invoke();
        leftTail.OrNull()?.SetActive(left);
        rightTail.OrNull()?.SetActive(!left);
    }

    public void StartPhoneTween(bool forward, Action? onFinish)
    {
        if (phoneScale.Exists())
        {
            phoneScale.ResetToBeginning();
            SetTweenValues(phoneScale, phoneScaleSettings, forward);
            phoneScale.Restart();
        }
        if (phonePosition.Exists())
        {
            phonePosition.ClearFinished();
            phonePosition.ResetToBeginning();
            SetTweenValues(phonePosition, phonePositionSettings, forward);
            phonePosition.Value = phonePosition.From;
            if (onFinish is not null)
                phonePosition.OnceFinished(onFinish);
            phonePosition.Restart();
        }
        else
            onFinish?.Invoke();
        if (!phoneActorPosition.Exists())
            return;
        phoneActorPosition.ResetToBeginning();
        SetTweenValues(phoneActorPosition, phoneActorPositionSettings, forward);
        if (forward && rightActorArrived)
        {
            phoneActorPosition.Transform.LocalPosition = rightStartPositionForPhone;
            phoneActorPosition.From = phoneActorPosition.Value;
        }
        phoneActorPosition.Restart();
    }

    /// <summary>Plays the whole dialogue out backwards; the call back comes once the last character has left.</summary>
    public void StartCloseAnimation(Action? onFinish)
    {
        StartMessangerTween(false, lastActorPosition == ActorPosition.Left, null);
        var taken = false;
        if (leftActorArrived)
        {
            StartActorTween(false, true, onFinish);
            taken = true;
        }
        if (rightActorArrived)
        {
            StartActorTween(false, false, taken ? null : onFinish);
            taken = true;
        }
        Clear();
        Portraits?.Clear();
        if (!taken)
            onFinish?.Invoke();
    }

    public void StartClosePhoneAnimation(Action? onFinish)
    {
        StartPhoneTween(false, onFinish);
        Clear();
    }

    public void SetMessengerVisible(bool value)
    {
        if (!messengerPosition.Exists())
            return;
        foreach (var image in messengerPosition.SceneObject.GetComponentsInChildren<Image>(includeInactive: true))
            image.Enabled = value;
    }

    /// <summary>Back to rest without motion: no speaker, no characters, no phone.</summary>
    public void Clear()
    {
        lastSpeakerName = null;
        lastActorPosition = ActorPosition.Auto;
        leftActorArrived = false;
        rightActorArrived = false;
        phoneActive = false;
        prevSubtitle = null;
    }
}
