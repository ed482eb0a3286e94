namespace Phom.Tests.Table;

/// <summary>
/// Tests that run a whole table share the process-wide deck and seen-card table, so they run one at a time
/// and never beside other tests.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class TableCollection
{
    public const string Name = "Table";
}
