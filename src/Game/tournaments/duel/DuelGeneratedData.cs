/*
 * Builds the passed data once, with two player infos whose name, avatar and streak are functions
 * rather than fixed values. The controller then calls PrepareForNewInGame before each duel, which
 * starts a new game on that same Data object, so holders of Data keep a valid reference from duel
 * to duel.
 */
using Quillmere.Data.Products;
using Quillmere.Level.Models;
using Quillmere.Lobby.Profile;
using Quillmere.Social.Avatars;
using Quillmere.Story.Scripting;

namespace Quillmere.Tournaments.Duel;

/// <summary>Makes up the two sides of each duel: the player as they are, and a rival with a random name, face and streak.</summary>
public sealed class DuelGeneratedData
{
    private readonly string[] possibleAvatars;
    private readonly UserAvatarContainer? avatarContainer;

    public DuelGeneratedData(
        UserAvatarContainer? avatarContainer,
        RandomProfileNamesContainer? names,
        Func<int> streak,
        IReadOnlyList<int> multipliers,
        Func<ProductModel?> bet,
        Func<ProductModel?> reward,
        Func<LevelModel, int> time
    )
    {
        this.avatarContainer = avatarContainer;
        // Empty without a container, which the rival's avatar function below has to allow for.
        possibleAvatars = avatarContainer?.GetFilteredAvatarNamesArray(true, true) ?? [];
        Data = new DuelToInGamePassedData(bet, reward, time);
        // The player goes in first with number 0, the rival second with number 1.
        Data.AddInfo(new DuelPlayerInfo(Data, 0, GetPlayerName, GetPlayerAvatarName, streak));
        Data.AddInfo(
            new DuelPlayerInfo(
                Data,
                1,
                () => names?.GetProfileName() ?? "",
                // With no avatar to draw from, the rival wears the catalogue's default face.
                () =>
                    possibleAvatars.Length == 0 ? UserAvatarContainer.DefaultItemName : RandomElement(possibleAvatars),
                () => Dice.Range(0, multipliers.Count)
            )
        );
    }

    public DuelToInGamePassedData Data { get; }

    public void PrepareForNewInGame(LevelModel model) => Data.NewGame(model);

    public static string GetPlayerName()
    {
        // An unset story variable comes back as nil and gives an empty name.
        var name = DialogueLua.GetVariable("Name");
        return name.IsNil ? "" : name.AsString;
    }

    public string GetPlayerAvatarName() => avatarContainer?.CurrentAvatarName ?? UserAvatarContainer.DefaultItemName;

    /// <summary>
    /// Needs at least one item, as an empty array has no element to return; the rival's avatar
    /// function checks the length before calling.
    /// </summary>
    public static T RandomElement<T>(T[] items) => items[Dice.Range(0, items.Length)];
}
