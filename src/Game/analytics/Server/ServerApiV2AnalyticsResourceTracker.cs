/*
 * Turns each change in the value of one resource into an event and hands it to the owner's
 * StoreResourceChange, which checks just the off switch before storing it. Changes of type Sync,
 * and calls that leave the value as it was, are passed over.
 */
using System.Globalization;
using Quillmere.Data.UserData;
using Quillmere.Data.Wallet;
using Quillmere.UI.Popups;

namespace Quillmere.Analytics.Server;

/// <summary>Records every change of one watched resource as "Resource.Changed", with its reason and a running number.</summary>
public sealed class ServerApiV2AnalyticsResourceTracker(ResourceModel resource, ServerApiV2AnalyticsTracker owner)
    : BaseResourceTracker(resource)
{
    public const string EVENT_NAME = "Resource.Changed";

    /// <summary>
    /// Static, so one sequence runs through the trackers of all the resources.
    /// </summary>
    private static readonly AppLocal<int> changeID = new();

    protected override void OnValueChanged(int prevValue, ValueChangeType type)
    {
        var value = resource.ResourceUserData.Value;
        if (type == ValueChangeType.Sync || value == prevValue)
            return;
        // The value is the one after the change: going from 50 to 30 gives value 30 and delta -20.
        owner.StoreResourceChange(
            new OrderedDictionary<string, string>
            {
                ["name"] = resource.Name,
                ["value"] = Text(value),
                ["delta"] = Text(value - prevValue),
                ["level"] = Text(GetLevel()),
                ["reason"] = GetResourceChangeReason(),
                ["popupOpenID"] =
                    (D.I<IPopupManager>() as PopupManager)?.ActivePopupOpenTime.ToString(CultureInfo.InvariantCulture)
                    ?? "0",
                ["client_id"] = Text(changeID.Value++),
            }
        );
    }

    /// <summary>
    /// Changes to the infinite period are deliberately left unrecorded.
    /// </summary>
    protected override void OnInfiniteUntilChanged(int prevValue, ValueChangeType type) { }

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);
}
