using Quillmere.Story.Locations;

namespace Quillmere.Story.Sequencers.Commands;

/// <summary>LoadLocation(name): puts another story place in the lobby and holds the line until it stands.</summary>
public sealed class SequencerCommandLoadLocationTemplate : SequencerCommand
{
    protected override void OnStart()
    {
        if (S.DI<QuestLocationManager>() is not { } places)
        {
            Stop();
            return;
        }
        Run(Loading(places));
    }

    private IEnumerator Loading(QuestLocationManager places)
    {
        yield return places.LoadLocationByName(GetParameter(0));
        Stop();
    }
}
