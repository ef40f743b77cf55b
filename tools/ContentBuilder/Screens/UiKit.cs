using System.Numerics;
using System.Text.Json.Nodes;

namespace Quellhaven.ContentBuilder.Screens;

/// <summary>The engine-interface pieces the start scene and the built-in templates are made of, in the sample world's look.</summary>
public static class UiKit
{
    public const uint LacquerRgba = 0x1C1411F0;
    public const uint LacquerSolid = 0x1C1411FF;
    public const uint GoldRgba = 0xCFA85EFF;
    public const uint GoldDimRgba = 0x7E5E2AFF;
    public const uint CreamRgba = 0xF4E7CAFF;
    public const uint SandRgba = 0xD9C298FF;
    public const uint ButtonRgba = 0x6A2A20FF;
    public const uint ShadeRgba = 0x0A0706B8;

    public static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static JsonObject Image(uint rgba, bool raycast = false) => new()
    {
        ["color"] = ObjectTree.Colour(rgba),
        ["raycastTarget"] = raycast,
    };

    /// <summary>A text: size, colour, alignment by the engine's anchor names, wrapping on.</summary>
    public static JsonObject Text(string text, int size, uint rgba = CreamRgba, string alignment = "MiddleCenter", bool raycast = false) => new()
    {
        ["text"] = text,
        ["fontSize"] = size,
        ["color"] = ObjectTree.Colour(rgba),
        ["alignment"] = alignment,
        ["raycastTarget"] = raycast,
    };

    /// <summary>A lacquer panel with a thin gold edge drawn as four hairlines inset by three pixels.</summary>
    public static ObjectTree.Node Panel(ObjectTree tree, string name, ObjectTree.Node parent, Vector2 anchor, Vector2 offset, Vector2 size, uint body = LacquerRgba)
    {
        var panel = tree.Box(name, parent, anchor, offset, size);
        panel.Add("Image", Image(body, raycast: true));
        Edges(tree, panel, 3, GoldRgba);
        return panel;
    }

    /// <summary>Four hairlines inside a rectangle, <paramref name="inset"/> from its sides.</summary>
    public static void Edges(ObjectTree tree, ObjectTree.Node box, float inset, uint rgba, float width = 1.5f)
    {
        var lines = new (string Name, Vector2 Min, Vector2 Max, Vector2 Pivot, Vector2 Offset, Vector2 Size)[]
        {
            ("EdgeTop", new(0, 1), new(1, 1), new(0.5f, 1), new(0, -inset), new(-2 * inset, width)),
            ("EdgeBottom", new(0, 0), new(1, 0), new(0.5f, 0), new(0, inset), new(-2 * inset, width)),
            ("EdgeLeft", new(0, 0), new(0, 1), new(0, 0.5f), new(inset, 0), new(width, -2 * inset)),
            ("EdgeRight", new(1, 0), new(1, 1), new(1, 0.5f), new(-inset, 0), new(width, -2 * inset)),
        };
        foreach (var l in lines)
            tree.Rect(l.Name, box, l.Min, l.Max, l.Pivot, l.Offset, l.Size).Add("Image", Image(rgba));
    }

    public static ObjectTree.Node Label(ObjectTree tree, string name, ObjectTree.Node parent, Vector2 anchor, Vector2 offset, Vector2 size, string text, int fontSize, uint rgba = CreamRgba, string alignment = "MiddleCenter", Vector2? pivot = null)
    {
        var node = tree.Box(name, parent, anchor, offset, size, pivot);
        node.Add("TextGraphic", Text(text, fontSize, rgba, alignment));
        return node;
    }

    /// <summary>A lacquer button with a gold edge and a caption; gives the object and the button's id.</summary>
    public static (ObjectTree.Node Node, long Button, long Caption) Button(ObjectTree tree, string name, ObjectTree.Node parent, Vector2 anchor, Vector2 offset, Vector2 size, string caption, int fontSize = 22)
    {
        var node = tree.Box(name, parent, anchor, offset, size);
        var image = node.Add("Image", Image(ButtonRgba, raycast: true));
        Edges(tree, node, 2, GoldRgba);
        var button = node.Add("Button", new JsonObject { ["TargetGraphic"] = ObjectTree.Ref(image) });
        var text = tree.Stretch("Text", node, 4);
        var captionId = text.Add("TextGraphic", Text(caption, fontSize, CreamRgba));
        return (node, button, captionId);
    }
}
