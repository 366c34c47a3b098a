/*
 * Fills the kit's panel with its start status, ids, versions and a log switch the first time a
 * tester opens it. KitPanelTool.Open registers the elements and then shows the panel; a flag held
 * in AppLocal makes later openings skip the registering. Some entries are given as functions, so
 * they can be read again after the panel is built, while others are values fixed at registration.
 */
using Quillmere.Analytics.Publisher.Core;
using Quillmere.Core.Identifiers;
using Quillmere.Debug.Panel;
using LogLevel = Quillmere.Analytics.Publisher.Core.LogLevel;

namespace Quillmere.Analytics.Publisher.Debug;

/// <summary>What the testers see of the kit in its panel: how its start went, its ids, its version and its log.</summary>
public sealed class KitDebugRegistrar : DebugRegistrarBase
{
    private static readonly AppLocal<bool> registered = new();

    public static void RegisterOnce()
    {
        if (registered.Value)
            return;
        // Set before registering, so a call made in the meantime returns at once and no element is
        // added twice.
        registered.Value = true;
        new KitDebugRegistrar().Register();
    }

    private void Register()
    {
        Debug.CreateStatus(
            DebugConfig.Modules,
            "Start",
            "Kit started",
            Brinvo.IsInitialized,
            () => true,
            () => Brinvo.IsInitialized
        );
        // StartTimes is passed as a method rather than its result, so modules that finish starting
        // later can still appear. The device id and versions below are read once.
        Debug.CreateInfo(DebugConfig.Modules, "Start", "Start time", StartTimes, () => true);
        Debug.CreateInfo(DebugConfig.IDs, "Device", "Device id", DeviceIDHelper.Get());
        Debug.CreateInfo(DebugConfig.PackageVersions, "Kit", "Publisher kit", Brinvo.SDK_VERSION);
        // Without a package asset the list is empty and the kit's own version stands alone.
        foreach (var package in PackageData.Instance?.Packages ?? [])
            Debug.CreateInfo(DebugConfig.PackageVersions, "Kit", package.DebugName, package.Version);
        if (Brinvo.Settings?.LoggingSettings is { } logging)
        {
            // The toggle exists only when the kit has logging settings, and starts on when the
            // current level is already Info.
            Debug.CreateToggle(
                DebugConfig.Debug,
                "Log",
                "Log everything",
                logging.CurrentLogLevel == LogLevel.Info,
                IsActive,
                everything =>
                {
                    // Switching off sets the override to the release build's level rather than
                    // removing it. The logger keeps its own level, so it has to be told of the new
                    // one.
                    logging.OverridenLogLevel = everything ? LogLevel.Info : logging.ReleaseBuildLogLevel;
                    Brinvo.Logger.SetLogLevel(logging.CurrentLogLevel);
                },
                out _
            );
        }
    }

    private static string StartTimes()
    {
        if (Brinvo.ServiceLocator.Resolve<IInitObserver>() is not { } observer)
            return "";
        var times = new List<string>();
        // The invariant culture keeps a point in the number, so commas only separate modules.
        // Times of 1.234 and 2 for modules A and B give "A 1.23 s, B 2 s".
        foreach (var (name, info) in observer.ModuleInfos)
            times.Add($"{name} {info.InitTime.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture)} s");
        return string.Join(", ", times);
    }
}

/// <summary>The testers' way into the kit's panel, from the logs tab of their own.</summary>
public sealed class KitPanelTool : BaseDebugComponent
{
    public void Open()
    {
        // Registration comes first, so the panel already has the kit's elements when it is shown.
        KitDebugRegistrar.RegisterOnce();
        BrinvoDebug.ShowPanel();
    }
}
