using Xunit.Sdk;

namespace Quillet.RecordServer.Tests;

/// <summary>A theory run once per store for each data row: the store comes first, then the row's values.</summary>
[XunitTestCaseDiscoverer("Quillet.RecordServer.Tests.StoreTheoryDiscoverer", "Quillet.RecordServer.Tests")]
[AttributeUsage(AttributeTargets.Method)]
public sealed class StoreTheoryAttribute : TheoryAttribute;
