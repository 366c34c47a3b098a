using Quillmere.Platform;

namespace Quillmere.Analytics;

/// <summary>Reads the install referrer, which is empty where the platform has none.</summary>
public static class ReferrerAccessor
{
    public static string GetInstallReferrer() => Application.Current.Service<IInstallReferrer>()?.Read() ?? "";
}
