/*
 * Implements IConsentManager without a platform or a player: its coroutines end on their first
 * step, and only TryShowUpdateConsentForm raises events.
 */
using Quillmere.Analytics.Publisher;

namespace Quillmere.Game.Tests.Analytics.Publisher;

/// <summary>A consent manager with nothing to ask: its update form shows and closes at once, and says so.</summary>
internal sealed class ClosingConsentForm(bool formAvailable = false) : IConsentManager
{
    public event Action? OnConsentStatusUpdate;
    public event Action? OnConsentFormShowed;
    public event Action? OnConsentFormClosed;

    public string PluginVersion => "1";
    public bool IsUserConsentRequired => false;
    public bool IsUserConsentMutable => false;
    public bool IsConsentFormAvailable => formAvailable;

    public IEnumerator Initialize() => Nothing();

    public IEnumerator LoadConsentForm() => Nothing();

    public IEnumerator ShowInitialConsentForm() => Nothing();

    /// <summary>
    /// Raises showed, closed and status update in that order before it returns, so callers need no
    /// frame in between. It does not look at formAvailable.
    /// </summary>
    public void TryShowUpdateConsentForm()
    {
        OnConsentFormShowed?.Invoke();
        OnConsentFormClosed?.Invoke();
        OnConsentStatusUpdate?.Invoke();
    }

    public void ResetConsentStatus() { }

    private static IEnumerator Nothing()
    {
        yield break;
    }
}
