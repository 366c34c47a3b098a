using Quillmere.Story.Locations;

namespace Quillmere.Story.Sequencers.Commands;

/// <summary>
/// ObjectSetActive(name, active, sound): shows or hides a prop of the place in the lobby and holds the line while it
/// fades.
/// </summary>
public sealed class SequencerCommandObjectActiveSetter : SequencerCommand
{
    protected override void OnStart()
    {
        var prop = S.DI<QuestLocationManager>()?.CurrentLocation.OrNull()?.GetLocationObjectByName(GetParameter(0));
        if (prop is null)
        {
            Stop();
            return;
        }
        var seconds = prop.SetState(GetParameterAsBool(1), GetParameterAsBool(2));
        Run(StopAfter(seconds));
    }

    private IEnumerator StopAfter(float seconds)
    {
        if (seconds > 0f)
            yield return Wait.Seconds(seconds);
        Stop();
    }
}
