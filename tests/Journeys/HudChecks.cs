using System.Numerics;
using Quellhaven.Engine;
using Quellhaven.Engine.UI;

namespace Quellhaven.Journeys;

/// <summary>What the HUD's panels show, checked alike wherever a journey stands.</summary>
public static class HudChecks
{
    /// <summary>Whether the HUD's Auto toggle shows the fight on.</summary>
    public static bool AutoShown() => HudManager.Instance.GetHudUI("MainHud")?.FindChildByEditName("tbt_auto") switch
    {
        Halvorin.Unity3D.UGUIEditor.UI.UEToggleButton toggle => toggle.IsChecked,
        Halvorin.Unity3D.UGUIEditor.UI.KWToggleButton toggle => toggle.IsChecked,
        _ => false,
    };

    /// <summary>The picture a monster's template names for the small map, by template.</summary>
    private static readonly Dictionary<int, string> OwnFaces = new()
    {
        [1110] = "static/minimap/mon_old_mossjaw.png",
        [1120] = "static/minimap/obj_mistcap.png",
    };

    /// <summary>
    /// The small map names the map and the role's cell, stands the role's arrow where the role stands inside its
    /// window, and marks the units in sight where they stand: a townsperson by its icon, a monster by the dot of its
    /// side, or by its own face where its template names one. Waits for the map's refresh, ten times a second.
    /// </summary>
    public static void TheSmallMapShows(GameProbe game, string mapName, string picture)
    {
        var hud = (SmallMapHud)HudManager.Instance.SmallMap!;
        var actor = DIZevuviScene.Instance!.Actor!;
        game.Until(() => hud.MapName == mapName && hud.NameLabel?.Text == mapName, "the small map to be named " + mapName);
        Assert.Equal("dynamic/minimap/" + GameUtil.RowText(GameUtil.GetDBData("MapData", DataMgr.Instance.UserData.MapTemplateId)!, "small_map") + ".png", hud.MapImagePath);
        string Cell() => string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{(int)actor.X},{(int)actor.Y}");
        game.Until(() => hud.Coordinates?.Text == Cell(), "the small map to give the role's cell");
        game.Until(() => hud.Arrow is { } arrow && Vector2.Distance(arrow.Position2D, new Vector2(actor.X, actor.Y)) < 0.6f, "the arrow to stand where the role does");
        // The map's picture slides under its window so that the arrow stays in sight, on the axes the picture overflows.
        var window = hud.GetUI("maskScroll")!;
        Assert.Same(window, hud.GetUI("maskScroll"));
        var (minX, maxX, minY, maxY) = hud.Limits;
        var (scrollX, scrollY) = hud.Scrolls;
        var shift = hud.RealMap!.Position2D;
        if (scrollX)
            Assert.Equal(-(actor.X < minX ? 0 : Math.Min(actor.X - minX, maxX)), shift.X, 1f);
        if (scrollY)
            Assert.Equal(-(actor.Y < minY ? 0 : Math.Min(actor.Y - minY, maxY)), shift.Y, 1f);
        var arrowAt = GameProbe.CentreOf(hud.Arrow!.UnityObject);
        var (low, high) = Corners(window.UnityObject);
        Assert.InRange(arrowAt.X, low.X, high.X);
        Assert.InRange(arrowAt.Y, low.Y, high.Y);

        var scene = DIZevuviScene.Instance!;
        string? Wrong()
        {
            var marked = 1;
            foreach (var unit in scene.Units)
            {
                switch (unit)
                {
                    case QHAINPC npc:
                        marked++;
                        if (hud.NpcIcon(npc.ObjectID) is not { } icon)
                            return "npc " + npc.TemplateID + " has no icon";
                        if (icon.mRoot.Visible != npc.IsShow || npc.IsShow && Vector2.Distance(icon.mRoot.Position2D, new Vector2(npc.X, npc.Y)) > 1)
                            return "npc " + npc.TemplateID + "'s icon stands apart from it";
                        break;
                    case QHAIMonster monster when monster.HP > 0:
                        marked++;
                        if (hud.UnitIcon(monster.ObjectID) is not { Visible: true } mark)
                            return "monster " + monster.TemplateID + " has no icon";
                        if (Vector2.Distance(mark.mRoot.Position2D, new Vector2(monster.X, monster.Y)) > 1.5f)
                            return "monster " + monster.TemplateID + "'s icon stands apart from it";
                        if (OwnFaces.TryGetValue(monster.TemplateID, out var face))
                        {
                            if (mark.CustomImage != face || mark.ShownMark is not null)
                                return "monster " + monster.TemplateID + " is not shown by its face";
                        }
                        else if (mark.ShownMark?.EditName != (monster.Force == 0 ? "cvs_neutral" : "cvs_hostile") || mark.CustomImage is not null)
                            return "monster " + monster.TemplateID + " is not shown by the dot of its side";
                        break;
                    case QHAIMonster:
                        marked++;
                        break;
                    case QHAIPlayer and not QHAIActor:
                        marked++;
                        break;
                }
            }
            return hud.TrackedUnits < marked ? "the small map follows " + hud.TrackedUnits + " of " + marked + " units" : null;
        }
        string? wrong = null;
        try
        {
            game.Until(() => (wrong = Wrong()) is null, "the small map to mark the units in sight", 10);
        }
        catch (TimeoutException e)
        {
            throw new TimeoutException(e.Message + "; last seen: " + wrong, e);
        }
        game.Picture(picture);
    }

