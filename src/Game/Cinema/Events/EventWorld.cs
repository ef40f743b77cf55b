using Halvorin.GameData.Zone;

namespace EventScript.Client.Events;

/// <summary>What the client's event nodes read and touch of the world: the scene, its actor and the role data.</summary>
internal static class EventWorld
{
    public static DIZevuviScene? Scene => DIZevuviScene.Instance;

    /// <summary>The actor; a node that reads it without a test fails through the engine when there is none.</summary>
    public static QHAIActor Actor => Scene?.Actor ?? throw new InvalidOperationException("no actor");

    public static UserData Role => DataMgr.Instance.UserData;

    public static Halvorin.Unity3D.Battle.ComAICell? Object(uint id) => Scene?.GetBattleObject(id);

    /// <summary>Plays an effect on a view at its effect root; the answer is the effect's id.</summary>
    public static int PlayEffect(Halvorin.Unity3D.Battle.ComAICell o, LaunchEffect? effect)
    {
        var root = o.EffectRoot.Transform;
        return o.PlayEffect(effect ?? new LaunchEffect(), root.Position, root.Rotation);
    }
}
