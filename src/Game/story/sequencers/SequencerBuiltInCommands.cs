/*
 * Carries out commands that need no component and are over within the call.
 * Sequencer.ActivateCommand asks HandleCommandInternally first: true means the command is dealt
 * with, even if its subject was missing, and false sends it on to the component factory. Arguments
 * are strings read by position through SequencerTools, with Subject and AnimatorOf turning a name
 * into the object to work on. Between commands the class keeps just the continue button mode that
 * SetContinueMode(false) replaced.
 */
using System.Globalization;
using Quillmere.Lobby.Binding;
using Quillmere.Story.Dialogue;
using Quillmere.Story.Sequencers.Commands;

namespace Quillmere.Story.Sequencers;

/// <summary>
/// The commands a sequencer does on the spot, without a component of their own: showing, messaging and animating
/// lobby objects, instant camera cuts and moves, the continue mode and dialogue variables.
/// </summary>
internal sealed class SequencerBuiltInCommands(Sequencer sequencer)
{
    /// <summary>
    /// Seconds of blending for the Animation command, which has no fade argument of its own here.
    /// </summary>
    private const float ClipFadeSeconds = 0.3f;

    /// <summary>
    /// Until a SetContinueMode(false) has stored the real setting, SetContinueMode(true) puts
    /// Always in force.
    /// </summary>
    private ContinueButtonMode savedContinueButtonMode = ContinueButtonMode.Always;

    /// <summary>Whether the sequencer did the command itself; those it declines go to the command components.</summary>
    public bool HandleCommandInternally(string name, string[]? args)
    {
        Sequencer.Trace("Sequencer.HandleCommandInternally");
        if (sequencer.disableInternalSequencerCommands)
            return false;
        switch (name)
        {
            // Does nothing itself, yet is useful for its timing: the true result makes
            // ActivateCommand send the end message, so it can serve as a plain delayed signal.
            case "None":
            case "":
                return true;
            // The third argument is the duration. With one of 0.001 or more the guard fails, the
            // name reaches the default case, and the factory looks for a component to do it over
            // time. AnimatorLayer, AnimatorFloat, MoveTo and LookAt split in the same way.
            case "Camera" when SequencerTools.GetParameterAsFloat(args, 2) < Sequencer.InstantThreshold:
                // The result of CutTo is not used: an angle that is not found leaves the command
                // handled, so no component is tried.
                sequencer.Camera.CutTo(SequencerTools.GetParameter(args, 0, "default"), Subject(args, 1));
                return true;
            case "Animation" when args is null || args.Length <= 2:
                // Two words at most are a clip and its subject; longer lists are the timed chain of states.
                AnimatorOf(args, 1)?.CrossFade(SequencerTools.GetParameter(args, 0), ClipFadeSeconds);
                return true;
            case "AnimatorController":
                return AnimatorController(args);
            // Arguments are layer, weight, subject and duration; layer and weight both fall back
            // to 1.
            case "AnimatorLayer" when SequencerTools.GetParameterAsFloat(args, 3) < Sequencer.InstantThreshold:
                AnimatorOf(args, 2)
                    ?.SetLayerWeight(
                        SequencerTools.GetParameterAsInt(args, 0, 1),
                        SequencerTools.GetParameterAsFloat(args, 1, 1f)
                    );
                return true;
            case "SetActive":
                SetActive(args);
                return true;
            case "SendMessage":
                SendMessageCommand(args);
                return true;
            case "SetEnabled":
                SetEnabled(args);
                return true;
            case "AnimatorTrigger":
                AnimatorOf(args, 1)?.SetTrigger(SequencerTools.GetParameter(args, 0));
                return true;
            // Arguments are the parameter's name, its value and the subject. A value left out
            // counts as true here and as 1 for AnimatorInt and AnimatorFloat.
            case "AnimatorBool":
                AnimatorOf(args, 2)
                    ?.SetBool(SequencerTools.GetParameter(args, 0), SequencerTools.GetParameterAsBool(args, 1, true));
                return true;
            case "AnimatorInt":
                AnimatorOf(args, 2)
                    ?.SetInt(SequencerTools.GetParameter(args, 0), SequencerTools.GetParameterAsInt(args, 1, 1));
                return true;
            case "AnimatorFloat" when SequencerTools.GetParameterAsFloat(args, 3) < Sequencer.InstantThreshold:
                AnimatorOf(args, 2)
                    ?.SetFloat(SequencerTools.GetParameter(args, 0), SequencerTools.GetParameterAsFloat(args, 1, 1f));
                return true;
            // Has no guard on the duration, because AnimatorPlay itself chooses between a fade and
            // a direct start.
            case "AnimatorPlay":
                AnimatorPlay(args);
                return true;
            case "MoveTo" when SequencerTools.GetParameterAsFloat(args, 2) < Sequencer.InstantThreshold:
                MoveTo(args);
                return true;
            case "LookAt" when SequencerTools.GetParameterAsFloat(args, 2) < Sequencer.InstantThreshold:
                LookAt(args);
                return true;
            case "SetContinueMode":
                SetContinueMode(args);
                return true;
            case "SetVariable":
                SetVariable(args);
                return true;
            case "Audio":
                Audio(args);
                return true;
            case "SetPortrait":
                Dialogue?.SetPortrait(SequencerTools.GetParameter(args, 0), SequencerTools.GetParameter(args, 1));
                return true;
            case "ShowAlert":
                ShowAlert(args);
                return true;
            // Reached by unknown names and by the timed forms of the commands guarded above.
            default:
                return false;
        }
    }

