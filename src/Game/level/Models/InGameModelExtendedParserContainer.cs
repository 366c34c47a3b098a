/*
 * Collects parsers under unique keys, then passes one shared result object through them to turn a
 * level's content into its extended form. Parsers must be added before Parse to take part in it.
 */
using Quillmere.Level.Services;

namespace Quillmere.Level.Models;

/// <summary>Runs every parser that registered with it over a level's content, in the order they came.</summary>
[Service(typeof(IInGameModelExtendedParserContainer))]
public sealed class InGameModelExtendedParserContainer : Component, IInGameModelExtendedParserContainer
{
    private readonly List<(string Key, IInGameModelExtendedParser Parser)> parsers = [];

    protected override void OnCreate() => this.RequireServiceResolver();

    public void AddParser(string key, IInGameModelExtendedParser parser)
    {
        // The first parser under a key stays; a second is logged and dropped.
        if (parsers.Exists(entry => entry.Key == key))
        {
            Log.Error($"InGameModelExtendedParserContainer: a parser for \"{key}\" is already there.");
            return;
        }
        parsers.Add((key, parser));
    }

    public InGameModelExtended Parse(InGameModel model)
    {
        var extended = new InGameModelExtended(model);
        // Each parser sees what earlier ones wrote.
        foreach (var (_, parser) in parsers)
            parser.Parse(extended);
        return extended;
    }
}
