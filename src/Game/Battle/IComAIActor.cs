namespace Halvorin.Unity3D.Battle;

/// <summary>The zone object id of the local player's view.</summary>
public interface IComAIActor
{
    uint ObjectID { get; }
}
