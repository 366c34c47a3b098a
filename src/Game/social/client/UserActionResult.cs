namespace Quillmere.Social.Client;

/// <summary>Whether an invitation, a notification or a look-up reached one user.</summary>
public sealed class UserActionResult(ISocialUser? user = null, bool result = false)
{
    public ISocialUser? user = user;
    public bool result = result;
}
