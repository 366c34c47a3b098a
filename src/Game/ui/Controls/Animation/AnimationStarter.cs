using System.Globalization;

namespace Quillmere.UI.Controls.Animation;

/// <summary>Lets one animation fire triggers on other animators, named by the event's text and picked by its number.</summary>
public sealed class AnimationStarter : Component
{
    [Authored]
    private Animator[] dstAnimators = [];

    public void onSomeAnimEvent(string trigger, int index) => dstAnimators[index].SetTrigger(trigger);

    /// <summary>An event carries one argument, so it is written "open 1": the trigger, then the animator's number.</summary>
    public void onSomeAnimEvent(string argument)
    {
        var space = argument.LastIndexOf(' ');
        onSomeAnimEvent(argument[..space], int.Parse(argument[(space + 1)..], CultureInfo.InvariantCulture));
    }
}
