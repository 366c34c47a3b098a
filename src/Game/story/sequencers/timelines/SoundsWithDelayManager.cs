using Quillmere.Story.Locations.Dependents;

namespace Quillmere.Story.Sequencers.Timelines;

/// <summary>
/// Holds back the delayed sounds of a quest's thing until the thing itself makes its sound, as it is shown before the
/// player's eyes, and then lets each of them follow after its own delay. Once only.
/// </summary>
public sealed class SoundsWithDelayManager : Component
{
    [Authored]
    private SoundWithDelayController[] delayControllers = [];

    private QuestStateDependent? questStateDependent;

    protected override void OnCreate()
    {
        questStateDependent = GetComponent<QuestStateDependent>();
        if (questStateDependent is null)
        {
            DebugConsole.Log("Использовать на том же объекте, где висит QuestStateDependent... !!!", LogKind.Error);
            return;
        }
        foreach (var controller in delayControllers)
            if (controller.Exists())
                controller.PlayOnEnable = false;
        questStateDependent.playSoundInvoked += OnPlaySound;
    }

    protected override void OnDestroy()
    {
        if (questStateDependent is not null)
            questStateDependent.playSoundInvoked -= OnPlaySound;
    }

    private void OnPlaySound()
    {
        questStateDependent!.playSoundInvoked -= OnPlaySound;
        foreach (var controller in delayControllers)
            if (controller.Exists())
                controller.ActivatePlayWithDelay();
    }
}
