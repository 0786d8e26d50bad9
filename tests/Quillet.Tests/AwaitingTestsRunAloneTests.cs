using System.Reflection;

namespace Quillet.Tests;

/// <summary>An awaiting test may go on on another thread, where a test beside it makes an engine that retires the one
/// it still uses: every test class with one runs in the process-wide collection, alone.</summary>
public sealed class AwaitingTestsRunAloneTests
{
    [Fact]
    public void EveryClassWithAnAwaitingTestIsInTheProcessWideCollection()
    {
        var outside = typeof(AwaitingTestsRunAloneTests).Assembly.GetTypes()
            .Where(t => t.GetMethods().Any(m => typeof(Task).IsAssignableFrom(m.ReturnType)
                && m.GetCustomAttributes<FactAttribute>(inherit: true).Any()))
            .Where(t => !CustomAttributeData.GetCustomAttributes(t).Any(a => a.AttributeType == typeof(CollectionAttribute)
                && (string?)a.ConstructorArguments[0].Value == ProcessWide.Name))
            .Select(t => t.Name).Order().ToList();
        Assert.Empty(outside);
    }
}
