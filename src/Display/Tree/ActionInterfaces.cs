using System.Numerics;

namespace Halvorin.Unity3D.UGUI;

/// <summary>A timed animation that a node's scheduler starts, steps and stops.</summary>
public interface IAction
{
    void onUpdate(IActionCompment unit, float deltaTime);

    void onStart(IActionCompment unit);

    void onStop(IActionCompment unit, bool sendCallBack);

    bool IsEnd();

    string GetActionType();
}

/// <summary>What an action may drive: its scheduler and the node values it animates.</summary>
public interface IActionCompment
{
    void AddAction(IAction action);

    void RemoveAction(IAction action, bool sendCallBack);

    bool HasAction(IAction action);

    void RemoveAllAction(bool sendCallBack = false);

    void UpdateAction(float deltaTime);

    float X { get; set; }

    float Y { get; set; }

    Vector2 Scale { get; set; }

    Vector2 Position2D { get; set; }

    Vector2 Size2D { get; set; }

    float Alpha { get; set; }
}
