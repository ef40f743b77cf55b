namespace Halvorin.Unity3D.Game.Battle;

/// <summary>What the debug console asks of the battle scene: camera steps and the debug drawing switches.</summary>
public interface IDebugCameraInterface
{
    void DoNear();

    void DoFar();

    void DoSub_H();

    void DoAdd_H();

    void DoSub_RX();

    void DoAdd_RX();

    void DoSub_RY();

    void DoAdd_RY();

    void ShowBodySize(bool show);

    void ShowGuard(bool show);

    void ShowAttack(bool show);
}
