using Halvorin.IO;

namespace Halvorin.GameData.Zone
{
    /// <summary>The terrain grid of one scene in run-time form: one flag per cell, and where the scene's model sits.</summary>
    [MessageType(0x4001)]
    public class ZoneInfo : IExternalizable, ICloneable
    {
        /// <summary>
        /// The most cells a grid may have. The counts come from files and from the wire, so they are checked before
        /// the grid is allocated; 4096 × 4096 is far beyond any scene.
        /// </summary>
        public const long MAX_CELLS = 4096L * 4096L;

        public int ID;
        public int[,]? mTerrainMatrix;
        public int mXCount;
        public int mYCount;
        public int mGridCellW;
        public int mGridCellH;
        public float ResourceOffsetX;
        public float ResourceOffsetY;
        public float ResourceScaleX = 1f;
        public float ResourceScaleY = 1f;
        public float ResourceRotate;

        public ZoneInfo() { }

        public ZoneInfo(int xcount, int ycount, int gridW, int gridH)
        {
            mTerrainMatrix = NewMatrix(xcount, ycount);
            mXCount = xcount;
            mYCount = ycount;
            mGridCellW = gridW;
            mGridCellH = gridH;
        }

        /// <summary>Makes a grid after checking its size; negative counts fail as an array of that size would.</summary>
        public static int[,] NewMatrix(int xcount, int ycount)
        {
            if ((long)xcount * ycount > MAX_CELLS)
                throw new IOException("Terrain overflow : " + xcount + " x " + ycount + " > " + MAX_CELLS);
            return new int[xcount, ycount];
        }

        public int[,]? TerrainMatrix => mTerrainMatrix;
        public int XCount => mXCount;
        public int YCount => mYCount;
        public int GridCellW => mGridCellW;
        public int GridCellH => mGridCellH;
        public int TotalWidth => mXCount * mGridCellW;
        public int TotalHeight => mYCount * mGridCellH;

        public bool TryGetFlag(int bx, int by, out int flag)
        {
            if (mTerrainMatrix != null && bx >= 0 && bx < mXCount && by >= 0 && by < mYCount)
            {
                flag = mTerrainMatrix[bx, by];
                return true;
            }
            flag = 0;
            return false;
        }

        // A grid with zero-sized cells has no cell for any position.
        public bool TryGetFlagByPos(float x, float y, out int flag)
        {
            if (mGridCellW == 0 || mGridCellH == 0)
            {
                flag = 0;
                return false;
            }
            return TryGetFlag((int)(x / mGridCellW), (int)(y / mGridCellH), out flag);
        }

        /// <summary>A copy with its own grid; the model placement keeps its defaults.</summary>
        public ZoneInfo Clone()
        {
            var c = new ZoneInfo { ID = ID, mXCount = mXCount, mYCount = mYCount, mGridCellW = mGridCellW, mGridCellH = mGridCellH };
            c.mTerrainMatrix = mTerrainMatrix is null ? null : (int[,])mTerrainMatrix.Clone();
            return c;
        }

        object ICloneable.Clone() => Clone();

        public void WriteExternal(IOutputStream output)
        {
            output.PutS32(ID);
            output.PutS32(mXCount);
            output.PutS32(mYCount);
            output.PutS32(mGridCellW);
            output.PutS32(mGridCellH);
            output.PutF32(ResourceOffsetX);
            output.PutF32(ResourceOffsetY);
            output.PutF32(ResourceScaleX);
            output.PutF32(ResourceScaleY);
            output.PutF32(ResourceRotate);
            for (var x = 0; x < mXCount; x++)
                for (var y = 0; y < mYCount; y++)
                    output.PutS32(mTerrainMatrix![x, y]);
        }

        public void ReadExternal(IInputStream input)
        {
            ID = input.GetS32();
            mXCount = input.GetS32();
            mYCount = input.GetS32();
            mGridCellW = input.GetS32();
            mGridCellH = input.GetS32();
            ResourceOffsetX = input.GetF32();
            ResourceOffsetY = input.GetF32();
            ResourceScaleX = input.GetF32();
            ResourceScaleY = input.GetF32();
            ResourceRotate = input.GetF32();
            if (mXCount < 0 || mYCount < 0 || (long)mXCount * mYCount > MAX_CELLS)
                NewMatrix(mXCount, mYCount); // refuses the size
            // The cells are read before the grid is made, so a false size costs no more than the input.
            var cells = new List<int>(Math.Min(mXCount * mYCount, 4096));
            for (var i = mXCount * mYCount; i > 0; i--)
                cells.Add(input.GetS32());
            // A grid with no cells still keeps its counts, so a 3 × 0 record reads back as a 3 × 0 grid.
            mTerrainMatrix = NewMatrix(mXCount, mYCount);
            var c = 0;
            for (var x = 0; cells.Count > 0 && x < mXCount; x++)
                for (var y = 0; y < mYCount; y++)
                    mTerrainMatrix[x, y] = cells[c++];
        }
    }
}
