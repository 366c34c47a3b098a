namespace Quillmere.Ads.Rewarded.Buttons;

/// <summary>
/// Binds an advertisement button to the location that content names, and arms its advertisement whenever the player
/// may press it: when shown, when the location opens, and after each show.
/// </summary>
public sealed class AdButtonIniter : Component
{
    [Authored]
    private string location = "";

    [Authored]
    private AdButton? adButton;

    private bool armed;

    protected override void OnCreate()
    {
        if (!adButton.Exists())
            return;
        adButton.Init(location);
        adButton.WatchEvent += OnWatched;
    }

    protected override void OnEnable() => Arm();

    protected override void OnFrame()
    {
        // The location may open, or an advertisement load, while the button is shown: an unarmed press shows nothing.
        if (!armed)
            Arm();
    }

    protected override void OnDestroy()
    {
        if (adButton.Exists())
            adButton.WatchEvent -= OnWatched;
    }

    private void OnWatched(AdButton button, AdsResult result)
    {
        armed = false;
        Arm();
    }

    private void Arm() => armed = adButton.Exists() && adButton.IsAvailable && adButton.GetReady();
}
