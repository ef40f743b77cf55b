namespace EventScript.Client.Events;

/// <summary>What the query nodes read: the scene, its actor and the role data.</summary>
internal static class World
{
    public static DIZevuviScene? Scene => DIZevuviScene.Instance;

    /// <summary>The actor; a node that reads it without a test fails through the engine when there is none.</summary>
    public static QHAIActor Actor => Scene?.Actor ?? throw new InvalidOperationException("no actor");

    public static UserData Role => DataMgr.Instance.UserData;

    public static Halvorin.Unity3D.Battle.ComAICell? Object(uint id) => Scene?.GetBattleObject(id);
}
