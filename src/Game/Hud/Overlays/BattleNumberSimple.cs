/*
 * Lays out an integer as a row of sprite images centred on its anchor. ShowNumber hides the images
 * of the previous number, asks GetNum for one image per digit, places them left to right and
 * finally shifts the root by half the total width. Images are kept in mObjCache and reused by
 * position, so a shorter number simply leaves the surplus ones disabled.
 */
using System.Numerics;
using DIZevuvi.Message;
using Halvorin.Unity3D;
using Quellhaven.Engine;

/// <summary>Draws a non-negative integer with digit sprites in one of seven colour styles.</summary>
public sealed class BattleNumberSimple : Behaviour
{
    public enum NumberStyle
    {
        Red = 0,
        Green = 1,
        Yellow = 2,
        Blue = 3,
        Orange = 4,
        Brown = 5,
        White = 6,
    }

    public Quellhaven.Engine.UI.RectTransform? root;
    /// <summary>
    /// Each style array is indexed by the digit itself, so it needs ten entries in the order 0 to
    /// 9. An empty entry is allowed.
    /// </summary>
    public Quellhaven.Engine.UI.Sprite?[] redNumbers = new Quellhaven.Engine.UI.Sprite?[10];
    public Quellhaven.Engine.UI.Sprite?[] greenNumbers = new Quellhaven.Engine.UI.Sprite?[10];
    public Quellhaven.Engine.UI.Sprite?[] yellowNumbers = new Quellhaven.Engine.UI.Sprite?[10];
    public Quellhaven.Engine.UI.Sprite?[] blueNumbers = new Quellhaven.Engine.UI.Sprite?[10];
    public Quellhaven.Engine.UI.Sprite?[] orangeNumbers = new Quellhaven.Engine.UI.Sprite?[10];
    public Quellhaven.Engine.UI.Sprite?[] brownNumbers = new Quellhaven.Engine.UI.Sprite?[10];
    public Quellhaven.Engine.UI.Sprite?[] whiteNumbers = new Quellhaven.Engine.UI.Sprite?[10];

    /// <summary>
    /// Running width while ShowNumber places digits, and afterwards the full width, including the
    /// spacing after the last digit.
    /// </summary>
    float mTotalW;
    float mTotalH;
    readonly List<Quellhaven.Engine.UI.Image> mObjCache = [];

    public float TotalWidth => mTotalW;

    public float TotalHeight => mTotalH;

    public IReadOnlyList<Quellhaven.Engine.UI.Image> Digits => mObjCache;

    Quellhaven.Engine.UI.Sprite?[] Style(NumberStyle style) => style switch
    {
        NumberStyle.Red => redNumbers,
        NumberStyle.Green => greenNumbers,
        NumberStyle.Yellow => yellowNumbers,
        NumberStyle.Blue => blueNumbers,
        NumberStyle.Orange => orangeNumbers,
        NumberStyle.Brown => brownNumbers,
        _ => whiteNumbers,
    };

    public void HideNumber()
    {
        for (int i = mObjCache.Count - 1; i >= 0; i--)
            mObjCache[i].Enabled = false;
    }

    /// <summary>
    /// For 105 with sprites 20 wide and a spacing of 2, the digits sit at 0, 22 and 44, the total
    /// is 66 and the root moves to -33. Without a live root both totals stay 0 and the old digits
    /// stay hidden.
    /// </summary>
    public void ShowNumber(NumberStyle style, int value, float spacing)
    {
        HideNumber();
        mTotalW = 0;
        mTotalH = 0;
        if (!root.IsAlive())
            return;
        var text = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        for (int i = 0; i < text.Length; i++)
        {
            var (image, size) = GetNum(style, text[i], i);
            if (image is null)
                continue;
            image.RectTransform.AnchoredPosition = new Vector2(mTotalW, 0);
            image.RectTransform.SizeDelta = size;
            mTotalW += size.X + spacing;
            // The height is that of the last digit placed, not the tallest.
            mTotalH = size.Y;
        }
        root.AnchoredPosition = new Vector2(-0.5f * mTotalW, 0);
    }

    /// <summary>
    /// Fetches or creates the image for one position. The index has to rise from 0 without gaps,
    /// because a new image is appended to mObjCache and later found there by the same index.
    /// Characters other than digits give no image.
    /// </summary>
    public (Quellhaven.Engine.UI.Image?, Vector2) GetNum(NumberStyle style, char digit, int index)
    {
        if (!root.IsAlive() || digit is < '0' or > '9')
            return (null, Vector2.Zero);
        Quellhaven.Engine.UI.Image image;
        if (index < root.ChildCount && index < mObjCache.Count)
        {
            image = mObjCache[index];
            image.Enabled = true;
        }
        else
        {
            var o = new SceneObject("num" + (index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), typeof(Quellhaven.Engine.UI.RectTransform), typeof(Quellhaven.Engine.UI.Image)) { Layer = root.SceneObject.Layer };
            image = o.GetComponent<Quellhaven.Engine.UI.Image>()!;
            mObjCache.Add(image);
            o.Transform.SetParent(root, false);
            o.Transform.LocalScale = Vector3.One;
            // With the pivot on the left edge, the anchored position set by ShowNumber is where
            // the digit begins.
            image.RectTransform.Pivot = new Vector2(0, 0.5f);
        }
        var sprite = Style(style)[digit - '0'];
        image.Sprite = sprite;
        // Sizes are cut to whole units; a missing sprite has zero size, so only the spacing is
        // added for it.
        var size = sprite is null ? Vector2.Zero : new Vector2(MathF.Truncate(sprite.Rect.Width), MathF.Truncate(sprite.Rect.Height));
        return (image, size);
    }
}
