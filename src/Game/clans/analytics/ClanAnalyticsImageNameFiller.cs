/*
 * Turns the index held by the bound selectable item into a name from the clan controller's icon
 * storage and writes it into the event.
 */
using Quillmere.Core.Bus.Senders;
using Quillmere.UI.Controls;

namespace Quillmere.Clans.Analytics;

/// <summary>Adds the name of the crest the player picked to an event.</summary>
public sealed class ClanAnalyticsImageNameFiller : GameEventArgsFiller
{
    [Authored]
    private SelectableData? data;

    public override void FillParameters(GameEventsArgs gameEventArgs)
    {
        var names = D.I<ClanController>()?.IconsStorage?.AssetNames;
        if (data.OrNull() is not { } item || names is null)
            return;
        var index = item.GetData<int>();
        // With 5 names, index 4 is the last accepted; 5 or -1 adds nothing.
        if (index >= 0 && index < names.Length)
            gameEventArgs.SetArg("crest_name", names[index]);
    }
}
