namespace Quillmere.Data.Products;

/// <summary>Scales rewards of a resource while some bonus lasts.</summary>
public interface IMultiplier
{
    int GetMultiplier(string resourceName);
}
