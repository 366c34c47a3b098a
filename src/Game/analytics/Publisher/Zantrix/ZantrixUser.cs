/*
 * Reports the kit's start-up timings and the player's closing of the consent form as events. Both
 * methods call the base first, then build their own properties and send them with force, which
 * makes ZantrixService push out its events straight after queuing this one. Returns to the game
 * and attempts to show an updated form send nothing.
 */
using System.Globalization;
using Quillmere.Analytics.Publisher.AnalyticsBase;

namespace Quillmere.Analytics.Publisher.Zantrix;

/// <summary>The kit's start-up timings and the player's consent choice, for the publisher's analytics service.</summary>
public sealed class ZantrixUser(IAnalytics analytics) : AbstractUserAnalytics(analytics)
{
    public override void SendBrinvoSdkInited(Core.BrinvoInitInfo initInfo)
    {
        base.SendBrinvoSdkInited(initInfo);
        var properties = new OrderedDictionary<string, object?>
        {
            [ZantrixConstants.TimeSinceStartupParameter] = initInfo.TimeSinceStartup,
            [ZantrixConstants.SdkInitTimeParameter] = initInfo.InitTime,
        };
        var modules = new OrderedDictionary<string, object?>();
        var userTime = 0f;
        foreach (var (name, module) in initInfo.ModuleInfos)
        {
            var info = new OrderedDictionary<string, object?>();
            // Records sharing a name overwrite one another, the last one staying. The module's
            // total is written after them, so a record named init_time cannot replace it.
            foreach (var record in module.Records)
                info[record.Name] = record.Time;
            info[ZantrixConstants.InitTimeParameter] = module.InitTime;
            var waited = module.UserDependentTime;
            // Time spent waiting on the player is taken off only if there was some: a module with
            // InitTime 3 and a wait of 1 gets init_time_no_user 2, and one without a wait lacks
            // the key.
            if (waited > 0)
                info[ZantrixConstants.InitTimeNoUserParameter] = module.InitTime - waited;
            userTime += waited;
            modules[name] = info;
        }
        if (modules.Count > 0)
            properties[ZantrixConstants.ModulesInfoParameter] = modules;
        // The waits of all modules together come off the whole start-up: InitTime 5 with waits of
        // 1 and 0.5 gives 3.5.
        if (userTime > 0)
            properties[ZantrixConstants.SdkInitTimeNoUserParameter] = initInfo.InitTime - userTime;
        Analytics.SendEvent(ZantrixConstants.SdkInitEvent, properties, force: true);
    }

    public override void SendCmpClosed(ICmpInfo info)
    {
        base.SendCmpClosed(info);
        // The time goes as text with two decimals and a point whatever the device's language, so
        // 3.14159 is sent as "3.14".
        Analytics.SendEvent(
            ZantrixConstants.CmpChoiceEvent,
            new OrderedDictionary<string, object?>
            {
                [ZantrixConstants.NumParameter] = info.FormNumber,
                [ZantrixConstants.TcfStringParameter] = info.TcfString,
                [ZantrixConstants.AdditionalConsentsParameter] = info.AdditionalConsents,
                [ZantrixConstants.TimeParameter] = info.Time.ToString("F2", CultureInfo.InvariantCulture),
            },
            force: true
        );
    }

    // The service counts its own sessions, so a return to the game is not reported again.
    public override void SendAppForeground() { }

    public override void SendTryShowUpdateCmp(int formNumber) { }
}
