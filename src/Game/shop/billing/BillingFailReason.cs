namespace Quillmere.Shop.Billing;

/// <summary>Why a purchase failed: a code and a message for the log and the failure event.</summary>
public sealed class BillingFailReason
{
    public enum Type
    {
        Unknown = 0,
        ProviderError = 3,
    }

    public BillingFailReason(string message)
        : this(Type.Unknown, message) { }

    public BillingFailReason(Type reason, string message)
    {
        this.reason = reason;
        this.message = message;
    }

    public Type reason { get; }
    public string message { get; }

    public override string ToString() => $"{reason}: {message}";
}
