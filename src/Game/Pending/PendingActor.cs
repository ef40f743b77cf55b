// Stand-ins for the battle scene, the unit views, the HUD parts and the cut-scene manager that the player
// actor calls while they are being written; each goes when its class arrives. They keep only what the actor
// needs: the scene makes a view per zone object and steps the replica, the views follow their zone objects,
// and where a screen would show something it is recorded.
using Halvorin.GameData.Data;
using System.Numerics;
using DIZevuvi.Client;
using DIZevuvi.Common.Plugins;
using DIZevuvi.Message;
using Halvorin.GameData.Zone;
using Action = System.Action;
using Halvorin.ZazoZurez;
using Halvorin.ZazoZurez.Client;
using Quellhaven.Engine;

