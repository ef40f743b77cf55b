namespace Assets.Scripts.Data;

/// <summary>An NPC marker of the small map.</summary>
public interface IMapNpcQuestInterface
{
    int GetTemplateId();

    void UpdateQuest(int QuestId, int QuestState, int Questtype);
}
