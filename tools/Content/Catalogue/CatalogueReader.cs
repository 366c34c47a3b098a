/*
 * Checks parsed catalogue files and adds their rows to the tables that Read returns. Read handles
 * the resources of all files, then the products, both through the loop in Each. The name sets span
 * the files: they catch duplicates, and the resource set tells whether a product's modification
 * refers to something that exists. A fault is either reported on the spot, and the entry goes on,
 * or thrown inside an entry and reported by Each, which moves on to the next one.
 */
using System.Globalization;
using Quillmere.Data.Wallet;

namespace Quillmere.Content.Catalogue;

/// <summary>Turns the catalogue's text into table rows, and reports every reference to nothing.</summary>
public sealed class CatalogueReader(IReadOnlySet<string> sprites, Action<ContentException> report)
{
    // A count is clamped to its maximum, so a currency needs one that is never reached.
    private const int NoLimit = 999_999_999;

    /// <summary>
    /// The fields a product may change by writing resource/field.
    /// </summary>
    private static readonly HashSet<string> ResourceFields =
    [
        ResourceUserData.CountKey,
        ResourceUserData.MaxKey,
        ResourceUserData.InfiniteUntilKey,
        ResourceUserData.PeriodKey,
        ResourceUserData.IncrementKey,
        ResourceUserData.CapKey,
    ];

    private readonly CatalogueTables tables = new();
    private readonly HashSet<string> resources = [];
    private readonly HashSet<string> products = [];

    public CatalogueTables Read(IReadOnlyList<ContentNode> files)
    {
        foreach (var file in files)
            Allow(file, "resources", "products");
        // All resources first: a product may give one from any file.
        Each(files, "resources", resources, ReadResource);
        Each(files, "products", products, ReadProduct);
        return tables;
    }

    private static int Number(ContentNode? node, int fallback = 0) =>
        node is null ? fallback
        : int.TryParse(node.AsText(), out var number) ? number
        : throw node.Fault("expected a whole number");

    /// <summary>
    /// Reports rather than throws, so one pass can show several unknown fields and still read the
    /// known ones.
    /// </summary>
    private void Allow(ContentNode node, params string[] keys)
    {
        foreach (var field in node.AsMap().Where(field => !keys.Contains(field.Key)))
            report(field.Fault($"unknown field '{field.Key}'; expected one of {string.Join(", ", keys)}"));
    }

    private void Each(
        IReadOnlyList<ContentNode> files,
        string section,
        HashSet<string> names,
        Action<string, ContentNode> read
    )
    {
        foreach (var entry in files.SelectMany(file => file[section]?.AsMap() ?? []))
        {
            // Caught per entry, so one bad entry does not hide the faults in those after it.
            try
            {
                if (int.TryParse(entry.Key, out _))
                    throw entry.Fault("a name cannot be a number");
                // The name is recorded before the entry is read, so a resource that then fails
                // still counts as known and products that use it raise no second fault.
                if (!names.Add(entry.Key))
                    throw entry.Fault($"'{entry.Key}' is among the {section} already");
                read(entry.Key, entry.Value);
            }
            catch (ContentException fault)
            {
                report(fault);
            }
        }
    }

    private void ReadResource(string name, ContentNode resource)
    {
        Allow(resource, "max", "increment_seconds", "increment", "incremental_max");
        // An entry with just a max of 50 becomes 50, 0, 0, 50, since incremental_max falls back to
        // max.
        var max = Number(resource["max"], NoLimit);
        tables.Add(
            "resources",
            name,
            max,
            Number(resource["increment_seconds"]),
            Number(resource["increment"]),
            Number(resource["incremental_max"], max)
        );
    }

    private void ReadProduct(string name, ContentNode product)
    {
        Allow(product, "title", "description", "image", "price", "costs", "gives", "sets");
        if (product["image"] is { } image && !sprites.Contains(image.AsText()))
            report(image.Fault($"there is no sprite '{image.Text}'"));
        // The product's row comes first because the rows below need its id.
        var id = tables.Add("products", name, Text("title"), Text("description"), Text("image"));

        if (product["price"] is { } price)
        {
            // The decimal is parsed as a check alone; the amount is stored as the text that was
            // written.
            if (
                price.AsText().Split(' ') is not [var amount, var currency]
                || !decimal.TryParse(amount, CultureInfo.InvariantCulture, out _)
            )
                throw price.Fault("expected an amount and a currency, such as 0.99 USD");
            tables.Add("product_prices", id, currency, amount);
        }
        // What a product gives is stored as a delta, added to the present amount, and what it sets
        // as a value; the other cell stays null.
        foreach (var reward in Entries("gives"))
            tables.Add("product_modifications", AddModification(name, reward, null, Number(reward.Value)), id);
        foreach (var reward in Entries("sets"))
            tables.Add("product_modifications", AddModification(name, reward, Number(reward.Value), null), id);
        // A cost of 50 is stored as a delta of -50. The /cost in the name keeps it apart from a
        // gives entry for the same resource.
        foreach (var cost in Entries("costs"))
        {
            if (Number(cost.Value) <= 0)
                throw cost.Fault("a cost is written as a positive number");
            tables.Add(
                "product_ingame_prices",
                $"{name}/{cost.Key}",
                AddModification(name + "/cost", cost, null, -Number(cost.Value)),
                id
            );
        }

        string Text(string key) => product[key]?.AsText() ?? "";

        IReadOnlyList<ContentField> Entries(string key) => product[key]?.AsMap() ?? [];
    }

    /// <summary>
    /// Adds one modification row and returns its id for the linking tables. The key "gold" means
    /// the count field of gold, while "gold/x" means its field x; anything after a second slash
    /// stays part of the field name and has to match as a whole.
    /// </summary>
    private int AddModification(string owner, ContentField entry, int? value, int? delta)
    {
        var (resource, field) = entry.Key.Split('/', 2) is [var left, var right]
            ? (left, right)
            : (entry.Key, ResourceUserData.CountKey);
        if (!resources.Contains(resource))
            throw entry.Fault($"there is no resource '{resource}'");
        if (!ResourceFields.Contains(field))
            throw entry.Fault($"a resource has no field '{field}'");
        return tables.Add("modifications", $"{owner}/{entry.Key}", "resource", resource, field, value, delta);
    }
}
