/*
 * Describes one quest by id, state and a list of key and value attributes, and streams them in
 * declaration order.
 */
using Halvorin.IO;

namespace DIZevuvi.Common.Plugins;

[MessageType(0xB0016)]
public class QHQuestData : IExternalizable, ICloneable
{
    /// <summary>
    /// The text is "type", unlike the pattern of the constants below. A const is compiled into its
    /// callers, so they need a rebuild after a change.
    /// </summary>
    public const string Attribute_TaskType = "type";
    public const string Attribute_InterActive = "InterActive";
    public const string Attribute_InterActiveTargetId = "InterActiveTargetId";
    public const string Attribute_InterActiveTargetNum = "InterActiveTargetNum";

    public string? TaskID;
    public string? TaskState;
    public Halvorin.ArrayList<QuestAttribute>? Attributes;

    public void WriteExternal(IOutputStream output)
    {
        output.PutUTF(TaskID);
        output.PutUTF(TaskState);
        output.PutList(Attributes, output.PutExt);
    }

    public void ReadExternal(IInputStream input)
    {
        TaskID = input.GetUTF();
        TaskState = input.GetUTF();
        Attributes = input.GetList(input.GetExt<QuestAttribute>)!;
    }

    /// <summary>
    /// Attributes gets a new list or stays null; its QuestAttribute entries are not cloned here.
    /// </summary>
    public QHQuestData Clone() => new()
    {
        TaskID = TaskID,
        TaskState = TaskState,
        Attributes = Attributes is null ? null : new Halvorin.ArrayList<QuestAttribute>(Attributes),
    };

    object ICloneable.Clone() => Clone();
}
