namespace Quillmere.Battle.Offers;

/// <summary>Lets a level tutorial make the next rerolls free.</summary>
public interface IInGameTutorialFreeWeaponRerollService
{
    void SetFreeRerollStatus(bool status);
}
