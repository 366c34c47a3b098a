/*
 * Forwards five chosen game events under their own names with all their parameters, through the
 * SendReportEvent it inherits. Track here replaces the parent's, so this tracker sends no ad
 * events.
 */
using System.Text;

namespace Quillmere.Analytics.AppMetrica;

/// <summary>Reports the onboarding and purchase moments to the metrics service, each with all its parameters.</summary>
public sealed class CustomAppMetricaAnalyticsTracker : AppMetricaAnalyticsTracker
{
    private readonly HashSet<string> interestingEvents = [];
    private readonly Dictionary<string, object> properties = [];
    private string args = "";

    protected override void OnCreate()
    {
        interestingEvents.Add("PrivacyPolicyAccepted");
        interestingEvents.Add("InGame.tutorial");
        interestingEvents.Add("Lobby.tutorial");
        interestingEvents.Add("Lobby.blockCompleted");
        interestingEvents.Add("ProductController.successPurchasing");
    }

    public override void Track(
        string eventName,
        OrderedDictionary<string, string> paramObjects,
        float optionalValue = 0
    )
    {
        if (!interestingEvents.Contains(eventName))
            return;
        // One dictionary serves all events, so it must be emptied or an earlier event's parameters
        // would go along. It can be reused because SendReportEvent turns it into text before it
        // returns.
        properties.Clear();
        var line = new StringBuilder();
        foreach (var (key, value) in paramObjects)
        {
            properties[key] = value;
            line.Append(key).Append(": ").Append(value).Append(", ");
        }
        args = line.ToString();
        SendReportEvent(eventName, properties);
        DebugConsole.Log("Send Event to AppMetrica " + eventName + ", args: " + args);
    }
}
