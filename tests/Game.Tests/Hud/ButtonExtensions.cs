/*
 * Casts a cell button's parent, which must exist, to RectTransform.
 */
using QH.UGUI.Skill;
using Quellhaven.Engine.UI;

namespace Quellhaven.Game.Hud;

static class ButtonExtensions
{
    public static RectTransform RootRect(this CellButton b) => (RectTransform)b.Transform.Parent!;
}
