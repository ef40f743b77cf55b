namespace Assets.Scripts.Data;

/// <summary>An NPC view in the scene that shows quest marks.</summary>
public interface INpcQuestInterface
{
    uint GetObjId();

    int GetTemplateId();

    void UpdateQuest(int QuestId, int QuestState, int Questtype);

    void QuestRefreshShow(int QuestId, int QuestState);
}
