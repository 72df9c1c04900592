/*
 * Turns one test method and data row into two xUnit cases by putting each store's name in front of
 * the row's values. The PostgreSQL case becomes a skipped one when the shared cluster cannot
 * start.
 */
using Quillet.RecordServer.Storage;
using Xunit.Abstractions;
using Xunit.Sdk;

namespace Quillet.RecordServer.Tests;

/// <summary>The test cases of one test method and data row, one per store.</summary>
public static class StoreCases
{
    public static readonly string[] Stores = [StoreSettings.Sqlite, StoreSettings.Postgres];

    public static IEnumerable<IXunitTestCase> For(
        IMessageSink sink, ITestFrameworkDiscoveryOptions options, ITestMethod method, object?[] row)
    {
        // Asking for the skip reason starts the cluster on first use, so this can already happen
        // during test discovery.
        SharedPostgres.ReportSkipOnce(sink);
        var display = options.MethodDisplayOrDefault();
        var displayOptions = options.MethodDisplayOptionsOrDefault();
        foreach (var store in Stores)
        {
            object?[] arguments = [store, .. row];
            var skip = store == StoreSettings.Postgres ? SharedPostgres.SkipReason : null;
            yield return skip is null
                ? new XunitTestCase(sink, display, displayOptions, method, arguments!)
                : new XunitSkippedDataRowTestCase(sink, display, displayOptions, method, skip, arguments!);
        }
    }
}
