using System.Globalization;
using Quillmere.Core.Dates;
using Quillmere.Core.Json;

namespace Quillmere.Daily.Bonuses;

/// <summary>One login bonus as its parameters describe it: its name, its popup and the player's state of it.</summary>
public abstract class BonusModel
{
    protected BonusModel() => userData = CreateBonusUserData();

    public readonly BonusUserData userData;

    public abstract string Name { get; }

    public abstract string PopupName { get; }

    protected abstract BonusUserData CreateBonusUserData();
}
