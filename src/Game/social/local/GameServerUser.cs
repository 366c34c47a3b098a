using Quillmere.Core.Json;
using Quillmere.Net.ServerApi;
using Quillmere.Social.Avatars;
using Quillmere.Social.Client;
using Quillmere.Social.Pictures;

namespace Quillmere.Social.Local;

/// <summary>
/// A player of this game server as a social user: known by the code players give each other, named as they named
/// themselves, and pictured by the avatar they picked from the game's own catalogue.
/// </summary>
public sealed class GameServerUser : ISocialUser
{
    public GameServerUser(string code) => Id = code;

    public event Action<ISocialUser>? ProfilePictureLoadingComplete;

    public string Id { get; }
    public string Name { get; set; } = "";
    public Dictionary<string, object> ProfileData { get; set; } = [];
    public bool IsAppInstalled { get; set; } = true;

    /// <summary>The player's account on the server, 0 while unknown.</summary>
    public int AccountId { get; private set; }

    /// <summary>The catalogue name of the avatar the player picked; empty for the default.</summary>
    public string AvatarName { get; private set; } = "";

    public int Rank { get; private set; }

    public IPictureDataSource<string>? ProfilePicture { get; private set; }

    /// <summary>The player's public card as the server answers it.</summary>
    public static GameServerUser FromCard(JSONNode card)
    {
        var user = new GameServerUser(card.Member("uid")?.Value ?? "");
        user.Update(card);
        return user;
    }

    public void Update(JSONNode card)
    {
        AccountId = card.Member("id")?.AsInt ?? AccountId;
        Rank = card.Member("rank")?.AsInt ?? Rank;
        var name = card.Member("game_name")?.Value ?? "";
        Name = name.Length > 0 ? name : Id;
        AvatarName = card.Member("photo")?.Value ?? "";
        ProfileData = [];
        foreach (var key in (card as JSONClass)?.getKeys() ?? [])
            ProfileData[key] = card[key].Value;
    }

    /// <summary>Refreshed with the friends lists; there is nothing to ask for one user alone.</summary>
    public void UpdateUserData(string id) { }

    public void LoadProfilePicture(int width, int height)
    {
        var picture = new AvatarPicture(AvatarName);
        picture.SetPictureSize(width, height);
        picture.Load(AvatarName);
        ProfilePicture = picture;
        ProfilePictureLoadingComplete?.Invoke(this);
    }
}
