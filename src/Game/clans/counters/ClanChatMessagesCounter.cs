namespace Quillmere.Clans.Counters;

/// <summary>The badge over the stores its screen lists, such as the clan's chat and requests.</summary>
public sealed class ClanChatMessagesCounter : ClanCompositeMessagesCounter
{
    [Authored]
    private Counter[] counters = [];

    protected override IEnumerable<Counter> Counters => counters;
}
