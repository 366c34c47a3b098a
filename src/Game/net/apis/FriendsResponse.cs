namespace Quillmere.Net.Apis;

/// <summary>The player's friends and pending offers of friendship, as user ids.</summary>
public sealed class FriendsResponse
{
    public int[] friends = [];
    public int[] incoming = [];
    public int[] outcoming = [];
    public int[] referral = [];
}
