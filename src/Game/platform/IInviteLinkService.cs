namespace Quillmere.Platform;

/// <summary>What the attribution service answers to a request for an invite link; exactly one of them comes.</summary>
public interface IInviteLinkListener
{
    void onInviteLinkGenerated(string link);
    void onOpenStoreLinkGenerated(string link);
    void onInviteLinkGeneratedFailure(string error);
}

/// <summary>The attribution service's personal invite links. The desktop has none: it makes its own links.</summary>
public interface IInviteLinkService
{
    void GenerateInviteUrl(IReadOnlyDictionary<string, string> parameters, IInviteLinkListener listener);
}
