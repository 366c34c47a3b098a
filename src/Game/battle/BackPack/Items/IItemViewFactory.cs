namespace Quillmere.Battle.BackPack.Items;

/// <summary>Makes item views by name and level, and takes them back when they are disposed.</summary>
public interface IItemViewFactory
{
    /// <summary>Null for a name the catalogue does not know.</summary>
    BackPackItemView? Create(string itemName, int level, bool isPreset);
}
