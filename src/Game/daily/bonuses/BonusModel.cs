namespace Quillmere.Daily.Bonuses;

/// <summary>One login bonus as its parameters describe it: its name, its popup and the player's state of it.</summary>
public abstract class BonusModel
{
    // Made on first use, once the subclass has finished its constructor.
    public BonusUserData userData => field ??= CreateBonusUserData();

    public abstract string Name { get; }

    public abstract string PopupName { get; }

    protected abstract BonusUserData CreateBonusUserData();
}
