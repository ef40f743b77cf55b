using Quellhaven.Engine;

/// <summary>
/// The scene object of the root component, which hosts the start-up's HTTP components and step
/// routines; found by name, or made once when the shell has not placed one.
/// </summary>
public static class LoginRoot
{
    public const string ObjectName = "GameGlobal";

    static SceneObject? sObject;

    public static SceneObject Object
    {
        get
        {
            if (sObject.IsAlive())
                return sObject;
            sObject = SceneObject.Find(ObjectName) ?? new SceneObject(ObjectName);
            EngineObject.DontDestroyOnLoad(sObject);
            return sObject;
        }
        set => sObject = value;
    }

    /// <summary>The behaviour on the root object that runs the routines of the start-up.</summary>
    public static LoginRoutines Routines => Object.GetComponent<LoginRoutines>() ?? Object.AddComponent<LoginRoutines>();
}

/// <summary>An empty behaviour that the start-up's routines run on.</summary>
public sealed class LoginRoutines : Behaviour
{
}
