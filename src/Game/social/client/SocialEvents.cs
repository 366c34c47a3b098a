namespace Quillmere.Social.Client;

/// <summary>Names of the game events about social logins, and their argument.</summary>
public static class SocialEvents
{
    public const string SocialLogin = "Social.Login";
    public const string SocialLogout = "Social.Logout";
    public const string SocialNetArg = "socialNet";
}
