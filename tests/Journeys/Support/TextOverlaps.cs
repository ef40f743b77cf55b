using Halvorin.Unity3D;
using Quellhaven.Engine;
using Quellhaven.Engine.UI;

namespace Quellhaven.Journeys;

/// <summary>
/// Watches, frame by frame, whether a floating battle number stands over a name: of loot lying on the ground, unless
/// other names are given. The rectangles the two texts are drawn in, on the screen, each as its text lays out in its
/// own box.
/// </summary>
public sealed class TextOverlaps(Func<IEnumerable<TextGraphic?>>? source = null)
{
    /// <summary>The names over the units in the scene, the role's among them.</summary>
    public static IEnumerable<TextGraphic?> UnitNames() =>
        DIZevuviScene.Instance?.Units.OfType<QHAIUnit>().Select(u => u.bindBehaviour?.InfoBar?.LabelText) ?? [];

    static IEnumerable<TextGraphic?> LootNames() =>
        DIZevuviScene.Instance?.Units.OfType<QHAIItem>().Select(i => i.InfoBar?.LabelText) ?? [];

    /// <summary>Frames in which a number and a name were both on the screen.</summary>
    public int Together { get; private set; }

    /// <summary>
    /// Frames in which a number covered part of a name it had covered the frame before too: the number slides
    /// aside on the frame it meets a name, so one frame of meeting, as a name comes or the camera moves, is not counted.
    /// </summary>
    public int Covered { get; private set; }

    HashSet<(TextGraphic Number, TextGraphic Name)> mLastFrame = [], mThisFrame = [];

    /// <summary>What covered what, the first time it happened.</summary>
    public string? First { get; private set; }

    /// <summary>What covered what, the first few times.</summary>
    public List<string> Seen { get; } = [];

    /// <summary>Looks at the screen as it is now; true when a number covers a name.</summary>
    public bool Look()
    {
        var names = (source ?? LootNames)()
            .Where(t => t.IsAlive() && t!.SceneObject.ActiveInHierarchy && !string.IsNullOrEmpty(t.Text))
            .Select(t => (Graphic: t!, t!.Text, Rect: DrawnRect(t!)))
            .ToList();
        (mLastFrame, mThisFrame) = (mThisFrame, mLastFrame);
        mThisFrame.Clear();
        if (names.Count == 0)
            return false;
        var numbers = SceneObject.FindAll<BattleNumber>()
            .Where(n => n.SceneObject.ActiveInHierarchy && n.text is { } t && t.SceneObject.ActiveInHierarchy && t.Alpha > 0.2f && !string.IsNullOrEmpty(t.Text))
            .Select(n => (Graphic: n.text!, n.text!.Text, Rect: DrawnRect(n.text!)))
            .ToList();
        if (numbers.Count == 0)
            return false;
        Together++;
        var covered = false;
        foreach (var (numberText, number, over) in numbers)
        {
            foreach (var (nameText, name, under) in names)
            {
                if (!over.Overlaps(under))
                    continue;
                mThisFrame.Add((numberText, nameText));
                if (covered || !mLastFrame.Contains((numberText, nameText)))
                    continue;
                covered = true;
                Covered++;
                var what = "the number " + number + " at " + over + " over " + name + " at " + under + " in frame " + Time.FrameCount;
                First ??= what;
                if (Seen.Count < 6)
                    Seen.Add(what);
            }
        }
        return covered;
    }

    /// <summary>The screen rectangle a text is drawn in, in render pixels from the bottom left: its laid-out size, placed in its box by its alignment.</summary>
    public static Rect DrawnRect(TextGraphic text)
    {
        var box = text.RectTransform.Rect;
        var (w, h) = (text.PreferredWidth, text.PreferredHeight);
        var column = (int)text.Alignment % 3;
        var row = (int)text.Alignment / 3;
        var x = column switch { 0 => box.XMin, 1 => box.Center.X - w / 2, _ => box.XMax - w };
        var y = row switch { 0 => box.YMax - h, 1 => box.Center.Y - h / 2, _ => box.YMin };
        var camera = text.GetComponentInParent<Canvas>()?.EventCamera;
        var a = RectUtility.WorldToScreenPoint(camera, text.Transform.TransformPoint(new System.Numerics.Vector3(x, y, 0)));
        var c = RectUtility.WorldToScreenPoint(camera, text.Transform.TransformPoint(new System.Numerics.Vector3(x + w, y + h, 0)));
        return Rect.MinMax(MathF.Min(a.X, c.X), MathF.Min(a.Y, c.Y), MathF.Max(a.X, c.X), MathF.Max(a.Y, c.Y));
    }
}
