using Quillmere.Analytics.Publisher.AnalyticsBase;
using Quillmere.Analytics.Publisher.Core;

namespace Quillmere.Analytics.Publisher.Consent;

/// <summary>A consent form from the moment it is shown: once closed, the choices it stored and the seconds spent in it.</summary>
public sealed class CmpInfo(int num) : ICmpInfo
{
    public const string TcStringKey = "IABTCF_TCString";
    public const string AdditionalConsentKey = "IABTCF_AddtlConsent";

    private readonly float _realtimeSinceStartup = Clock.RealTime;

    public string TcfString { get; private set; } = "";
    public string AdditionalConsents { get; private set; } = "";
    public int Num { get; } = num;
    public int FormNumber => Num;
    public float Time { get; private set; }

    public void Update()
    {
        // The consent platform keeps the framework's strings in the device's preferences under standard keys.
        if (Brinvo.ServiceLocator.Resolve<AppUtility>() is { } app)
        {
            TcfString = app.GetCachedStringValue(TcStringKey);
            AdditionalConsents = app.GetCachedStringValue(AdditionalConsentKey);
        }
        Time = Clock.RealTime - _realtimeSinceStartup;
    }
}
