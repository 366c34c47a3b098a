namespace Quillmere.Shop.Billing;

/// <summary>Billing cannot work in this build: there is no way of paying for its platform.</summary>
public class BillingModuleException : Exception
{
    public BillingModuleException() { }

    public BillingModuleException(string message)
        : base(message) { }
}

/// <summary>A way of paying could not be created.</summary>
public class BillingModuleProviderException : BillingModuleException
{
    public BillingModuleProviderException() { }

    public BillingModuleProviderException(string message)
        : base(message) { }
}

/// <summary>A way of paying that this build does not carry.</summary>
public class ProviderNotImplementedException : BillingModuleException
{
    public ProviderNotImplementedException() { }

    public ProviderNotImplementedException(string message)
        : base(message) { }
}
