namespace Vorbly.Net.Tests.Support;

/// <summary>Tests that touch process-wide state (the message table, the pools' recorded thread, the engine, the room store) run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWide
{
    public const string Name = "process-wide state";
}
