using System.Reflection;
using Xunit.Sdk;
using Xunit.v3;

namespace Threadline.Testing;

/// <summary>
/// Starts the test classes that hold a soak test (tagged <c>[Trait("Category", "Soak")]</c>, each seconds to
/// tens of seconds long) before every other class, so that a run's long tests go on beside its short ones
/// rather than after them; among themselves both groups keep the framework's order.
/// </summary>
public sealed class SoakFirst : ITestCollectionOrderer
{
    private const string Prefix = "Test collection for ";

    public IReadOnlyCollection<TTestCollection> OrderTestCollections<TTestCollection>(IReadOnlyCollection<TTestCollection> testCollections)
        where TTestCollection : notnull, ITestCollection
    {
        var ordered = DefaultTestCollectionOrderer.Instance.OrderTestCollections(testCollections);
        // A stable sort: the soak classes move to the front, each group in the order it had.
        return ordered.OrderBy(c => HoldsSoak(c) ? 0 : 1).ToList();
    }

    // A class's own collection is named "Test collection for NAMESPACE.CLASS (id: ...)".
    private static bool HoldsSoak(ITestCollection collection)
    {
        if (collection is not IXunitTestCollection { TestAssembly.Assembly: { } assembly }) return false;
        var name = collection.TestCollectionDisplayName;
        if (!name.StartsWith(Prefix, StringComparison.Ordinal)) return false;
        int end = name.IndexOf(" (id: ", StringComparison.Ordinal);
        var type = assembly.GetType(end < 0 ? name[Prefix.Length..] : name[Prefix.Length..end]);
        return type is not null && type.GetMethods().Any(m => m.GetCustomAttributes<TraitAttribute>().Any(t => t.Name == "Category" && t.Value == "Soak"));
    }
}
