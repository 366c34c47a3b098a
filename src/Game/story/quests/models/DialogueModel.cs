using Quillmere.Data.Catalogue;

namespace Quillmere.Story.Quests.Models;

/// <summary>The base of the story's catalogue entries: quests, their graph's edges and the conversations linked to them.</summary>
public class DialogueModel : GEModel
{
    public DialogueModel() { }

    public DialogueModel(int id, string name)
        : base(id, name) { }

    public virtual bool AreValuesEqual(DialogueModel anotherModel) =>
        anotherModel.GetType() == GetType() && anotherModel.Name == Name;
}
