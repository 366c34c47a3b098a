using System.Reflection;

namespace Quillmere.Data.Products;

/// <summary>
/// Names the products that are built with this behaviour instead of the plain one, so a product with a behaviour of
/// its own says so beside that behaviour and no table elsewhere lists it.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class SoldAsAttribute(params string[] products) : Attribute
{
    public IReadOnlyList<string> Products { get; } = products;

    /// <summary>Product name → behaviour, for every behaviour of the assembly that names its products.</summary>
    public static Dictionary<string, Type> Table(Assembly assembly)
    {
        var table = new Dictionary<string, Type>(StringComparer.Ordinal);
        foreach (var type in assembly.GetTypes())
        {
            if (type.GetCustomAttribute<SoldAsAttribute>() is not { } sold)
                continue;
            if (!type.IsAssignableTo(typeof(ProductModificationsBehaviour)))
                throw new InvalidOperationException(
                    $"{type.FullName} is sold as a product but is no product behaviour"
                );
            foreach (var product in sold.Products)
                if (!table.TryAdd(product, type))
                    throw new InvalidOperationException(
                        $"'{product}' is sold as both {table[product].FullName} and {type.FullName}"
                    );
        }
        return table;
    }
}
