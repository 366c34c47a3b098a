using Quillmere.Analytics.Publisher.AnalyticsBase;
using Quillmere.Analytics.Publisher.Core;

namespace Quillmere.Analytics.Publisher.AnalyticsModule;

/// <summary>One freeze report of the freeze checker.</summary>
public interface IAnrCheckerData
{
    string GetDevice();
    string GetTitle();
    string GetStackTrace();
}

/// <summary>A checker of freezes of the game's main thread, on the device's own side.</summary>
public interface IAnrChecker
{
    event Action<IAnrCheckerData>? OnPossibleAnrDetected;
    event Action<IAnrCheckerData>? OnFalseAnrDetected;

    void StartChecking();
    void StopChecking();

    /// <summary>The cached report of a freeze in the last launch; null when there was none.</summary>
    IAnrCheckerData? WasAnrInPreviousSession();

    void SetStackTraceMaxLinesNumber(int lines);
    void SetLogAllThreads(bool all);
    AnrCheckerAnalyticsVerbosityLevel GetEventSettings();
    void GenerateTestAnr();
    void SetEventSettings(AnrCheckerAnalyticsVerbosityLevel level);
    void GenerateFalsePositiveEvents();
}

/// <summary>Turns the freeze checker's reports into health reports; without a checker it hears nothing.</summary>
public sealed class ApplicationHealthAnalyticsEventHandler
{
    private readonly IApplicationHealthAnalyticsService? _applicationHealthService;
    private readonly IAnrChecker? _anrChecker;

    public ApplicationHealthAnalyticsEventHandler()
    {
        _applicationHealthService = Brinvo.ServiceLocator.ResolveInterface<IApplicationHealthAnalyticsService>();
        _anrChecker = Brinvo.ServiceLocator.ResolveInterface<IAnrChecker>();
        if (_anrChecker is null)
            return;
        _applicationHealthService?.SetAnrCheckerEventVerbosityLevel(_anrChecker.GetEventSettings());
        _anrChecker.OnPossibleAnrDetected += data => _applicationHealthService?.LogAnrDetected(Report(data));
        _anrChecker.OnFalseAnrDetected += data => _applicationHealthService?.LogAnrFalsePositive(Report(data));
    }

    public void CheckPreviousSession()
    {
        if (_anrChecker?.WasAnrInPreviousSession() is { } previous)
            _applicationHealthService?.LogAnrPreviousSession(Report(previous));
    }

    private static OrderedDictionary<string, object?> Report(IAnrCheckerData data) =>
        new()
        {
            ["title"] = data.GetTitle(),
            ["device"] = data.GetDevice(),
            ["stack_trace"] = data.GetStackTrace(),
        };
}
