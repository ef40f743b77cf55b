using System.Text;
using Halvorin.GameData;
using Halvorin.GameData.Data;
using Halvorin.GameData.Zone;
using Halvorin.GameData.Zone.Attributes;
using Halvorin.GameData.Zone.ZoneEditor;
using Halvorin.GameData.ZoneClient;
using Halvorin.IO;
using Halvorin.Protocol;
using Halvorin.Unity3D;
using Halvorin.Unity3D.Battle;
using Halvorin.Unity3D.Impl;
using Halvorin.Unity3D.Utils;
using Halvorin.ZazoZurez;
using Halvorin.ZazoZurez.Client;
using Quellhaven.Engine;
using ZoneAction = Halvorin.GameData.Zone.Action;

namespace Quellhaven.Game.Battle;

// The battle factory, the zone factory and the effect hook are process-wide: these tests run alone.
[CollectionDefinition("Battle", DisableParallelization = true)]
public sealed class BattleCollection
{
}