    /// <summary>
    /// Reads the subject's name from argument i and resolves it with the speaker and listener at
    /// hand. The result may be null, which callers must allow for.
    /// </summary>
    private Transform? Subject(string[]? args, int i) =>
        SequencerTools.GetSubject(SequencerTools.GetParameter(args, i), sequencer.Speaker, sequencer.Listener);

    /// <summary>
    /// Looks on the subject and its children. A missing subject and a missing animator both give
    /// null and the same warning, so callers need only skip their work.
    /// </summary>
    private Animator? AnimatorOf(string[]? args, int subjectIndex)
    {
        var animator = Subject(args, subjectIndex)?.SceneObject.GetComponentInChildren<Animator>();
        if (animator is null && DialogueDebug.LogWarnings)
            Log.Warning($"{DialogueDebug.Prefix}: Sequencer: no animator for {string.Join(",", args ?? [])}");
        return animator;
    }

    private void AnimatorPlay(string[]? args)
    {
        if (AnimatorOf(args, 1) is not { } animator)
            return;
        var state = SequencerTools.GetParameter(args, 0);
        var fade = SequencerTools.GetParameterAsFloat(args, 2);
        var layer = SequencerTools.GetParameterAsInt(args, 3, -1);
        // A fade of 0.5 blends into the state over that time; 0.001 or less starts it directly.
        // The layer is -1 when none is given.
        if (fade > Sequencer.InstantThreshold)
            animator.CrossFade(state, fade, layer);
        else
            animator.Play(state, layer);
    }

    private static void SetActive(string[]? args)
    {
        var name = SequencerTools.GetParameter(args, 0);
        // The object is looked up by its name alone; unlike in the other commands, the speaker and
        // listener are not passed to the search.
        if (SequencerTools.FindSpecifier(name) is not { } target)
        {
            if (DialogueDebug.LogWarnings)
                Log.Warning($"{DialogueDebug.Prefix}: Sequencer: SetActive() can't find {name}");
            return;
        }
        var value = SequencerTools.GetParameter(args, 1);
        // Only "false" and "flip" are special, in any case of letters; everything else, a missing
        // value included, switches the object on. "Flip" on an active object switches it off.
        target.SetActive(
            value.ToLowerInvariant() switch
            {
                "false" => false,
                "flip" => !target.ActiveSelf,
                _ => true,
            }
        );
    }

