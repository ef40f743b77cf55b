/// <summary>A native listener of the quest events.</summary>
public abstract class QuestDataListener
{
    public abstract void Notify(string evtName, QHQuest? quest);
}
