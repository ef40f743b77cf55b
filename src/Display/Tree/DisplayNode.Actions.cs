/*
 * Runs a node's actions, which are keyed by the string ParseActionType returns. AddAction queues
 * an action, and UpdateAction first advances the running cells and then starts the queue, so a new
 * action gets its first onUpdate in a later call. Starting an action stops a running one of the
 * same type. Callbacks can dispose the node, so mIsDispose is read again after they return.
 */
namespace Halvorin.Unity3D.UGUI;

public partial class DisplayNode
{
    /// <summary>One running action and the type it runs under.</summary>
    public sealed class CellAction(IAction action)
    {
        public string? mActionType = action.GetActionType();
        public IAction? mAction = action;

        public void Dispose()
        {
            mActionType = null;
            mAction = null;
        }
    }

    private readonly List<CellAction> mActionList = [];
    private List<IAction> mWaitList = [];
    private List<IAction> mStarting = [];

    public virtual void AddAction(IAction action)
    {
        if (action is null)
            throw new ArgumentNullException(nameof(action), "action can not be null");
        mWaitList.Add(action);
    }

    protected virtual string ParseActionType(IAction action) => action.GetActionType();

    protected virtual void StartAction(string actionType, IAction action)
    {
        // The type passed in overwrites the one the cell read from the action, so an override of
        // ParseActionType decides the key. The cell is listed before onStart, so HasAction already
        // finds the action during that call.
        mActionList.Add(new CellAction(action) { mActionType = actionType });
        action.onStart(this);
    }

    public virtual void UpdateAction(float deltaTime)
    {
        // Finish callbacks may dispose the node or add and remove actions, so the running list is
        // looked at afresh after every call out.
        for (int i = 0; i < mActionList.Count;)
        {
            var cell = mActionList[i];
            var action = cell.mAction;
            if (action is null)
            {
                mActionList.RemoveAt(i);
                continue;
            }
            action.onUpdate(this, deltaTime);
            if (mIsDispose)
                return;
            // A cell emptied during onUpdate was removed there and has had its onStop, so it must
            // not be stopped again here.
            if (cell.mAction is not null && action.IsEnd())
            {
                cell.Dispose();
                int at = mActionList.IndexOf(cell);
                if (at >= 0)
                    mActionList.RemoveAt(at);
                action.onStop(this, true);
                if (mIsDispose)
                    return;
                // With cells A, B, C and B ending at index 1, C slides into index 1 and is updated
                // in this same pass.
                i = at >= 0 ? at : i;
                continue;
            }
            i++;
        }
        if (mWaitList.Count == 0)
            return;
        // Actions added while these start wait for the next call.
        (mStarting, mWaitList) = (mWaitList, mStarting);
        try
        {
            foreach (var action in mStarting)
            {
                if (mIsDispose)
                    return;
                var type = ParseActionType(action);
                if (GetAction(type) is { } running)
                    RemoveAction(running, false);
                StartAction(type, action);
            }
        }
        finally
        {
            // The lists trade places at the next start, so an action left here would be started a
            // second time. The finally block covers the early return and a throwing callback too.
            mStarting.Clear();
        }
    }

    public virtual void RemoveAction(IAction action, bool sendCallBack) => RemoveAction(ParseActionType(action), sendCallBack);

    /// <summary>
    /// Searches the running cells only, so an action still waiting to start is not found. The cell
    /// is gone from the list before onStop runs.
    /// </summary>
    public virtual void RemoveAction(string actionType, bool sendCallBack)
    {
        for (int i = 0; i < mActionList.Count; i++)
        {
            var cell = mActionList[i];
            if (cell.mActionType != actionType || cell.mAction is not { } action)
                continue;
            mActionList.RemoveAt(i);
            cell.Dispose();
            action.onStop(this, sendCallBack);
            return;
        }
    }

    public virtual bool HasAction(IAction action) => HasAction(ParseActionType(action));

    public virtual bool HasAction(string actionType)
    {
        foreach (var cell in mActionList)
            if (cell.mActionType == actionType && cell.mAction is not null)
                return true;
        return false;
    }

    public virtual IAction? GetAction(string actionType)
    {
        foreach (var cell in mActionList)
            if (cell.mActionType == actionType && cell.mAction is not null)
                return cell.mAction;
        return null;
    }

    /// <summary>
    /// Callbacks run newest first on a copy and see an empty running list. Waiting actions are
    /// dropped without onStart or onStop, including those the callbacks add.
    /// </summary>
    public virtual void RemoveAllAction(bool sendCallBack = false)
    {
        if (mActionList.Count > 0)
        {
            var cells = mActionList.ToArray();
            mActionList.Clear();
            for (int i = cells.Length - 1; i >= 0; i--)
            {
                var action = cells[i].mAction;
                cells[i].Dispose();
                action?.onStop(this, sendCallBack);
            }
        }
        mWaitList.Clear();
    }
}
