using Halvorin;
using Halvorin.GameData;
using Halvorin.GameData.Zone;
using Halvorin.GameData.Zone.Attributes;
using Halvorin.GameData.Zone.ZoneEditor;
using Halvorin.GameData.ZoneClient;
using Halvorin.IO;
using Halvorin.Protocol;
using Halvorin.ZazoZurez;
using Halvorin.ZazoZurez.Client;
using ZoneAction = Halvorin.GameData.Zone.Action;

namespace Quellhaven.Zone.Replica;

// The client zone factory is one per process, so every test that makes a replica runs alone.
[CollectionDefinition("Replica", DisableParallelization = true)]
public sealed class ReplicaCollection
{
}
