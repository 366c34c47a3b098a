using Quillmere.Core.Models;
using Quillmere.Data.Catalogue;

namespace Quillmere.Data.Wiring;

/// <summary>Attaches a modification to a moment of a level.</summary>
public abstract class LvlModificationLinkModel(int id, string name) : GEModel(id, name)
{
    [ModelField("level_id")]
    public int Lvl { get; set; }

    [ModelField("modification_id")]
    public int Modification { get; set; }

    public override bool HasIdField => false;
    public override bool HasNameField => false;
}

public sealed class StartLvlModificationLinkModel(int id, string name) : LvlModificationLinkModel(id, name);

public sealed class WinLvlModificationLinkModel(int id, string name) : LvlModificationLinkModel(id, name);
