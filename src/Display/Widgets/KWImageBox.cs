/*
 * Extends the picture box with click feedback and a scratch-off mode. StartEraserMode attaches an
 * eraser component, pointer events then feed it points, and StopEraserMode destroys it and
 * restores Enable. The handlers share mStart, the last point of the current stroke, which returns
 * to InvalidPos when the pointer is released.
 */
using System.Numerics;
using Halvorin.GUI.Data;
using Quellhaven.Engine;
using Quellhaven.Engine.UI;

namespace Halvorin.Unity3D.UGUIEditor.UI;

/// <summary>The game's image box with a click callback and sound, and a scratch-off mode.</summary>
public class KWImageBox : UEImageBox
{
    public static readonly Vector2 InvalidPos = new(99999, 99999);
    public TouchClickHandle? TouchClick;
    private UIEraserTexture? mEraser;
    private bool mLastEnable;
    /// <summary>
    /// Holds InvalidPos between strokes, so a move with no earlier point draws just one stamp.
    /// </summary>
    private Vector2 mStart = InvalidPos;
    private Vector2 mEnd;

    public float EraserPercent => mEraser?.Percent ?? 0;

    public UIEraserTexture? Eraser => mEraser;

    public void StartEraserMode(object? unused = null)
    {
        if (mEraser is not null)
            return;
        mEraser = AddComponent<UIEraserTexture>();
        // Saved before Enable is forced on, so that stopping can put it back.
        mLastEnable = Enable;
        IsInteractive = true;
        Enable = true;
        Graphic? graphic = mImageContent is not null ? mImageContent.Graphics : Graphics;
        mEraser.brushImg ??= BuiltIn.Load<Texture2D>("brush");
        if (graphic is not null)
            mEraser.SetGraphic(graphic, (int)Width, (int)Height);
    }

    public void StopEraserMode()
    {
        if (mEraser is null)
            return;
        EngineObject.DestroyNow(mEraser);
        // Cleared so that the handlers stop drawing and a later start attaches a new eraser.
        mEraser = null;
        Enable = mLastEnable;
    }

    private Vector2 BottomUp(PointerEventData e)
    {
        var p = ScreenToLocalPoint2D(e);
        // Turns a Y measured from one edge into one measured from the opposite edge: 30 in a box
        // 100 high becomes 70.
        return new Vector2(p.X, Height - p.Y);
    }

    protected override void OnPointerDown(PointerEventData e)
    {
        if (mEraser is not null)
            mStart = BottomUp(e);
        base.OnPointerDown(e);
    }

    protected override void OnPointerUp(PointerEventData e)
    {
        base.OnPointerUp(e);
        mStart = InvalidPos;
    }

    protected override void OnPointerMove(PointerEventData e)
    {
        base.OnPointerMove(e);
        if (mEraser is null)
            return;
        mEnd = BottomUp(e);
        mEraser.Draw(mEnd.X, mEnd.Y);
        if (mStart != InvalidPos && mEraser.brushImg is { } brush)
        {
            // The points between two moves lie on a grid over the rectangle the two span.
            int x0 = (int)MathF.Min(mStart.X, mEnd.X), x1 = (int)MathF.Max(mStart.X, mEnd.X);
            int y0 = (int)MathF.Min(mStart.Y, mEnd.Y), y1 = (int)MathF.Max(mStart.Y, mEnd.Y);
            // Stamps lie half a brush apart, at least 1 so that the loops end: a brush 20 wide and
            // 1 high steps by 10 and 1.
            int sx = Math.Max(1, brush.Width / 2), sy = Math.Max(1, brush.Height / 2);
            for (int x = x0; x <= x1; x += sx)
                for (int y = y0; y <= y1; y += sy)
                    mEraser.Draw(x, y);
        }
        // Each move continues from the point where the last one ended.
        mStart = mEnd;
    }

    public static KWImageBox CreateImageBox() => new();

    protected override void DecodeEnd(UIEditor.Decoder decoder, UIComponentMeta meta)
    {
        base.DecodeEnd(decoder, meta);
        Enable = false;
    }

    protected override void OnPointerClick(PointerEventData e)
    {
        base.OnPointerClick(e);
        TouchClick?.Invoke(this);
        PlayKeyedSound();
    }

    protected override void OnDispose()
    {
        base.OnDispose();
        // Releases the callback, so a disposed box no longer keeps its listener alive.
        TouchClick = null;
        DropLongPress();
    }
}
