/*
 * Turns an id and a name into a ProductModel whose reward behaviour is chosen by the name: a
 * custom type first, then the dynamic one, else the filtered one. Filtered products keep this
 * factory as their filter, so adding or removing a filter here also affects products created
 * earlier.
 */
using Quillmere.Data.Catalogue;

namespace Quillmere.Data.Products;

/// <summary>Creates the catalogue's products, each with the behaviour that its name calls for.</summary>
public sealed class ProductModelFactory(IReadOnlyDictionary<string, Type> customBehaviours)
    : ModelFactory,
        IModificationFilter
{
    // A literal product name, not a note: products named so are built with the dynamic behaviour.
    private static readonly IReadOnlyList<string> dynamicProductNames = ["TODO"];

    private readonly HashSet<IModificationFilter> filters = [];

    public void AddModificationFilter(IModificationFilter filter) => filters.Add(filter);

    public void RemoveModificationFilter(IModificationFilter filter) => filters.Remove(filter);

    /// <summary>
    /// With no filter registered this accepts everything; a single refusal is enough to reject.
    /// </summary>
    public bool IsApplicable(UDModification modification) => filters.All(filter => filter.IsApplicable(modification));

    public override object CreateModel(Type type) => CreateModel(type, []);

    public override object CreateModel(Type type, params object?[] args) =>
        args is [int id, string name]
            ? new ProductModel(id, name, CreateBehaviour(name))
            : throw new ArgumentException("ProductModelFactory.CreateModel requires 2 parameters");

    private ProductModificationsBehaviour CreateBehaviour(string name)
    {
        // An exact name beats a partial match. With a key "chest", a product "big_chest_2" still
        // gets that key's type; when no key fits, the default entry's Value is null.
        var custom =
            customBehaviours.GetValueOrDefault(name)
            ?? customBehaviours.FirstOrDefault(entry => name.Contains(entry.Key)).Value;
        // The custom type needs a public constructor without parameters.
        if (custom is not null)
            return (ProductModificationsBehaviour)Activator.CreateInstance(custom)!;
        return dynamicProductNames.Contains(name)
            ? new DynamicProductModificationsBehaviour()
            : new FilteredProductModificationBehaviour(this);
    }
}
