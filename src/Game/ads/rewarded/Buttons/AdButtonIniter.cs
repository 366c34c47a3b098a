namespace Quillmere.Ads.Rewarded.Buttons;

/// <summary>Binds an advertisement button to the location that content names.</summary>
public sealed class AdButtonIniter : Component
{
    [Authored]
    private string location = "";

    [Authored]
    private AdButton? adButton;

    protected override void OnCreate() => adButton.OrNull()?.Init(location);

    protected override void OnEnable()
    {
        // Asked for its side effect: it arms the next watch.
        if (adButton.Exists() && adButton.IsAvailable)
            adButton.GetReady();
    }
}
