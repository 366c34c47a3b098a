namespace Quillmere.Data.Catalogue;

/// <summary>Adds models built in code to the catalogue, just before the player's data is loaded.</summary>
public class AbstractVirtualModelCreator : Component
{
    public virtual void CreateModels(AbstractGEModelManager modelManager) { }
}
