// Every runtime keeps its own statics, so test classes run side by side; the ones that start the host or measure
// whole frames share the machine badly and take turns in one collection.
namespace Hedgeline.Desktop.Tests;

[CollectionDefinition(HostCollection.Name, DisableParallelization = true)]
public sealed class HostCollection
{
    public const string Name = "host and whole frames";
}
