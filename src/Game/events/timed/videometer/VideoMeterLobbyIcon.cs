using Quillmere.Core.Flow;
using Quillmere.Lobby.Icons;
using Quillmere.UI.Timers;

namespace Quillmere.Events.Timed.Videometer;

/// <summary>The video meter on the events' rail, with a bar of the day's videos watched.</summary>
public sealed class VideoMeterLobbyIcon : BaseLobbyIcon, IInjectableOf<VideoMeterController>
{
    [Authored]
    private ProgressBarController? progressBar;

    public void Inject(VideoMeterController value) => progressBar.OrNull()?.SetObservable(value);
}
