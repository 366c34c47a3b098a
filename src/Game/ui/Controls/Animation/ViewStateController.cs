/*
 * Puts a scene object into a named look. ViewStateController searches its authored list of
 * ViewStateModel for the name it is given and calls Apply on the match, which then rolls the
 * look's parts. Size, turn, animation and sound each sit behind their own switch, so a look
 * changes only what it asks for.
 */
using System.Globalization;

namespace Quillmere.UI.Controls.Animation;

/// <summary>One named random look of an object: a size, a turn, an animation variant and a sound, each when asked for.</summary>
public sealed class ViewStateModel : Component
{
    [Authored]
    public string stateName = "";

    [Authored]
    private bool randomScale;

    [Authored]
    private Vector3 minScale = Vector3.One;

    [Authored]
    private Vector3 maxScale = Vector3.One;

    [Authored]
    private Transform? scaleTarget;

    [Authored]
    private bool randomRotation;

    [Authored]
    private Vector3 minRotation;

    [Authored]
    private Vector3 maxRotation;

    [Authored]
    private Transform? rotationTarget;

    [Authored]
    private bool useTrigger;

    [Authored]
    private string triggerName = "";

    [Authored]
    private Animator? animator;

    [Authored]
    private bool playSound;

    [Authored]
    private List<SoundSource> sounds = [];

    public void Apply()
    {
        // One roll serves all three axes, so the size lies on the straight line between the
        // bounds: 0.5 between (1, 1, 1) and (2, 3, 1) gives (1.5, 2, 1).
        if (randomScale && scaleTarget.Exists())
            scaleTarget.LocalScale = minScale + (maxScale - minScale) * Dice.Value;
        if (randomRotation && rotationTarget.Exists())
            rotationTarget.WorldEuler = minRotation + (maxRotation - minRotation) * Dice.Value;
        if (useTrigger && animator.Exists())
        {
            // Set before the trigger, so that the animator already holds the new number when it
            // acts on the trigger.
            animator.SetFloat("random", Dice.Value);
            animator.SetTrigger(triggerName);
        }
        if (playSound && sounds.Count > 0)
            sounds[Dice.Range(0, sounds.Count)].Play();
    }
}

/// <summary>Puts an object into one of its named looks.</summary>
public sealed class ViewStateController : Component
{
    [Authored]
    private List<ViewStateModel> states = [];

    [Authored]
    private bool logging = true;

    public void activateState(string name)
    {
        // Case counts, and the first of several models with the same name wins.
        var state = states.Find(model => string.Equals(model.stateName, name, StringComparison.Ordinal));
        if (state is not null)
            state.Apply();
        else if (logging)
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "can not find state with \"{0}\" name!", name));
    }
}
