/*
 * Turns changes of one resource's amount or infinite period into earn and spend events, sent
 * through the owning tracker, which holds them until its service has started. Changes of type Sync
 * are never reported.
 */
using Quillmere.Core.Dates;
using Quillmere.Data.UserData;
using Quillmere.Data.Wallet;

namespace Quillmere.Analytics.Zantrix;

/// <summary>Reports every rise and fall of one player resource to the Zantrix tracker as earned or spent currency.</summary>
public class ZantrixResourceTracker(ResourceModel resource, ZantrixTracker owner) : BaseResourceTracker(resource)
{
    public const string EARN = "virtual_currency_earn";
    public const string SPEND = "virtual_currency_spend";

    protected override void OnValueChanged(int prevValue, ValueChangeType type)
    {
        if (type == ValueChangeType.Sync)
            return;
        var data = resource.ResourceUserData;
        // From 50 to 30 the delta is -20: a spend with value 20 and current_value 50, the amount
        // before the change.
        var delta = data.Value - prevValue;
        if (delta == 0)
            return;
        Send(delta > 0 ? EARN : SPEND, data.IsInfinited ? int.MaxValue : prevValue, Math.Abs(delta));
    }

    protected override void OnInfiniteUntilChanged(int prevValue, ValueChangeType type)
    {
        // Here prevValue is the former end of the period as a Unix time stamp; a present time
        // before it means the period was still running.
        var data = resource.ResourceUserData;
        // An extension of a running infinite period earns nothing new.
        if (type == ValueChangeType.Sync || TimeUtils.GetUnixTimeStamp() < prevValue || !data.IsInfinited)
            return;
        Send(EARN, data.Value, int.MaxValue);
    }

    /// <summary>
    /// Empty here; a subclass supplies the real name.
    /// </summary>
    public virtual string? GetCurrentSceneName() => "";

    private void Send(string eventName, int currentValue, int value) =>
        owner.SendZantrixEvent(
            eventName,
            new OrderedDictionary<string, object?>
            {
                ["name"] = resource.Name,
                ["placement"] = GetResourceChangeReason(),
                ["current_value"] = currentValue,
                ["scene"] = GetCurrentSceneName(),
                ["value"] = value,
                ["level_number"] = GetLevel(),
            },
            true
        );
}