    /// <summary>
    /// Arguments are the message, its argument, the subject and the word "broadcast", which sends
    /// to the subject's children as well.
    /// </summary>
    private void SendMessageCommand(string[]? args)
    {
        var message = SequencerTools.GetParameter(args, 0);
        var argument = SequencerTools.GetParameter(args, 1);
        var whom = SequencerTools.GetParameter(args, 2);
        var broadcast = string.Equals(
            SequencerTools.GetParameter(args, 3),
            "broadcast",
            StringComparison.OrdinalIgnoreCase
        );
        // Each transform in the scene is addressed by itself, so "broadcast" is ignored here;
        // children would otherwise get the message again through every parent.
        if (string.Equals(whom, "everyone", StringComparison.OrdinalIgnoreCase))
        {
            foreach (var transform in Scene.FindAll<Transform>())
                transform.SceneObject.SendMessage(message, argument);
            return;
        }
        if (Subject(args, 2) is not { } subject)
            return;
        if (broadcast)
            subject.SceneObject.BroadcastMessage(message, argument);
        else
            subject.SceneObject.SendMessage(message, argument);
    }

    private void SetEnabled(string[]? args)
    {
        var typeName = SequencerTools.GetParameter(args, 0);
        if (Subject(args, 2) is not { } subject)
            return;
        var value = SequencerTools.GetParameter(args, 1).ToLowerInvariant();
        // Compares the plain class name exactly, case included, so a component of a derived class
        // does not match. Every match on the subject is set, and "flip" turns each one from its
        // own state.
        foreach (var component in subject.SceneObject.Components)
            if (component.GetType().Name == typeName)
                component.Enabled = value switch
                {
                    "false" => false,
                    "flip" => !component.Enabled,
                    _ => true,
                };
    }

    /// <summary>
    /// The target comes first and the subject second. Position is copied whole, depth included,
    /// along with the angle; if either is missing nothing moves.
    /// </summary>
    private void MoveTo(string[]? args)
    {
        var target = Subject(args, 0);
        var subject = Subject(args, 1);
        if (target is null || subject is null)
            return;
        subject.Position = target.Position;
        subject.Angle = target.Angle;
    }

    /// <summary>Gives the subject's animator a shared set of states; a set that does not load leaves the command to the components.</summary>
    private bool AnimatorController(string[]? args)
    {
        // The set is loaded before the subject is looked up, so a false result leaves nothing
        // changed when ActivateCommand goes on to the factory.
        if (Resources.Load<StateMachine>(SequencerTools.GetParameter(args, 0)) is not { } machine)
        {
            Log.Warning($"{nameof(Sequencer)} instantiate of null");
            return false;
        }
        // A missing animator is warned about in AnimatorOf, and the command still counts as
        // handled.
        if (AnimatorOf(args, 1) is { } animator)
            animator.Machine = machine;
        return true;
    }

    /// <summary>Turns the subject to the target; with no target the two speaking turn to each other.</summary>
    private void LookAt(string[]? args)
    {
        if (string.IsNullOrEmpty(SequencerTools.GetParameter(args, 0)))
        {
            // Face ignores missing participants, so a line with no listener turns nobody.
            Face(sequencer.Speaker, sequencer.Listener);
            Face(sequencer.Listener, sequencer.Speaker);
            return;
        }
        // The target is the first argument and the subject that turns is the second.
        Face(Subject(args, 1), Subject(args, 0));
    }

    /// <summary>
    /// Turning means a new LocalScale worked out from the two X positions, not a new angle. A
    /// subject that is its own target is left alone, as it has no side to turn to.
    /// </summary>
    private static void Face(Transform? subject, Transform? target)
    {
        if (subject is not null && target is not null && subject != target)
            subject.LocalScale = SequencerCommandLookAt.Facing(
                subject.LocalScale,
                subject.Position.X,
                target.Position.X
            );
    }

