using Quillmere.Story.Database;
using Quillmere.Story.Dialogue;
using Quillmere.Story.Text;
using Quillmere.Story.UI.Portraits;

namespace Quillmere.Story.UI.Controls;

/// <summary>Which sides of the panel a line uses, and whether its speaker stands on the left.</summary>
public readonly record struct DialoguePos(bool left, bool right, bool speakerIsLeft);

/// <summary>
/// Shows one kind of speaker's lines: up to two characters, a left and a right, each with a portrait, a name plate
/// and a speech bubble; the one speaking stands forward and the one listening is tinted back.
/// </summary>
[Authored]
public sealed class SubtitleControls : AbstractUISubtitleControls
{
    /// <summary>One side of the panel.</summary>
    [Authored]
    public sealed class Layout
    {
        public SceneObject? panel;
        public SceneObject? blob;
        public Transform? portraitContainer;
        public SceneObject? tail;
        public SceneObject? persNameContainer;
        public Label? persName;
        public Label? phraseText;
        public Tweener[] tweens = [];

        internal string currentPersName = "";
        internal (CharacterInfo Character, DialogueEntry? Entry)? named;
        internal ITypewriterEffect? typeWriterEffect;
        internal bool lookedForTypewriter;

        internal ITypewriterEffect? Typewriter
        {
            get
            {
                if (!lookedForTypewriter && phraseText.Exists())
                    (typeWriterEffect, lookedForTypewriter) = (
                        phraseText.SceneObject.GetComponent<ITypewriterEffect>(),
                        true
                    );
                return typeWriterEffect;
            }
        }
    }

    /// <summary>
    /// The turn, as x, y, z and w, that makes a portrait face the other way; a flat picture takes it as a mirror along
    /// each axis the turn reverses.
    /// </summary>
    public Vector4 flipQuaternion = new(0f, 180f, 0f, 1f);

    public Layout leftConversant = new();
    public Layout rightConversant = new();
    public Layout messenger = new();
    public Button? continueButton;

    private readonly Dictionary<string, IActorPortrait> portraitFactories = [];
    private Subtitle? prevSubtitle;
    private Layout? speakingLayout;
    private Subtitle? laidOut;
    private DialoguePos laidOutPos;
    private Subtitle? laidOutBefore;
    private DialoguePos laidOutBeforePos;
    private bool showTween;
    private bool blockUI;

    public bool HasLayouts =>
        leftConversant.panel.Exists() || rightConversant.panel.Exists() || messenger.panel.Exists();

    /// <summary>The sides a line uses, by where its entry places the speaker.</summary>
    public static DialoguePos SubtitleViewParameters(Subtitle? subtitle)
    {
        if (subtitle?.dialogueEntry is not { } entry || entry.customView)
            return default;
        var speaker = subtitle.speakerInfo;
        var listener = subtitle.listenerInfo;
        var speakerNpc = speaker is { IsNPC: true };
        var listenerNpc = listener is { IsNPC: true };
        var different = speaker?.id != listener?.id;
        switch (entry.actorPosition)
        {
            // Two of the town's folk face each other, the main character on the left.
            case ActorPosition.Auto when speakerNpc && listenerNpc:
                return new DialoguePos(true, different, speaker!.isMainCharacter);
            // A line with the player in it is the speaker's alone, on the left; the entry keeps that place from now on.
            case ActorPosition.Auto:
                entry.actorPosition = ActorPosition.Left;
                return new DialoguePos(true, false, true);
            case ActorPosition.Left:
                return new DialoguePos(speakerNpc, listenerNpc && different, speakerNpc);
            case ActorPosition.Right:
                return new DialoguePos(listenerNpc && different, speakerNpc, false);
            default:
                return default;
        }
    }

    /// <summary>
    /// The sides the line stands on as it was laid out: an entry may take its place for good as it is first laid out,
    /// and its line keeps the sides it was given.
    /// </summary>
    public DialoguePos PosOf(Subtitle? subtitle) =>
        subtitle is null ? default
        : subtitle == laidOut ? laidOutPos
        : subtitle == laidOutBefore ? laidOutBeforePos
        : SubtitleViewParameters(subtitle);

