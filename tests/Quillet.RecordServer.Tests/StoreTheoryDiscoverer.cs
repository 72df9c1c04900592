using Xunit.Abstractions;
using Xunit.Sdk;

namespace Quillet.RecordServer.Tests;

/// <summary>Finds the cases of a <see cref="StoreTheoryAttribute"/> test: one per store and data row.</summary>
public sealed class StoreTheoryDiscoverer(IMessageSink sink) : TheoryDiscoverer(sink)
{
    protected override IEnumerable<IXunitTestCase> CreateTestCasesForDataRow(
        ITestFrameworkDiscoveryOptions discoveryOptions, ITestMethod testMethod, IAttributeInfo theoryAttribute, object[] dataRow) =>
        StoreCases.For(DiagnosticMessageSink, discoveryOptions, testMethod, dataRow);

    // Rows only known at run time cannot be given a store each: say so instead of running them wrongly.
    protected override IEnumerable<IXunitTestCase> CreateTestCasesForTheory(
        ITestFrameworkDiscoveryOptions discoveryOptions, ITestMethod testMethod, IAttributeInfo theoryAttribute) =>
    [
        new ExecutionErrorTestCase(DiagnosticMessageSink, discoveryOptions.MethodDisplayOrDefault(), discoveryOptions.MethodDisplayOptionsOrDefault(),
            testMethod, "a StoreTheory needs data rows that can be listed before the run (InlineData, or MemberData of plain values)"),
    ];
}
