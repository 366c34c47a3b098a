using Quillmere.Clans.Payloads;

namespace Quillmere.Clans.Feed;

/// <summary>Picks the template that draws a message, by what the message says; none when it shows nothing.</summary>
public abstract class AbstractViewByDataSelector : Component
{
    protected ClanController? clanController;

    public void Init(ClanController? controller) => clanController = controller;

    /// <summary>The player, as the clan service knows him.</summary>
    protected int Me => clanController?.ClanMember?.id ?? -1;

    public abstract SceneObject? GetTemplate(BaseClanModel model);
}
