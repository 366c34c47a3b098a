using Quillmere.Story.Locations;
using Quillmere.Story.Locations.Dependents;

namespace Quillmere.Story.Sequencers.Commands;

/// <summary>
/// ObjectSetActive(name, active, sound): shows or hides a prop or a figure of the place in the lobby and holds the line
/// while it fades. With sound, a figure makes its own sound, and the sounds that follow it come after.
/// </summary>
public sealed class SequencerCommandObjectActiveSetter : SequencerCommand
{
    protected override void OnStart()
    {
        var name = GetParameter(0);
        var place = S.DI<QuestLocationManager>()?.CurrentLocation.OrNull();
        float seconds;
        switch (place?.GetLocationObjectByName(name))
        {
            case QuestStateDependentObject prop:
                seconds = prop.SetState(GetParameterAsBool(1), GetParameterAsBool(2));
                break;
            case QuestStateDependent figure:
                seconds = figure.SetState(GetParameterAsBool(1), GetParameterAsBool(2));
                break;
            default:
                Stop();
                return;
        }
        Run(StopAfter(seconds));
    }

    private IEnumerator StopAfter(float seconds)
    {
        if (seconds > 0f)
            yield return Wait.Seconds(seconds);
        Stop();
    }
}
