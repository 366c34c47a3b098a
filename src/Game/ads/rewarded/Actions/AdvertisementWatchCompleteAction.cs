namespace Quillmere.Ads.Rewarded.Actions;

/// <summary>What a rewarded button gives or does, told before the advertisement and after it.</summary>
public abstract class AdvertisementWatchCompleteAction : Component
{
    public virtual void OnBeforeAdShow() { }

    /// <summary>The advertisement was watched to the end, or a ticket stood in for it.</summary>
    public abstract void OnWatchSuccessfullyComplete();

    public abstract void OnWatchFailed();

    /// <summary>Tells each living action of a button that its advertisement is about to show.</summary>
    public static void BeforeShow(List<AdvertisementWatchCompleteAction?> actions)
    {
        foreach (var action in actions)
            action.OrNull()?.OnBeforeAdShow();
    }

    /// <summary>Tells each living action of a button how its advertisement ended.</summary>
    public static void AfterShow(List<AdvertisementWatchCompleteAction?> actions, bool success)
    {
        foreach (var action in actions)
        {
            if (!action.Exists())
                continue;
            if (success)
                action.OnWatchSuccessfullyComplete();
            else
                action.OnWatchFailed();
        }
    }
}
