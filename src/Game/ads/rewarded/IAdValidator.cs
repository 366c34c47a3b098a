namespace Quillmere.Ads.Rewarded;

/// <summary>Says whether the rules of a location allow an advertisement, and when that changes.</summary>
public interface IAdValidator
{
    /// <summary>Raised with the new status.</summary>
    event Action<bool>? StatusChangedEvent;

    string Location { get; }

    bool IsValid { get; }

    void ReValidate();
}
