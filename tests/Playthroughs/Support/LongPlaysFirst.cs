using Xunit.Abstractions;

[assembly: TestCollectionOrderer("Quillmere.Playthroughs.Support.LongPlaysFirst", "Quillmere.Playthroughs")]

namespace Quillmere.Playthroughs.Support;

/// <summary>
/// A class whose tests play the game for many minutes between them: it starts with the first ones, so that it does not
/// start late and leave the run waiting on it alone at the end.
/// </summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class PlaysLongAttribute : Attribute;

/// <summary>Starts the classes that play long first, the rest after them in the usual order.</summary>
public sealed class LongPlaysFirst : ITestCollectionOrderer
{
    private const string CollectionOfClass = "Test collection for ";

    public IEnumerable<ITestCollection> OrderTestCollections(IEnumerable<ITestCollection> testCollections) =>
        testCollections.OrderBy(collection => PlaysLong(collection) ? 0 : 1).ThenBy(collection => collection.UniqueID);

    private static bool PlaysLong(ITestCollection collection)
    {
        var type =
            collection.CollectionDefinition
            ?? (
                collection.DisplayName.StartsWith(CollectionOfClass, StringComparison.Ordinal)
                    ? collection.TestAssembly.Assembly.GetType(collection.DisplayName[CollectionOfClass.Length..])
                    : null
            );
        return type?.GetCustomAttributes(typeof(PlaysLongAttribute)).Any() ?? false;
    }
}
