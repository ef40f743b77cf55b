/*
 * Stores a sprite's collision boxes by index; setCD ignores an index out of range, and a slot
 * stays null until a box is put there.
 */
using Halvorin.GUI.Display;

namespace Halvorin.GUI.Cell.Game;

/// <summary>The collision boxes of a sprite.</summary>
public class CCollides : CGroup
{
    public readonly CCD[] cds;

    public CCollides(int count)
        : base(count)
    {
        cds = new CCD[count];
    }

    public void setCD(int index, CCD box)
    {
        if (index >= 0 && index < SubCount)
            cds[index] = box;
    }

    public void setCDRect(int index, int mask, float x, float y, float w, float h) => setCD(index, CCD.CreateCDRect(mask, x, y, w, h));
}