    private void SetContinueMode(string[]? args)
    {
        // The pattern refuses null and empty arguments before the parse, which accepts "true" and
        // "false" in any case of letters.
        if (args is not [var value, ..] || !bool.TryParse(value, out var on))
        {
            if (DialogueDebug.LogWarnings)
                Log.Warning(
                    $"{DialogueDebug.Prefix}: Sequencer: SetContinueMode(true|false) requires a true/false parameter"
                );
            return;
        }
        if (sequencer.displaySettings is not { } settings)
            return;
        if (on)
            settings.subtitleSettings.continueButton = savedContinueButtonMode;
        else
        {
            // The present mode must be saved before Never overwrites it. With the mode at Always,
            // false stores Always and sets Never, and a later true brings Always back.
            savedContinueButtonMode = settings.subtitleSettings.continueButton;
            settings.subtitleSettings.continueButton = ContinueButtonMode.Never;
        }
        // Comes after the settings are changed, since the view reads them to set its button up
        // again.
        sequencer.OnContinueModeChanged();
    }

    private void Audio(string[]? args)
    {
        // With sound muted the command still counts as handled, so its end message goes out and
        // commands waiting for it start.
        if (SequencerTools.IsAudioMuted())
            return;
        var name = SequencerTools.GetParameter(args, 0);
        if (Resources.Load<SoundClip>(name) is not { } clip || Subject(args, 1) is not { } subject)
        {
            if (DialogueDebug.LogWarnings)
                Log.Warning($"{DialogueDebug.Prefix}: Sequencer: Audio() can't play {name}");
            return;
        }
        // The subject's sound source is reused if it has one, so a new clip takes the place of the
        // one set before instead of adding another source.
        var source = subject.SceneObject.GetOrAddComponent<SoundSource>();
        source.Clip = clip;
        source.Play();
    }

    // The running dialogue system; a command never makes one.
    private static DialogueSystemController? Dialogue =>
        D.I<DialogueSystemController>().OrNull() ?? (DialogueManager.HasInstance ? DialogueManager.Instance : null);

    /// <summary>Shows what a script left in the variable "Alert", for the given seconds or its reading time, once.</summary>
    private static void ShowAlert(string[]? args)
    {
        var alert = D.I<DialogueVariables>()?.GetText("Alert") ?? "";
        // When no dialogue system is running the variable is left as it is, so a later ShowAlert
        // can still show the text.
        if (alert.Length == 0 || Dialogue is not { } dialogue)
            return;
        var seconds = SequencerTools.GetParameterAsFloat(args, 0, -1f);
        // Seconds that are missing, zero or negative give way to the length AlertDuration works
        // out from the text.
        dialogue.ShowAlert(alert, seconds > 0f ? seconds : dialogue.AlertDuration(alert));
        D.I<DialogueVariables>()?.Set("Alert", "");
    }

    private static void SetVariable(string[]? args)
    {
        // Arguments past the second are ignored.
        if (args is not { Length: >= 2 })
        {
            if (DialogueDebug.LogWarnings)
                Log.Warning(
                    $"{DialogueDebug.Prefix}: Sequencer: SetVariable(variableName, value) requires two parameters"
                );
            return;
        }
        SetVariable(args[0], args[1]);
    }

    /// <summary>Sets a dialogue variable from a command's text: a flag when it reads as one, else a number, else the text.</summary>
    public static void SetVariable(string name, string text)
    {
        // The order decides the type: "true" is stored as a flag, "3" as the number 3, and "3
        // apples" as text. The invariant culture makes "1.5" a number on every system, while "1,5"
        // stays text because the style allows no group separators.
        object value =
            bool.TryParse(text, out var flag) ? flag
            : float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var number) ? number
            : text;
        D.I<DialogueVariables>()?.Set(name, value);
    }
}
