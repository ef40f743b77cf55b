/*
 * Draws what the field's BuildCaret works out, mapped from the text's local space through world
 * space into its own. ShownBlink records the blink phase drawn, which the field compares later to
 * see whether a redraw is due.
 */
using System.Numerics;

namespace Quellhaven.Engine.UI;

/// <summary>Draws an input field's caret and selection behind its text.</summary>
internal sealed class CaretGraphic : Graphic
{
    internal InputField? Field;
    internal bool ShownBlink;

    protected override void OnPopulateMesh(VertexHelper vh)
    {
        var field = Field;
        if (field?.TextComponent is not { } text)
            return;
        ShownBlink = field.BlinkPhase;
        var from = text.Transform;
        var to = Transform;
        field.BuildCaret(vh, p =>
        {
            var w = from.TransformPoint(new Vector3(p, 0));
            var l = to.InverseTransformPoint(w);
            return new Vector2(l.X, l.Y);
        });
    }
}
