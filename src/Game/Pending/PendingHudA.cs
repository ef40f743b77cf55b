// Stand-ins for the shell helpers that the touch dispatcher, the joystick and
// the skill bar call and that are still being written; each goes when its class arrives.
using Quellhaven.Engine;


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
