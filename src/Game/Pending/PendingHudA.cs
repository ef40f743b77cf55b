// Stand-ins for the shell helpers that the touch dispatcher, the joystick and
// the skill bar call and that are still being written; each goes when its class arrives.
using Quellhaven.Engine;

public static partial class GameUtil
{
    /// <summary>The notch inset in screen pixels; desktop screens have none.</summary>
    public static float GetNotchX() => 0;

    /// <summary>A notched iPhone screen; desktop screens are none.</summary>
    public static bool IsIPhoneX() => false;
}



/// <summary>Stand-in: the behaviour of a HUD built from a UI editor layout, as far as its init hook and child look-ups.</summary>
public class KWUIBehaviour : Behaviour
{
    public Halvorin.Unity3D.UGUIEditor.UIComponent? Component { get; private set; }

    /// <summary>Runs the init hook once the layout's root is there.</summary>
    public void InitLayout(Halvorin.Unity3D.UGUIEditor.UIComponent root)
    {
        Component = root;
        OnInit();
    }

    protected virtual void OnInit()
    {
    }

    public T? GetUI<T>(string name) where T : Halvorin.Unity3D.UGUIEditor.UIComponent => Component?.FindChildByEditName<T>(name, true);
}