    /// <summary>The mirror that a turn gives a flat picture: -1 along each axis it points the other way.</summary>
    public static Vector3 FlipScale(Vector4 turn)
    {
        var rotation = Quaternion.Normalize(new Quaternion(turn.X, turn.Y, turn.Z, turn.W));
        return new Vector3(
            Vector3.Transform(Vector3.UnitX, rotation).X < 0f ? -1f : 1f,
            Vector3.Transform(Vector3.UnitY, rotation).Y < 0f ? -1f : 1f,
            1f
        );
    }

    private static bool IsHero(CharacterInfo character) => character.IsPlayer || character.isMainCharacter;

    // A name may be a variable ("[var=Name]"), so it is read as it stands now.
    private static void ShowName(Layout layout)
    {
        if (!layout.persName.Exists() || layout.named is not var (character, entry))
            return;
        layout.persName.Text =
            entry is not { customView: true } || entry.conversantName.Length == 0
                ? FormattedText.Parse(character.Name, null).text
                : Localization.Get(entry.conversantName) ?? entry.conversantName;
    }

    public override void RenewNames()
    {
        foreach (var layout in (ReadOnlySpan<Layout>)[leftConversant, rightConversant, messenger])
            ShowName(layout);
    }

    public override void SetSubtitle(Subtitle subtitle)
    {
        // A line that no one speaks leaves its words in the line's text and takes the characters of the last line
        // off, rather than leaving them standing over words they do not say.
        if (subtitle.speakerInfo is null)
        {
            var line = subtitle.dialogueEntry is { customView: true } ? messenger : leftConversant;
            if (line.phraseText.Exists())
            {
                line.Typewriter?.Stop();
                line.phraseText.Text = SubtitleText.Of(subtitle).text;
            }
            HideAll();
            return;
        }
        if (subtitle.dialogueEntry is { autoCloseDelay: > 0f } entry)
            CoroutineRunner.Instance.RunCoroutine(AutoClose(entry.autoCloseDelay));
        SetSubtitleView(subtitle);
    }

    private void SetSubtitleView(Subtitle subtitle)
    {
        if (subtitle != prevSubtitle)
            showTween =
                prevSubtitle is null
                || prevSubtitle.speakerInfo?.isMainCharacter != subtitle.speakerInfo?.isMainCharacter
                || prevSubtitle.dialogueEntry?.conversationID != subtitle.dialogueEntry?.conversationID;
        var pos = PosOf(subtitle);
        if (subtitle != laidOut)
            (laidOutBefore, laidOutBeforePos, laidOut, laidOutPos) = (laidOut, laidOutPos, subtitle, pos);
        if (subtitle.dialogueEntry is { customView: true })
            SetPortraitAndName(messenger, subtitle, 0f, speaker: true, onlyPortrait: false);
        else
        {
            if (pos.left)
                SetPortraitAndName(leftConversant, subtitle, 0f, pos.speakerIsLeft, false);
            if (pos.right)
                SetPortraitAndName(rightConversant, subtitle, 0f, !pos.speakerIsLeft, false);
            KeepLeavingCharacter(subtitle, pos);
        }
        prevSubtitle = subtitle;
    }

    /// <summary>
    /// The one who stood on the right of the last line stays ready as a side empties, so that the panel's closing
    /// motion still finds that figure to take away.
    /// </summary>
    private void KeepLeavingCharacter(Subtitle subtitle, DialoguePos pos)
    {
        if (prevSubtitle is not { } before || before == subtitle)
            return;
        var was = PosOf(before);
        var right = was.speakerIsLeft ? before.listenerInfo : before.speakerInfo;
        if (right is null)
            return;
        if ((was.right && !pos.right) || (was.left && !pos.left))
            EnablePortrait(right.nameInDatabase);
    }

