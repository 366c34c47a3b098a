using Quillmere.Core.Flow;

namespace Quillmere.Ads.Rewarded;

/// <summary>A step run after an advertisement of its location was watched to the end, until it is destroyed.</summary>
public interface IWatchCompleteAction : IAsyncAction
{
    event Action<IWatchCompleteAction>? DestroyEvent;
}
