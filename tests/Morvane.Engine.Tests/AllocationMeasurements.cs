namespace Morvane.Engine.Tests;

/// <summary>
/// Test classes that count the bytes a steady frame or search allocates run alone, after the parallel
/// ones, so work running beside them cannot disturb the count.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AllocationMeasurements
{
    public const string Name = "Allocation measurements";
}
