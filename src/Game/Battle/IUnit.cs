using System.Numerics;
using Halvorin.GameData.Zone;
using Quellhaven.Engine;

/// <summary>A unit that story scripts and bubbles can drive: a zone unit's view or a story unit.</summary>
public interface IUnit
{
    UnitInfo Info { get; }

    uint ObjectID { get; }

    float X { get; }

    float Y { get; }

    Vector3 Position { get; }

    Action<Vector3>? OnPositonChange { get; set; }

    bool PlayAnim(string? name, bool crossFade, WrapMode wrapMode, float speed);

    int GetAnimLength(string? name);

    Vector3 EulerAngles();

    Vector3 Forward { get; set; }

    SceneObject? GetDummyNode(string? name);

    Vector3 TransformDirection(Vector3 direction);

    void AddBubbleTalkInfo(string? content, int talkActionType, int keepTimeMS);
}
