// Stand-ins for the game scene, the HUD, the shell and the cut-scene manager that the game's unit views
// call and that are still being written; each goes when its class arrives. They keep the names of the
// real classes, as far as the unit views lean on them.
using System.Numerics;
using Halvorin;
using Halvorin.GameData;
using Halvorin.GameData.Zone;
using Halvorin.GameData.Data;
using Halvorin.GameData.ZoneClient;
using Action = System.Action;
using Halvorin.GameData.Zone.ZoneEditor;
using Halvorin.Unity3D;
using Halvorin.Unity3D.Battle;
using Halvorin.Unity3D.Utils;
using Halvorin.ZazoZurez;
using Halvorin.ZazoZurez.Client;
using Quellhaven.Engine;