    private void SetPortraitAndName(Layout layout, Subtitle subtitle, float textDelay, bool speaker, bool onlyPortrait)
    {
        var character = speaker ? subtitle.speakerInfo : subtitle.listenerInfo;
        if (character is null)
            return;
        var name = character.nameInDatabase;
        if (layout.portraitContainer.Exists())
        {
            if (showTween)
                textDelay = SetSubtitleTweener(layout.panel, layout.tweens);
            if (subtitle.dialogueEntry?.showPers != false)
            {
                if (!portraitFactories.TryGetValue(name, out var portrait) || !portrait.SceneObject.Exists())
                {
                    if (PortraitTemplate(subtitle, speaker) is { } template)
                    {
                        var copy = EngineObject.Instantiate(template, layout.portraitContainer);
                        copy.SetActive(true);
                        if (copy.GetComponent<IActorPortrait>() is { } made)
                            portraitFactories[name] = portrait = made;
                    }
                }
                else
                {
                    portrait.SceneObject.Transform.SetParent(layout.portraitContainer, keepWorld: false);
                    portrait.SceneObject.Transform.SendToBack();
                }
                if (portrait is not null && portrait.SceneObject.Exists())
                {
                    // Characters face into the panel: the hero on the left as drawn, the others turned to face him.
                    var flip = (layout == leftConversant) != IsHero(character);
                    portrait.SceneObject.Transform.LocalScale = flip ? FlipScale(flipQuaternion) : Vector3.One;
                    SetUpPortrait(layout, portrait, subtitle, speaker);
                }
            }
            else
            {
                DisablePortrait();
                layout.currentPersName = "";
            }
        }
        if (!onlyPortrait)
        {
            layout.named = (character, subtitle.dialogueEntry);
            ShowName(layout);
        }
        // The one listening keeps the bubble of its last line in this talk; a line of another talk is not its own.
        if (
            !speaker
            && layout.phraseText.Exists()
            && !onlyPortrait
            && prevSubtitle?.dialogueEntry?.conversationID != subtitle.dialogueEntry?.conversationID
        )
        {
            layout.Typewriter?.Stop();
            layout.phraseText.Text = "";
        }
        if (speaker && layout.phraseText.Exists() && !onlyPortrait)
        {
            var text = SubtitleText.Of(subtitle).text;
            // The same line shown again under the answers goes on as it stands, whole or still typing, not typed anew.
            var readAlready = TagClosingTypewriter.StripColorCodes(layout.phraseText.Text) == text;
            speakingLayout = layout;
            if (!readAlready)
            {
                layout.Typewriter?.Stop();
                layout.phraseText.Text = text;
                layout.Typewriter?.SetStartDelay(textDelay);
                if (layout.phraseText.SceneObject.IsActive)
                    layout.Typewriter?.Play();
            }
        }
    }

    private static SceneObject? PortraitTemplate(Subtitle subtitle, bool speaker)
    {
        var character = speaker ? subtitle.speakerInfo : subtitle.listenerInfo;
        if (character is null)
            return null;
        // A line may ask for another of the actor's pictures by number.
        if (subtitle.GetPortrait(speaker) is { } template)
            return template;
        if ((speaker ? subtitle.GetSpeakerPortraitSprite() : subtitle.GetListenerPortraitSprite()) is not { } sprite)
            return null;
        // An actor with a picture and no figure stands in the panel as that picture.
        var plain = SceneObject.CreateDormant(character.nameInDatabase, rect: true);
        plain.AddComponent<Image>(image =>
        {
            image.Sprite = sprite;
            image.KeepAspect = true;
            image.TakesInput = false;
        });
        var rect = (RectTransform)plain.Transform;
        (rect.AnchorMin, rect.AnchorMax, rect.OffsetMin, rect.OffsetMax) = (
            Vector2.Zero,
            Vector2.One,
            Vector2.Zero,
            Vector2.Zero
        );
        plain.AddComponent<ActorPortrait>();
        return plain;
    }

    private static float SetSubtitleTweener(SceneObject? panel, Tweener[] tweens)
    {
        if (!panel.Exists() || panel.IsActive)
            return 0f;
        var result = 0f;
        foreach (var tweener in tweens)
        {
            if (!tweener.Exists())
                continue;
            tweener.ResetToBeginning();
            tweener.Enabled = true;
            tweener.PlayForward();
            if (tweener.Duration > result + tweener.Delay)
                result = tweener.Delay + tweener.Duration;
        }
        return result;
    }

