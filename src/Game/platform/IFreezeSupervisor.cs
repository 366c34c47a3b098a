namespace Quillmere.Platform;

/// <summary>
/// Watches the main thread from beside it and tells when it stopped answering. The settings are milliseconds.
/// A host without one has no freeze reports.
/// </summary>
public interface IFreezeSupervisor
{
    void Create();

    void Start();

    void SetCheckInterval(int milliseconds);

    void SetCheckTimeout(int milliseconds);

    void SetFalsePositiveDelay(int milliseconds);

    void SetReportSendDuration(int milliseconds);

    /// <summary>Whether the supervisor ends the process itself after a freeze.</summary>
    void QuitOnFreeze(bool quit);

    /// <summary>The JSON report of a freeze, or empty while there is none.</summary>
    string GetReport();

    void ReportSent();

    /// <summary>Blocks the main thread long enough to be taken for a freeze, to try the reports.</summary>
    void GenerateTestFreeze();
}
