namespace VOZevura.Modules;

/// <summary>The states of a quest.</summary>
public enum QuestState
{
    NotAccept = 1,
    NotCompleted = 2,
    CompletedNotSubmited = 3,
    Fail = 4,
    Remove = 5,
    Submited = 6,
}
