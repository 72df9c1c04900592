using Xunit.Sdk;

namespace Quillet.RecordServer.Tests;

/// <summary>
/// A test run once per store: its first parameter, a string, is "sqlite" or "postgres" (a Store:Provider value).
/// The postgres case is skipped, with the reason, when no PostgreSQL cluster can start.
/// </summary>
[XunitTestCaseDiscoverer("Quillet.RecordServer.Tests.StoreFactDiscoverer", "Quillet.RecordServer.Tests")]
[AttributeUsage(AttributeTargets.Method)]
public sealed class StoreFactAttribute : FactAttribute;
