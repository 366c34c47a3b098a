using System.Globalization;

namespace Quillmere.Analytics.Publisher.Core;

/// <summary>One timed step inside a module's start; a step that waited on the player is counted apart.</summary>
public sealed record TimeRecord(bool IsUserDependent, string Name, float Time);

public sealed class ModuleInfo(string name)
{
    public string Name { get; } = name;
    public float InitTime { get; set; }
    public HashSet<TimeRecord> Records { get; } = [];

    public float UserDependentTime
    {
        get
        {
            var sum = 0f;
            foreach (var record in Records)
                sum += record.IsUserDependent ? record.Time : 0f;
            return sum;
        }
    }
}

public sealed record BrinvoInitInfo(
    float TimeSinceStartup,
    float InitTime,
    IReadOnlyDictionary<string, ModuleInfo> ModuleInfos
);

/// <summary>Times the kit's start, module by module, and the moments the player gave each consent.</summary>
public interface IInitObserver
{
    event Action<BrinvoInitInfo>? OnInitDataReady;

    /// <summary>Seconds of real time since the game started.</summary>
    float Clock { get; }

    float? PrivacyAcceptedTime { get; set; }
    float? ConsentFormAcceptedTime { get; set; }
    float? TrackingConsentAcceptedTime { get; set; }

    IReadOnlyDictionary<string, ModuleInfo> ModuleInfos { get; }

    void InitStarted();

    void ModuleInitialized(string module, float startTime);

    void AddRecord(string module, TimeRecord record);

    /// <summary>Records how long a step of a module took, from its start until now.</summary>
    void SetModuleUnitInitTime(string module, string unit, float startTime, bool isUserDependent) =>
        AddRecord(module, new TimeRecord(isUserDependent, unit, Clock - startTime));

    void InitCompleted();
}

public sealed class InitObserver : IInitObserver
{
    private readonly Dictionary<string, ModuleInfo> moduleInfos = [];
    private float timeSinceStartup;
    private float totalInitTime;

    public event Action<BrinvoInitInfo>? OnInitDataReady;

    public float Clock => Quillmere.Engine.Timing.Clock.RealTime;

    public float? PrivacyAcceptedTime { get; set; }
    public float? ConsentFormAcceptedTime { get; set; }
    public float? TrackingConsentAcceptedTime { get; set; }

    public IReadOnlyDictionary<string, ModuleInfo> ModuleInfos => moduleInfos;

    public void InitStarted()
    {
        Brinvo.Logger.LogInfo("Start BrinvoSDK initialization");
        timeSinceStartup = Clock;
    }

    public void ModuleInitialized(string module, float startTime)
    {
        var took = Clock - startTime;
        Info(module).InitTime = took;
        Brinvo.Logger.LogInfo(
            string.Format(
                CultureInfo.InvariantCulture,
                "{0} Initialization time: (+{1:0.###}) {2:0.###}",
                module,
                took,
                Clock
            )
        );
    }

    public void AddRecord(string module, TimeRecord record) => Info(module).Records.Add(record);

    public void InitCompleted()
    {
        totalInitTime = Clock - timeSinceStartup;
        Brinvo.Logger.LogInfo(
            string.Format(CultureInfo.InvariantCulture, "BrinvoSDK initialization time {0:0.###}", Clock)
        );
        OnInitDataReady?.Invoke(new BrinvoInitInfo(Clock, totalInitTime, moduleInfos));
    }

    private ModuleInfo Info(string module)
    {
        if (!moduleInfos.TryGetValue(module, out var info))
            moduleInfos[module] = info = new ModuleInfo(module);
        return info;
    }
}
