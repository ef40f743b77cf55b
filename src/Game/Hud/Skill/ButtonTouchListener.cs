using System.Numerics;
using Quellhaven.Engine;

namespace QH.UGUI.Skill;

/// <summary>Told by a button of the presses it takes, with the button's root object and the finger's screen point.</summary>
public interface ButtonTouchListener
{
    void OnButtonDown(SceneObject obj, Vector2 pos);

    void OnButtonDrag(SceneObject obj, Vector2 pos);

    void OnButtonUp(SceneObject obj, Vector2 pos);

    void OnButtonLongPressed(SceneObject obj);
}
