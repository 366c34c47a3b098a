/*
 * Sorts quests by a depth-first walk from the roots, which are the database quests without a
 * parent quest name. Edges come from the models collection and are indexed by source model before
 * the walk starts. A quest is added to the result only after everything it leads to, and quests no
 * root reaches are left out. The constructor and SetDatabase both rebuild everything from scratch.
 */
using Quillmere.Story.Database;
using Quillmere.Story.Quests.Models;

namespace Quillmere.Story.Quests;

/// <summary>
/// Orders the story's quests along the quest graph: every reachable quest comes after all the quests it leads to, and a
/// root after its whole graph. Also groups each root's sub-quests by name.
/// </summary>
public sealed class QuestTopologySorter
{
    private readonly Stack<QuestModel?> white = new();
    /// <summary>
    /// The path from the root to the quest being visited; meeting one of these again means a cycle.
    /// </summary>
    private readonly Stack<QuestModel> gray = new();
    private readonly List<QuestModel> black = [];
    private readonly HashSet<QuestModel> visited = [];
    private readonly Dictionary<QuestModel, List<QuestModel>> subQuests = [];
    private readonly Dictionary<QuestModel, HashSet<QuestModel>> children = [];
    private readonly Func<ModelsCollection?> collection;
    private DialogueDatabase db;

    public QuestTopologySorter(DialogueDatabase database)
        : this(database, () => ModelsCollection.Instance) { }

    public QuestTopologySorter(DialogueDatabase database, Func<ModelsCollection?> collection)
    {
        db = database;
        this.collection = collection;
        Sort();
    }

    /// <summary>
    /// The same list is refilled by each sort, so a reference held across SetDatabase shows the new
    /// order.
    /// </summary>
    public IReadOnlyList<QuestModel> Black => black;

    public IReadOnlyDictionary<QuestModel, List<QuestModel>> SubQuests => subQuests;

    public void SetDatabase(DialogueDatabase database)
    {
        db = database;
        Sort();
    }

    private void Sort()
    {
        white.Clear();
        gray.Clear();
        black.Clear();
        visited.Clear();
        children.Clear();
        subQuests.Clear();
        // Read anew on each sort; without a collection there are no edges, and the result holds
        // just the roots.
        var story = collection() ?? new ModelsCollection();
        foreach (var quest in db.items)
            if (string.IsNullOrEmpty(quest.parentQuestName))
                white.Push(quest.questModel);
        foreach (var edge in story.transitions)
        {
            var source = story.questModels.Find(model => model.Name == edge.src);
            if (source is null)
                continue;
            if (!children.TryGetValue(source, out var destinations))
                children[source] = destinations = [];
            // An edge to an unknown quest adds no destination, though its source keeps its entry.
            if (story.questModels.Find(model => model.Name == edge.dst) is { } destination)
                destinations.Add(destination);
        }
        // Enumerating the stack does not pop it, so the roots are still there for the walk below.
        foreach (var root in white)
        {
            if (root is null)
                continue;
            if (!subQuests.TryGetValue(root, out var list))
                subQuests[root] = list = [];
            list.AddRange(story.questModels.Where(model => model.parentQuestName == root.Name));
            list.Sort((a, b) => string.Compare(a.Name, b.Name, StringComparison.CurrentCulture));
        }
        // Roots come off in reverse of their database order.
        while (white.Count > 0)
            Visit(white.Pop());
    }

    private void Visit(QuestModel? quest)
    {
        if (quest is null)
            return;
        // Tested before visited, because a quest on the current path is not marked visited until
        // its children are done. The repeated edge is dropped and the walk goes on.
        if (gray.Contains(quest))
        {
            Log.Warning($"Cycle found in Quest {quest.Name}!");
            return;
        }
        if (visited.Contains(quest))
            return;
        if (children.TryGetValue(quest, out var next))
        {
            gray.Push(quest);
            foreach (var child in next)
                Visit(child);
            gray.Pop();
        }
        // Added after the children: with edges A to B, A to C and B to C, the result is C, B, A.
        black.Add(quest);
        visited.Add(quest);
    }
}
