namespace Quillmere.Level.Models;

/// <summary>A level's content with what the parsers found in it: decorator names with their cells' map indexes.</summary>
public sealed class InGameModelExtended(InGameModel model)
{
    public InGameModel InGameModel { get; set; } = model;
    public Dictionary<string, List<int>> Decorators { get; } = [];
}

/// <summary>Reads one kind of thing out of a level's content.</summary>
public interface IInGameModelExtendedParser
{
    void Parse(InGameModelExtended model);
}

/// <summary>The parsers of the level scene, one for each key.</summary>
public interface IInGameModelExtendedParserContainer
{
    void AddParser(string key, IInGameModelExtendedParser parser);

    InGameModelExtended Parse(InGameModel model);
}
