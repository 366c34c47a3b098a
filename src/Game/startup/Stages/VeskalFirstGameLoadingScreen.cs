using Quillmere.Core.Switches;

namespace Quillmere.Startup.Stages;

/// <summary>
/// The loading screen's look for a brand-new player: its "on" objects show on the very first launch only, with an
/// animator that follows the loading bar; later launches show the "off" objects, and the component removes itself.
/// </summary>
public sealed class VeskalFirstGameLoadingScreen : Component
{
    /// <summary>Written once per installation, the moment its first loading screen appears.</summary>
    public const string FirstRunKey = "z0";

    public const string ProgressParameter = "progress";

    [Authored]
    private OnOffObjects firstRun = new();

    [Authored]
    private Animator? progressAnimator;

    [Authored]
    private LoaderView? view;

    private bool following;

    public bool IsFirstRun { get; private set; }

    protected override void OnCreate()
    {
        IsFirstRun = !Preferences.HasKey(FirstRunKey);
        firstRun.SetStatus(IsFirstRun);
        if (IsFirstRun)
        {
            Preferences.SetString(FirstRunKey, "1");
            Preferences.Save();
            if (view.Exists() && view.HasProgressBar && progressAnimator.Exists())
            {
                if (progressAnimator.HasParameter(ProgressParameter))
                {
                    view.ProgressBarChangedEvent += OnProgress;
                    following = true;
                }
                return;
            }
        }
        Destroy(this);
    }

    protected override void OnDestroy()
    {
        if (following && view.Exists())
            view.ProgressBarChangedEvent -= OnProgress;
    }

    private void OnProgress(float value) => progressAnimator!.SetFloat(ProgressParameter, value);
}
