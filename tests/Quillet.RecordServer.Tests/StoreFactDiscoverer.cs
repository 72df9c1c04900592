using Xunit.Abstractions;
using Xunit.Sdk;

namespace Quillet.RecordServer.Tests;

/// <summary>Finds the cases of a <see cref="StoreFactAttribute"/> test: one per store.</summary>
public sealed class StoreFactDiscoverer(IMessageSink sink) : IXunitTestCaseDiscoverer
{
    public IEnumerable<IXunitTestCase> Discover(ITestFrameworkDiscoveryOptions discoveryOptions, ITestMethod testMethod, IAttributeInfo factAttribute) =>
        StoreCases.For(sink, discoveryOptions, testMethod, []);
}
