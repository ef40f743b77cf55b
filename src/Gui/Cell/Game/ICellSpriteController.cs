/*
 * Lets callers select an animation by name or index and step its frames either way, without
 * depending on the class that plays the sprite.
 */
namespace Halvorin.GUI.Cell.Game;

/// <summary>The frame operations of a sprite player.</summary>
public interface ICellSpriteController
{
    int CurrentFrame { get; }

    int CurrentAnimate { get; }

    bool IsEndFrame { get; }

    void SetCurrentAnimate(string name);

    void SetCurrentAnimate(int index);

    void SetCurrentFrame(int anim, int frame);

    bool NextFrame();

    void NextCycFrame();

    void NextCycFrame(int restart);

    bool PrewFrame();

    void PrewCycFrame();

    void PrewCycFrame(int restart);
}
