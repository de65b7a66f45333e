using Xunit.Abstractions;
using Xunit.Sdk;

namespace Game.Tests;

/// <summary>Marks a window test that plays a battle for most of a minute: such tests start before the short ones.</summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class LongRunningAttribute : Attribute
{
}

/// <summary>
/// Starts the collections of <see cref="LongRunningAttribute"/> classes first: with the window tests side by side the
/// run lasts as long as its longest test only when that one does not start last.
/// </summary>
public sealed class LongRunningFirst : ITestCollectionOrderer
{
    public const string TypeName = "Game.Tests.LongRunningFirst";

    public IEnumerable<ITestCollection> OrderTestCollections(IEnumerable<ITestCollection> testCollections) =>
        testCollections.OrderBy(c => IsLong(c) ? 0 : 1).ThenBy(c => c.DisplayName, StringComparer.Ordinal);

    private static bool IsLong(ITestCollection collection)
    {
        // A collection of its own class is named after it.
        const string prefix = "Test collection for ";
        string name = collection.DisplayName.StartsWith(prefix, StringComparison.Ordinal) ? collection.DisplayName[prefix.Length..] : collection.DisplayName;
        var type = typeof(LongRunningFirst).Assembly.GetType(name);
        return type != null && Attribute.IsDefined(type, typeof(LongRunningAttribute));
    }
}
