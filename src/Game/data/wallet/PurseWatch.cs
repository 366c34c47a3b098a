using Quillmere.Data.UserData;

namespace Quillmere.Data.Wallet;

/// <summary>
/// Follows the count of one purse, the one named last: a view whose price may change resource, or whose purse comes
/// up after it, moves its watch instead of adding one. Watching nothing lets go.
/// </summary>
public sealed class PurseWatch(Action changed)
{
    private ResourceUserData? purse;

    public void Watch(ResourceUserData? watched)
    {
        if (ReferenceEquals(watched, purse))
            return;
        if (purse is not null)
            purse.ValueChangedEvent -= OnChanged;
        purse = watched;
        if (purse is not null)
            purse.ValueChangedEvent += OnChanged;
    }

    private void OnChanged(int previous, ValueChangeType changeType) => changed();
}
