using Quillmere.Core.Bus.Senders;

namespace Quillmere.Clans.Analytics;

/// <summary>Adds what the screen shows or the player typed to an event, under authored keys.</summary>
public sealed class ClanAnalyticsKeyValueFiller : GameEventArgsFiller
{
    [Authored]
    private KvPair[] pairs = [];

    [Authored]
    private KvInputPair[] inputs = [];

    public override void FillParameters(GameEventsArgs gameEventArgs)
    {
        S.DI<ClanAnalyticsTabNameFiller>()?.FillParameters(gameEventArgs);
        foreach (var pair in pairs)
            if (pair.key.Length > 0 && pair.Text() is { Length: > 0 } text)
                gameEventArgs.SetArg(pair.key, text);
        foreach (var input in inputs)
            if (input.key.Length > 0 && input.value.OrNull()?.Text is { Length: > 0 } typed)
                gameEventArgs.SetArg(input.key, typed);
    }

    /// <summary>A shown text; the world or canvas label stands in only while the plain text is empty.</summary>
    [Authored]
    public sealed class KvPair
    {
        public string key = "";
        public Label? value;
        public WorldText? meshText;
        public Label? meshTextUI;

        public string Text()
        {
            if (value.OrNull()?.Text is { Length: > 0 } plain)
                return plain;
            if (meshText.Exists())
                return meshText.Text;
            return meshTextUI.OrNull()?.Text ?? "";
        }
    }

    [Authored]
    public sealed class KvInputPair
    {
        public string key = "";
        public InputField? value;
    }
}
