/*
 * Pairs unit states with queues of animation clips, as a list of UnitAction entries that each hold
 * one state and its key frames. Cloning and streaming run down these three levels, each handling
 * its own fields and handing its list to a helper. The nested types carry no MessageType: their
 * lists use the NoHead calls and the reader names the element type itself, so both sides must keep
 * to that matching pair.
 */
using Halvorin.GameData.Data;
using Halvorin.IO;

namespace Halvorin.GameData.Zone;

/// <summary>Which animation clips each action state of a unit plays.</summary>
[MessageType(0x410C)]
public class UnitActionDefinitionMap : IExternalizable, ICloneable
{
    public class UnitAction : IExternalizable, ICloneable
    {
        public UnitActionStatus Action = UnitActionStatus.Idle;
        public ArrayList<UnitActionKeyFrame>? ActionQueue = new();

        /// <summary>
        /// A null entry prints as empty text, and a null queue leaves nothing after the colon. Idle
        /// with "f_idle" and a null entry gives "Idle : f_idle, ".
        /// </summary>
        public override string ToString() =>
            string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} : {1}", Action,
                ActionQueue is null ? "" : string.Join(", ", ActionQueue.Select(k => k?.ToString())));

        public UnitAction Clone() => new() { Action = Action, ActionQueue = Copy.List(ActionQueue) };

        object ICloneable.Clone() => Clone();

        public void WriteExternal(IOutputStream output)
        {
            output.PutEnum8(Action);
            output.PutExtListNoHead(ActionQueue);
        }

        public void ReadExternal(IInputStream input)
        {
            Action = input.GetEnum8<UnitActionStatus>();
            ActionQueue = input.GetExtListNoHead<UnitActionKeyFrame>();
        }
    }

    public class UnitActionKeyFrame : IExternalizable, ICloneable
    {
        public string? ActionName = "f_idle";
        public int TimeMS;
        public bool Cycle;
        public bool CrossFade;
        public float Speed = 1f;
        public string? Tag = "";

        public override string ToString() => ActionName ?? "";

        /// <summary>
        /// A shallow copy is enough, as the members are plain values and immutable strings.
        /// </summary>
        public UnitActionKeyFrame Clone() => (UnitActionKeyFrame)MemberwiseClone();

        object ICloneable.Clone() => Clone();

        public void WriteExternal(IOutputStream output)
        {
            output.PutUTF(ActionName);
            output.PutS32(TimeMS);
            output.PutBool(Cycle);
            output.PutBool(CrossFade);
            output.PutF32(Speed);
            output.PutUTF(Tag);
        }

        public void ReadExternal(IInputStream input)
        {
            ActionName = input.GetUTF();
            TimeMS = input.GetS32();
            Cycle = input.GetBool();
            CrossFade = input.GetBool();
            Speed = input.GetF32();
            Tag = input.GetUTF();
        }
    }

    /// <summary>
    /// This is a list, not a dictionary, so nothing here stops two entries from having the same
    /// Action.
    /// </summary>
    public ArrayList<UnitAction>? ActionMap = new();

    public UnitActionDefinitionMap Clone() => new() { ActionMap = Copy.List(ActionMap) };

    object ICloneable.Clone() => Clone();

    public void WriteExternal(IOutputStream output) => output.PutExtListNoHead(ActionMap);

    public void ReadExternal(IInputStream input) => ActionMap = input.GetExtListNoHead<UnitAction>();
}
