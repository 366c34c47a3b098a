using Quillmere.Story.Dialogue;
using Quillmere.Story.Text;
using Quillmere.Story.UI.Controls;

namespace Quillmere.Story.UI;

/// <summary>
/// The dialogue's motion: the speech bubble springs in as a new speaker starts, the characters slide in from their
/// sides, and before the conversation moves to a silent line everything slides out again.
/// </summary>
public sealed class DialogueUITweenController : Component
{
    [Authored]
    private Transform? messenger;

    [Authored]
    private Transform? leftActor;

    [Authored]
    private Transform? rightActor;

    /// <summary>How far off its side a character starts its slide.</summary>
    [Authored]
    private float slideDistance = 700f;

    [Authored]
    private float slideDuration = 0.35f;

    [Authored]
    private float messengerDuration = 0.3f;

    /// <summary>The scale of the one speaking, and of the one listening.</summary>
    [Authored]
    private Vector2 forwardScale = Vector2.One;

    [Authored]
    private Vector2 reverseScale = new(0.88f, 0.88f);

    /// <summary>The tint of the one listening.</summary>
    [Authored]
    private Color persColor = new(0.7f, 0.68f, 0.8f);

    [Authored]
    private float portraitDuration = 0.25f;

    private SubtitleControls? npcSubtitle;
    private string? lastSpeakerName;
    private bool leftActorArrived;
    private bool rightActorArrived;
    private Vector3 leftHome;
    private Vector3 rightHome;

    public bool IsDialogueStarted => lastSpeakerName is not null;
    public Color PersColor => persColor;

    public (Vector2 Forward, Vector2 Back, Color Tint, float Duration) Look() =>
        (forwardScale, reverseScale, persColor, portraitDuration);

    protected override void OnCreate()
    {
        SceneComponentProvider.RegisterComponent(this);
        leftHome = leftActor?.LocalPosition ?? Vector3.Zero;
        rightHome = rightActor?.LocalPosition ?? Vector3.Zero;
    }

    protected override void OnDestroy() => npcSubtitle?.ShowSubtitleEvent -= OnOpen;

    protected override void OnDisable() => Clear();

    public void Attach(SubtitleControls controls)
    {
        npcSubtitle?.ShowSubtitleEvent -= OnOpen;
        npcSubtitle = controls;
        controls.ShowSubtitleEvent += OnOpen;
    }

    public void OnOpen(Subtitle subtitle)
    {
        var talking = SubtitleText.Of(subtitle).text.Length > 0;
        var speaker = subtitle.speakerInfo?.nameInDatabase;
        if (talking && lastSpeakerName != speaker && messenger.Exists())
        {
            Tweens.Cancel(messenger.SceneObject);
            messenger.LocalScale = new Vector3(0.85f, 0.85f, 1f);
            Tweens.Scale(messenger, 1f, messengerDuration).Eased(Ease.OutBack).Unscaled();
            lastSpeakerName = speaker;
        }
        if (!IsDialogueStarted || !talking)
            return;
        var pos = SubtitleControls.SubtitleViewParameters(subtitle);
        if (pos.right && !rightActorArrived)
            rightActorArrived = Slide(rightActor, rightHome, +1f, inward: true, null);
        if (pos.left && !leftActorArrived)
            leftActorArrived = Slide(leftActor, leftHome, -1f, inward: true, null);
        if (!pos.right && rightActorArrived)
            rightActorArrived = !Slide(rightActor, rightHome, +1f, inward: false, null);
        if (!pos.left && leftActorArrived)
            leftActorArrived = !Slide(leftActor, leftHome, -1f, inward: false, null);
    }

    private bool Slide(Transform? actor, Vector3 home, float side, bool inward, Action? onFinish)
    {
        if (!actor.Exists())
        {
            onFinish?.Invoke();
            return false;
        }
        Tweens.Cancel(actor.SceneObject);
        var away = home + new Vector3(side * slideDistance, 0f, 0f);
        actor.LocalPosition = inward ? away : home;
        var move = Tweens
            .MoveLocal(actor, inward ? home : away, slideDuration)
            .Eased(inward ? Ease.OutBack : Ease.InQuad)
            .Unscaled();
        if (onFinish is not null)
            move.OnComplete(onFinish);
        return true;
    }

    public void StartCloseAnimation(Action? onFinish)
    {
        if (messenger.Exists())
            Tweens.Scale(messenger, 0.85f, slideDuration).Unscaled();
        var taken = false;
        if (leftActorArrived)
            taken = Slide(leftActor, leftHome, -1f, inward: false, Back(onFinish));
        if (rightActorArrived)
            taken |= Slide(rightActor, rightHome, +1f, inward: false, taken ? null : Back(onFinish));
        Clear();
        npcSubtitle?.Clear();
        if (!taken)
            onFinish?.Invoke();
    }

    // The sides stand back at home once out of sight, for the next conversation to slide them in again.
    private Action Back(Action? onFinish) =>
        () =>
        {
            if (leftActor.Exists())
                leftActor.LocalPosition = leftHome;
            if (rightActor.Exists())
                rightActor.LocalPosition = rightHome;
            if (messenger.Exists())
                messenger.LocalScale = Vector3.One;
            onFinish?.Invoke();
        };

    public void SetMessengerVisible(bool value)
    {
        if (!messenger.Exists())
            return;
        foreach (var image in messenger.SceneObject.GetComponentsInChildren<Image>(includeInactive: true))
            image.Enabled = value;
    }

    public void Clear()
    {
        lastSpeakerName = null;
        leftActorArrived = false;
        rightActorArrived = false;
    }
}
