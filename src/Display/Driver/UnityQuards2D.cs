/*
 * Computes the corners and texture coordinates of one image quad and sends them to the engine's
 * immediate-mode drawing. The static methods only fill in a value; nothing is drawn until Draw is
 * called on it. Picture rows count downward from the top while texture V counts upward, so V is
 * flipped as it is computed.
 */
using System.Numerics;
using Halvorin.GUI.Display;
using Quellhaven.Engine;

namespace Halvorin.Unity3D.Impl;

/// <summary>A textured quad of an engine image, drawn inside a quads primitive the caller began.</summary>
public struct UnityQuards2D
{
    public IUnityImageInterface src;
    public float u0, v0, u1, v1;
    public float x0, y0, x1, y1, x2, y2, x3, y3;

    private static UnityQuards2D Rect(IUnityImageInterface image, float x, float y, float w, float h) => new()
    {
        src = image,
        x0 = x, y0 = y,
        x1 = x + w, y1 = y,
        x2 = x + w, y2 = y + h,
        x3 = x, y3 = y + h,
    };

    public static UnityQuards2D DrawImage(IUnityImageInterface image, float x, float y) => DrawImageZoom(image, x, y, image.Width, image.Height);

    public static UnityQuards2D DrawImageZoom(IUnityImageInterface image, float x, float y, float w, float h)
    {
        var q = Rect(image, x, y, w, h);
        q.u0 = 0;
        // The picture's top edge lies at V 1 and its bottom at 1 - MaxV, so a MaxV of 0.75 leaves
        // the padding in the lowest quarter, from 0 to 0.25.
        q.v0 = 1;
        q.u1 = image.MaxU;
        q.v1 = 1 - image.MaxV;
        return q;
    }

    public static UnityQuards2D DrawImageTrans(IUnityImageInterface image, float x, float y, Trans trans) =>
        DrawImageRegion(image, 0, 0, image.Width, image.Height, x, y, image.Width, image.Height, trans);

    public static UnityQuards2D DrawImageRegion(IUnityImageInterface image, float sx, float sy, float sw, float sh, float dx, float dy, float dw, float dh, Trans trans)
    {
        float a0 = sx, b0 = sy, a1 = sx + sw, b1 = sy, a2 = sx + sw, b2 = sy + sh, a3 = sx, b3 = sy + sh;
        float c0 = dx, d0 = dy, c1 = dx + dw, d1 = dy + dh;
        VertexUtils.TransformTrans(ref a0, ref b0, ref a1, ref b1, ref a2, ref b2, ref a3, ref b3, trans, ref c0, ref d0, ref c1, ref d1);
        var q = Rect(image, dx, dy, dw, dh);
        float w = image.Width, h = image.Height;
        // Scales logical pixels to the used part of the texture. With Width 100 and MaxU 0.5, a
        // region from 20 to 60 gives U from 0.1 to 0.3.
        q.u0 = sx * image.MaxU / w;
        q.v0 = 1 - sy * image.MaxV / h;
        q.u1 = (sx + sw) * image.MaxU / w;
        q.v1 = 1 - (sy + sh) * image.MaxV / h;
        return q;
    }

    public readonly void Draw()
    {
        // A texture coordinate applies to the vertex that follows it, so each pair must stay in
        // this order. The corners run around the outline; swapping two would make the quad cross
        // itself.
        Immediate.TexCoord(u0, v0);
        Immediate.Vertex3(x0, y0, 0);
        Immediate.TexCoord(u1, v0);
        Immediate.Vertex3(x1, y1, 0);
        Immediate.TexCoord(u1, v1);
        Immediate.Vertex3(x2, y2, 0);
        Immediate.TexCoord(u0, v1);
        Immediate.Vertex3(x3, y3, 0);
    }
}