    private void SetUpPortrait(Layout layout, IActorPortrait portrait, Subtitle subtitle, bool speaker)
    {
        var text = SubtitleText.Of(subtitle);
        var name = (speaker ? subtitle.speakerInfo : subtitle.listenerInfo)!.nameInDatabase;
        if (speaker)
            SetActorPortrait(name, subtitle.listenerInfo?.nameInDatabase, text.pic != 0 ? text.pic : text.picActor);
        else if (text.picConversant != 0 || layout.currentPersName != name)
            SetActorPortrait(name, subtitle.speakerInfo?.nameInDatabase, text.picConversant);
        layout.currentPersName = name;
        portrait.SetSpeaking(speaker);
        var tweens = S.DI<DialogueUITweenController>();
        var look = tweens?.PersScaleSettings ?? Still;
        var scale = speaker
            ? new Vector2(look.ForwardToX, look.ForwardToY)
            : new Vector2(look.ReverseToX, look.ReverseToY);
        var color = speaker ? Color.White : tweens?.PersColor ?? StillTint;
        var transform = portrait.SceneObject.Transform;
        var sign = MathF.Sign(transform.LocalScale.X) is 0 ? 1f : MathF.Sign(transform.LocalScale.X);
        var images = Tints(portrait.SceneObject);
        var previous = speaker ? prevSubtitle?.speakerInfo : prevSubtitle?.listenerInfo;
        var target = new Vector3(scale.X * sign, scale.Y, 1f);
        if (previous is not null && previous.nameInDatabase != name)
        {
            Tweens.Cancel(portrait.SceneObject);
            Tweens
                .Scale(transform, target, speaker ? look.ForwardDuration : look.ReverseDuration)
                .After(speaker ? look.ForwardDelay : look.ReverseDelay)
                .Eased(speaker ? look.CurveForward : look.CurveReverse)
                .Unscaled();
            // Each picture keeps its own alpha: a character fading out stays fading.
            var from = images.Length > 0 ? images[0].Color : Color.White;
            foreach (var image in images)
            {
                var own = image;
                Tweens
                    .Value(
                        portrait.SceneObject,
                        from.WithAlpha(own.Color.A),
                        color.WithAlpha(own.Color.A),
                        look.ForwardDuration,
                        value => own.Color = value
                    )
                    .Unscaled();
            }
            return;
        }
        transform.LocalScale = target;
        foreach (var image in images)
            image.Color = color.WithAlpha(image.Color.A);
    }

    /// <summary>
    /// Pictures and figures alike take the tint, each once: a figure's own tint already colours the view that draws
    /// it, and tinting the view as well would darken the listener twice as far once its pose had been drawn.
    /// </summary>
    private static ITinted[] Tints(SceneObject portrait) =>
        Array.FindAll(
            portrait.GetComponentsInChildren<ITinted>(includeInactive: true),
            tinted => tinted is not (SkeletonGraphic or ParticleGraphic)
        );

    // Without the panel's motion the characters stand still at these.
    private readonly DialogueUITweenController.ScaleOrPositinTweenSettings Still = new()
    {
        ReverseToX = 0.9f,
        ReverseToY = 0.9f,
    };
    private static readonly Color StillTint = new(0.62f, 0.6f, 0.72f);

    public void SetActorPortrait(string name, string? listenerName, int pic)
    {
        foreach (var (known, portrait) in portraitFactories)
            if (known == name)
            {
                portrait.SceneObject.OrNull()?.SetActive(true);
                portrait.SetPortrait(pic);
            }
            else if (known != listenerName)
                portrait.SceneObject.OrNull()?.SetActive(false);
    }

    public void EnablePortrait(string name)
    {
        foreach (var (known, portrait) in portraitFactories)
            if (known == name)
                portrait.SceneObject.OrNull()?.SetActive(true);
    }

    public void DisablePortrait()
    {
        foreach (var portrait in portraitFactories.Values)
            portrait.SceneObject.OrNull()?.SetActive(false);
    }

    public IActorPortrait? EnableAndGetPortrait(string name)
    {
        if (!portraitFactories.TryGetValue(name, out var portrait) || !portrait.SceneObject.Exists())
            return null;
        portrait.SceneObject.SetActive(true);
        return portrait;
    }

    public IActorPortrait? GetConversantPortrait(bool left) =>
        portraitFactories.GetValueOrDefault((left ? leftConversant : rightConversant).currentPersName);

