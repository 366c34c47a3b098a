using Quillmere.Level.Resources;

namespace Quillmere.Level.Results;

public enum InGameProductRestoringType
{
    ads = 0,
    inApp = 1,
    currency = 2,
}

/// <summary>A product that can give a resource back, and how the player pays for it.</summary>
[Authored]
public sealed class RestoringProduct
{
    public InGameProductRestoringType type;
    public string product = "";
}

/// <summary>The products offered at one attempt to restore a resource.</summary>
[Authored]
public sealed class ProductRestoringStep
{
    public RestoringProduct[] products = [];
}

/// <summary>The escalating offers for one resource, in the order they are made.</summary>
[Authored]
public sealed class ProductRestoringScheme
{
    public InGameResourceName? inGameResource;
    public ProductRestoringStep[] steps = [];
}

/// <summary>What each advertisement watched for a resource gives back.</summary>
[Authored]
public sealed class RestoringSchema
{
    public InGameResourceName? inGameResource;
    public RestoringStep[] steps = [];
}

[Authored]
public sealed class RestoringStep
{
    public InGameResourceAmountPair[] to = [];
}
