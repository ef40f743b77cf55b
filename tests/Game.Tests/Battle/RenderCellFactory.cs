/*
 * Replaces only the creation of display cells, returning a new RenderUnit for the given root and
 * name, and leaves the rest to DefaultBattleFactory; a null root is accepted and passed on as it
 * is.
 */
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
using Halvorin.Unity3D.Utils;
using Halvorin.ZazoZurez;
using Halvorin.ZazoZurez.Client;
using Quellhaven.Engine;

namespace Quellhaven.Game.Battle;

/// <summary>The framework's factory with unit renderers for display cells.</summary>
public sealed class RenderCellFactory : DefaultBattleFactory
{
    public override DisplayCell CreateDisplayCell(Transform? root, string name) => new RenderUnit(root, name);
}