    public override void SetActive(bool value)
    {
        if (currentSubtitle?.speakerInfo is null)
        {
            if (!value)
                HideAll();
            return;
        }
        var pos = PosOf(currentSubtitle);
        var custom = currentSubtitle.dialogueEntry is { customView: true };
        SetControls(leftConversant, value && pos.left, pos.speakerIsLeft, true);
        SetControls(rightConversant, value && pos.right, !pos.speakerIsLeft, true);
        SetControls(messenger, value && custom, custom, false);
        if (blockUI)
            continueButton.OrNull()?.SceneObject.SetActive(false);
        else if (value || !dontHideContinueButton)
            continueButton.OrNull()?.SceneObject.SetActive(value);
    }

    private void HideAll()
    {
        foreach (var layout in (ReadOnlySpan<Layout>)[leftConversant, rightConversant, messenger])
            SetControls(layout, false, false, false);
        if (!dontHideContinueButton)
            continueButton.OrNull()?.SceneObject.SetActive(false);
    }

    private static void SetControls(Layout layout, bool value, bool isActor, bool isCharacter)
    {
        // A character already standing is left as it is, so its fade does not play again on every line.
        bool Keep(SceneObject? control) => value && isCharacter && control.Exists() && control.ActiveSelf;
        if (layout.portraitContainer.Exists() && !Keep(layout.portraitContainer.SceneObject))
            layout.portraitContainer.SceneObject.SetActive(value);
        foreach (var control in (ReadOnlySpan<SceneObject?>)[layout.phraseText?.SceneObject, layout.blob, layout.panel])
            if (!Keep(control))
                DialogueUIControls.SetControlActive(control, value);
        layout.persName.OrNull()?.SceneObject.SetActive(value);
        // Only the speaker's bubble points at a name plate.
        layout.tail.OrNull()?.SetActive(value && isActor);
        layout.persNameContainer.OrNull()?.SetActive(value && isActor);
    }

    public override bool IsTypewriterEffectActive() => speakingLayout?.Typewriter is { IsPlaying: true };

    public override void StopTypeWriterEffect()
    {
        if (speakingLayout?.Typewriter is { IsPlaying: true } typing)
            typing.Stop();
    }

    public override bool HasText() => speakingLayout?.phraseText is { } text && text.Exists() && text.Text.Length > 0;

    public override bool IsActive() =>
        (leftConversant.panel.Exists() && leftConversant.panel.IsActive)
        || (rightConversant.panel.Exists() && rightConversant.panel.IsActive);

    public override void ClearSubtitle()
    {
        if (speakingLayout?.phraseText is { } text && text.Exists())
            text.Text = "";
        prevSubtitle = null;
    }

    /// <summary>Plays a side's tweens back from their start when the line hands the panel to the other side.</summary>
    public void SetHideTweens(Tweener[] tweens)
    {
        if (!NeedShowHideTween())
            return;
        foreach (var tweener in tweens)
            if (tweener.Exists())
            {
                tweener.Factor = 1f;
                tweener.PlayReverse();
            }
    }

    // The panel hides when the line leads nowhere, or on to a line whose speaker is on the other side of the story.
    private bool NeedShowHideTween()
    {
        if (prevSubtitle?.dialogueEntry is not { } entry)
            return false;
        if (entry.outgoingLinks.Count == 0)
            return true;
        if (entry.outgoingLinks.Count != 1)
            return false;
        var next = DialogueDatabaseController.Instance?.MasterDatabase.GetDialogueEntry(entry.outgoingLinks[0]);
        var actor = next is null ? null : DialogueDatabaseController.Instance!.MasterDatabase.GetActor(next.ActorID);
        return actor is not null && actor.mainCharacter != prevSubtitle.speakerInfo?.isMainCharacter;
    }

    /// <summary>Forgets the last line, so that the next one plays the panel's show tweens again.</summary>
    public void Clear() => prevSubtitle = null;

    public override void HideContinueButton()
    {
        if (!dontHideContinueButton)
            continueButton.OrNull()?.SceneObject.SetActive(false);
    }

    public override void ShowContinueButton()
    {
        if (!blockUI)
            continueButton.OrNull()?.SceneObject.SetActive(true);
    }

    public void BlockUI(bool value)
    {
        blockUI = value;
        continueButton.OrNull()?.SceneObject.SetActive(false);
    }

    private IEnumerator<Wait> AutoClose(float delay)
    {
        BlockUI(true);
        yield return Wait.Seconds(delay);
        continueButton.OrNull()?.Click();
        BlockUI(false);
    }
}
