namespace Halvorin.GameData.RTS;

/// <summary>What happened to a mover in one step.</summary>
[Flags]
public enum MoveResult : byte
{
    MOVE_SMOOTH = 0,
    MOVE_RESULT_ARRIVED = 1,
    MOVE_RESULT_BLOCK_OBJ = 2,
    MOVE_RESULT_BLOCK_MAP = 4,
    MOVE_RESULT_MIN_STEP = 8,
    MOVE_RESULT_TOUCH_MAP_ALL = 16,
    MOVE_RESULT_TOUCH_OBJ_GETAWAY = 32,
    MOVE_RESULT_HOLD = 64,
    MOVE_RESULT_NO_WAY = 128,
    RESULTS_BLOCK_ANY = MOVE_RESULT_BLOCK_OBJ | MOVE_RESULT_BLOCK_MAP,
    RESULTS_MOVE_END = MOVE_RESULT_ARRIVED | MOVE_RESULT_BLOCK_OBJ | MOVE_RESULT_BLOCK_MAP | MOVE_RESULT_NO_WAY,
}

/// <summary>A step's outcome and the object that blocked it, if any.</summary>
public struct MoveBlockResult
{
    public MoveResult result;
    public IZoneObject? touched;

    public MoveBlockResult(MoveResult result)
    {
        this.result = result;
        touched = null;
    }
}