    /// <summary>
    /// Every unit in sight wears its head bar: the bar follows the unit's head node and draws for the scene's camera,
    /// its name in the unit's colour on a label that the live labels hold; an HP bar is held back only where the unit
    /// has none, and a sign only while a cut-scene runs. A townsperson with work for the role shows its quest's sign.
    /// </summary>
    public static void TheHeadBarsShow(GameProbe game, bool inCutScene, string picture, int signOver = 0)
    {
        var camera = GameSceneMgr.Instance.SceneCamera;
        string? Wrong()
        {
            var signed = signOver == 0 || inCutScene;
            foreach (var unit in DIZevuviScene.Instance!.Units.OfType<QHAIUnit>())
            {
                if (unit.bindBehaviour?.InfoBar is not { } bar || unit is QHAIMonster { HP: <= 0 })
                    continue;
                var who = unit.GetType().Name + " " + unit.TemplateID;
                if (bar.Parent is null || bar.Parent != unit.HeadTransform && unit.HeadTransform is not null)
                    return who + "'s bar follows no head";
                if (bar.GameCamera != camera)
                    return who + "'s bar draws for another camera";
                if (bar.HideHpCount != (bar.mNeedShowHpBar ? 0 : 1))
                    return who + "'s HP bar is held back " + bar.HideHpCount + " times";
                if (bar.LabelText is { } label && (label.Transform.Parent != TextLabel.ShowNode || label.Transform.Parent == TextLabel.CacheNode))
                    return who + "'s name is not among the live labels";
                if (unit is QHAINPC)
                {
                    if (inCutScene != bar.HideNpcSignCount > 0)
                        return who + "'s sign is held back " + bar.HideNpcSignCount + " times";
                    if (bar.NpcSignId != -1 && !inCutScene)
                    {
                        signed |= unit.TemplateID == signOver;
                        if (bar.CurrentTileId != bar.NpcSignId)
                            return who + "'s sign draws tile " + bar.CurrentTileId + " for " + bar.NpcSignId;
                    }
                }
                else if (unit is QHAIMonster or QHAIPlayer && string.IsNullOrEmpty(bar.NameColor))
                    return who + "'s name has no colour";
            }
            return signed ? null : "townsperson " + signOver + " shows no sign";
        }
        string? wrong = null;
        try
        {
            game.Until(() => (wrong = Wrong()) is null, "the head bars to stand over their units", 10);
        }
        catch (TimeoutException e)
        {
            throw new TimeoutException(e.Message + "; last seen: " + wrong, e);
        }
        game.Picture(picture);
    }

    /// <summary>A widget's rectangle on the screen, in the render pixels the probe's clicks take, low corner first.</summary>
    public static (Vector2 Low, Vector2 High) Corners(SceneObject node)
    {
        var rect = node.GetComponent<RectTransform>()!;
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        var camera = node.GetComponentInParent<Canvas>()?.EventCamera;
        var a = RectUtility.WorldToScreenPoint(camera, corners[0]);
        var c = RectUtility.WorldToScreenPoint(camera, corners[2]);
        return (Vector2.Min(a, c), Vector2.Max(a, c));
    }
}
