namespace Assets.Scripts.Data;

/// <summary>The values of a quest's "automatic" column.</summary>
public static class QuestAutoMaticType
{
    public const int NoAuto = 0;
    public const int AllAuto = 1;
    public const int AutoAccept = 2;
    public const int NoAutoAccetpButAutoDone = 3;
}
