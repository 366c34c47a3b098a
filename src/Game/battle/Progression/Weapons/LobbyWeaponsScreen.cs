using Quillmere.UI.Popups.Questions;

namespace Quillmere.Battle.Progression.Weapons;

/// <summary>The weapons tab: every weapon of the collection as a card; an open one shows its details popup.</summary>
public sealed class LobbyWeaponsScreen : Component
{
    [Authored]
    private LobbyWeaponShortView weaponTemplate = null!;

    [Authored]
    private string showDetailsPopupName = "LobbyWeaponDetailsPopup";

    private readonly Dictionary<string, LobbyWeaponShortView> collection = [];

    public IReadOnlyDictionary<string, LobbyWeaponShortView> Cards => collection;

    protected override void OnCreate()
    {
        weaponTemplate.SceneObject.SetActive(false);
        if (D.I<LobbyWeaponsProvider>() is not { } provider)
            return;
        foreach (var weapon in provider.Weapons)
        {
            var card = Instantiate(weaponTemplate, weaponTemplate.Transform.Parent);
            card.Init(weapon, ShowDetails);
            collection[weapon.Name] = card;
        }
    }

    protected override void OnEnable()
    {
        // The player's level may have risen while the tab was away.
        foreach (var card in collection.Values)
            card.Refresh();
    }

    private void ShowDetails(LobbyWeaponShortView card)
    {
        if (card.Weapon is { } weapon && D.I<QuestionPopupInvoker>() is { } popups)
            Run(Ask(popups, weapon));
    }

    private IEnumerator Ask(QuestionPopupInvoker popups, LobbyWeaponDescription weapon)
    {
        yield return popups.CustomPopupAsk(showDetailsPopupName, [weapon]);
        foreach (var card in collection.Values)
            card.Refresh();
    }
}
