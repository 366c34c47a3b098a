/*
 * Pairs a yes-or-no answer with its reason and converts to bool, so it can stand directly in a
 * condition.
 */
namespace Quillmere.Shop.Billing;

/// <summary>Whether purchases can start now, and if not, why not.</summary>
public readonly record struct PurchasingAvailability
{
    public PurchasingAvailability(string? reason)
    {
        this.reason = reason;
        // An empty reason means available. A default value skips this constructor and so reads as
        // unavailable, with a null reason.
        isAvailable = string.IsNullOrEmpty(reason);
    }

    public static PurchasingAvailability available => new(null);

    public bool isAvailable { get; }
    public string? reason { get; }

    public static implicit operator bool(PurchasingAvailability availability) => availability.isAvailable;
}
