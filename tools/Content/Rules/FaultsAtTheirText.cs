using Quillmere.Engine.Assets.Packs;

namespace Quillmere.Content.Rules;

/// <summary>
/// Faults about a text that several bound files may hold, each reported where a file says it, or once at the start
/// of a file when none does: a template is bound again in the manager and the scene that hold it, and each would
/// otherwise repeat the fault at its own start.
/// </summary>
internal sealed class FaultsAtTheirText(BoundContent content)
{
    private readonly Dictionary<string, (List<ContentNode> Said, ContentNode Unsaid)> faults = new(
        StringComparer.Ordinal
    );

    public void Add(Document document, string text, string problem)
    {
        var said = BoundContent.Says(document, text);
        if (!faults.TryGetValue(problem, out var known))
            faults[problem] = known = ([], document.Root);
        if (said is not null && !known.Said.Any(node => node.File == said.File && node.Line == said.Line))
            known.Said.Add(said);
    }

    public void Report()
    {
        foreach (var (problem, (said, unsaid)) in faults)
        foreach (var where in said.Count > 0 ? said : [unsaid])
            content.Fault(where, problem);
    }
}
