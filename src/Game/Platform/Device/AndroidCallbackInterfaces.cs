using Quellhaven.Engine;

/// <summary>The activity's button callback, which does nothing.</summary>
public sealed class AndroidCallbackInterfaces : Behaviour
{
    public void callbackOnPressButton(string data)
    {
    }
}
