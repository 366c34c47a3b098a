namespace Quillmere.Battle.Offers;

/// <summary>How an offered item is had, and the index of the look its price view shows.</summary>
public enum FreePriceAdState
{
    Locked = 0,
    Free = 1,
    Price = 2,
    Ad = 3,
}
