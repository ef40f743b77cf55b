using Quellhaven.Engine;
using Quellhaven.Script;

/// <summary>Reloads and runs the script console module when Escape is held and R pressed.</summary>
public sealed class ConsoleRun : Behaviour
{
    public const string ObjectName = "ConsoleRun";
    public const string Chunk = "\r\npackage.loaded['/ui_edit/lua/ConsoleRun'] = nil\r\nrequire('ConsoleRun')\r\n";

    private static ConsoleRun? s_instance;

    /// <summary>Made once, on an object of its own, when the Lua system starts.</summary>
    public static ConsoleRun Attach()
    {
        if (s_instance.IsAlive())
            return s_instance!;
        var holder = new SceneObject(ObjectName);
        DontDestroyOnLoad(holder);
        return s_instance = holder.AddComponent<ConsoleRun>();
    }

    protected override void OnUpdate()
    {
        if (Input.GetKey(Key.Escape) && Input.GetKeyDown(Key.R))
            LuaSystem.Instance.LoadString(Chunk);
    }
}
