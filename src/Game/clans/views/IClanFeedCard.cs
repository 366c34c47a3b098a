using Quillmere.Clans.Payloads;

namespace Quillmere.Clans.Views;

/// <summary>A card of the clan's feed or a friend chat: it says which messages it draws, and draws one.</summary>
public interface IClanFeedCard
{
    bool Accepts(BaseClanModel record);

    void Show(BaseClanModel record, ClanController controller);
}
