using Quillmere.Core.Parameters;
using Quillmere.Level.Cycle;
using Quillmere.Level.Resources;
using Quillmere.UI.Popups.Questions;

namespace Quillmere.Level.Results;

/// <summary>
/// Offers products that give an exhausted resource back, in a popup, with offers that grow with each attempt in a
/// level. The popup grants what the player takes; this only counts the attempts.
/// </summary>
public sealed class InGameProductResourceRestorer : InGameCycleObserver, IInGameResourceRestorer
{
    public const string PopupParameter = "useAdsPopup";

    [Authored]
    private bool unlimitedAttemps = true;

    [Authored]
    private string defAdsPopupName = "InGameAdsPopup";

    [Authored]
    private ProductRestoringScheme[] restoringSettings = [];

    private readonly RestoringAttempts<ProductRestoringScheme> attempts = new();
    private QuestionPopupInvoker? popupManager;
    private string adsPopupName = "";

    protected override void OnCreate()
    {
        base.OnCreate();
        adsPopupName = D.I<GameParameters>()?.Data?.GetString(PopupParameter, defAdsPopupName) ?? defAdsPopupName;
    }

    protected override void Init()
    {
        popupManager = D.I<QuestionPopupInvoker>();
        foreach (var scheme in restoringSettings)
        {
            if (scheme.inGameResource is not { } name || scheme.steps.Length == 0)
            {
                Log.Error($"{this}: a restoring scheme lacks its resource or its steps.");
                continue;
            }
            attempts.Add(name, scheme, this);
        }
        AddHandler(InGameState.Loaded, attempts.Reset);
    }

    /// <summary>The attempts made for the resource in this level.</summary>
    public int AttemptsOf(InGameResourceName name) => attempts.Of(name);

    public IEnumerator TryRestore(AbstractInGameResource resource)
    {
        if (!attempts.TryFind(resource, out var name, out var scheme, out var made))
            yield break;
        if (!unlimitedAttemps && made >= scheme.steps.Length)
            yield break;
        var step = Math.Min(made, scheme.steps.Length - 1);
        if (popupManager is not null)
            yield return popupManager.CustomPopupAsk(adsPopupName, [name, scheme.steps[step].products, step]);
        attempts.Record(name, step + 1);
    }
}
