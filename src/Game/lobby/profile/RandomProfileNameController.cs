using Quillmere.Data.Prefs;
using Quillmere.Lobby.Binding;

namespace Quillmere.Lobby.Profile;

/// <summary>Where the player's name came from. It only moves forward.</summary>
public enum ProfileNameState
{
    notChanged = 0,
    generated = 1,
    changed = 2,
}

/// <summary>
/// Gives a new player a name from the table, in the language they play in, so that the server and the change-name
/// popup have something to show; a player who already has a name of their own keeps it.
/// </summary>
[Needs(typeof(PersistentPrefsManager))]
public sealed class RandomProfileNameController : Component
{
    public const string profileNameStateKey = "profileNameState";
    public const string profileNameKey = DialogueVariables.NAME;
    public const string luaServerSyncKey = DialogueVariables.SYNCED;

    [Authored]
    private RandomProfileNamesContainer? container;

    private PersistentPrefsManager? prefsManager;
    private DialogueVariables? variables;
    private ProfileNameState nameState;

    public RandomProfileNamesContainer? Container => container;

    /// <summary>Saved with the player's data on every change.</summary>
    public ProfileNameState NameState
    {
        get => nameState;
        set
        {
            nameState = value;
            prefsManager?.SetInt(profileNameStateKey, (int)value);
        }
    }

    protected override void OnCreate()
    {
        ComponentProvider.RegisterComponent(this);
        prefsManager = D.I<PersistentPrefsManager>();
        variables = D.I<DialogueVariables>();
        NameState = (ProfileNameState)(prefsManager?.GetInt(profileNameStateKey) ?? 0);
        if (nameState > ProfileNameState.notChanged || variables is null)
            return;
        var name = variables.GetText(profileNameKey);
        if (name.Length == 0 || name == RandomProfileNamesContainer.DefaultName)
            GenerateProfileName();
        else
            NameState = ProfileNameState.changed;
    }

    public void SetNameChanged()
    {
        if (nameState < ProfileNameState.changed)
            NameState = ProfileNameState.changed;
    }

    /// <summary>Without names in the table nothing is given, and the next start tries again.</summary>
    public void GenerateProfileName()
    {
        if (variables is null || container?.GetProfileName() is not { Length: > 0 } name)
            return;
        if (name == RandomProfileNamesContainer.DefaultName)
            return;
        variables.Set(profileNameKey, name);
        variables.Set(luaServerSyncKey, false);
        NameState = ProfileNameState.generated;
    }
}
