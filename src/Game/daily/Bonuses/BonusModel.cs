namespace Quillmere.Daily.Bonuses;

/// <summary>One login bonus as its parameters describe it: its name, its popup and the player's state of it.</summary>
public abstract class BonusModel
{
    private BonusUserData? created;

    // Made on first use, so a subclass's own fields are set before it builds its state.
    public BonusUserData userData => created ??= CreateBonusUserData();

    public abstract string Name { get; }

    public abstract string PopupName { get; }

    protected abstract BonusUserData CreateBonusUserData();
}
