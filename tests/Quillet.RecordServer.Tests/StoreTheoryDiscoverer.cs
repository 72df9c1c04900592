using Xunit.Abstractions;
using Xunit.Sdk;

namespace Quillet.RecordServer.Tests;

/// <summary>Finds the cases of a <see cref="StoreTheoryAttribute"/> test: one per store and data row.</summary>
public sealed class StoreTheoryDiscoverer(IMessageSink sink) : TheoryDiscoverer(sink)
{
    protected override IEnumerable<IXunitTestCase> CreateTestCasesForDataRow(
        ITestFrameworkDiscoveryOptions options, ITestMethod method, IAttributeInfo theory, object[] row) =>
        StoreCases.For(DiagnosticMessageSink, options, method, row);

    // Rows only known at run time cannot be given a store each: say so instead of running them wrongly.
    protected override IEnumerable<IXunitTestCase> CreateTestCasesForTheory(
        ITestFrameworkDiscoveryOptions options, ITestMethod method, IAttributeInfo theory) =>
    [
        new ExecutionErrorTestCase(DiagnosticMessageSink, options.MethodDisplayOrDefault(), options.MethodDisplayOptionsOrDefault(),
            method, "a StoreTheory needs data rows that can be listed before the run (InlineData, or MemberData of plain values)"),
    ];
}
