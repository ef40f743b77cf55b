/*
 * Holds two fixed lists of registration functions, one for engine types and one for interface
 * types. Each element is a lambda that registers a single type, so nothing reaches Lua until a
 * caller invokes the elements with a LuaState.
 */
using Quellhaven.Engine;
using Quellhaven.Engine.UI;
using Quellhaven.Lua;

/// <summary>The engine's classes that the scripts use, and its interface classes, for the Lua system's first two lists.</summary>
public static class EngineScriptClasses
{
    /// <summary>
    /// C# forbids a static class as a type argument, so such a class needs the typeof form. The
    /// numerics types pass their Lua name as well.
    /// </summary>
    public static IReadOnlyList<Action<LuaState>> Engine { get; } =
    [
        s => s.Register<EngineObject>(), s => s.Register<SceneObject>(), s => s.Register<Component>(),
        s => s.Register<Behaviour>(), s => s.Register<Transform>(), s => s.Register<Camera>(),
        s => s.Register(typeof(System.Numerics.Vector2), "Vector2"), s => s.Register(typeof(System.Numerics.Vector3), "Vector3"),
        s => s.Register(typeof(System.Numerics.Quaternion), "Quaternion"), s => s.Register<Color>(), s => s.Register<Rect>(),
        s => s.Register(typeof(Maths)), s => s.Register(typeof(Time)), s => s.Register(typeof(Input)), s => s.Register(typeof(Key)),
        s => s.Register(typeof(Screen)), s => s.Register(typeof(Application)), s => s.Register(typeof(KeyValueStore)),
        s => s.Register(typeof(Layers)), s => s.Register(typeof(Physics)), s => s.Register(typeof(Debugger)),
        s => s.Register<Texture2D>(), s => s.Register<Material>(), s => s.Register<AudioClip>(), s => s.Register<Bundle>(),
        s => s.Register(typeof(Rng)),
    ];

    /// <summary>
    /// Built once, with the class's other statics; each element still needs its own call per
    /// LuaState.
    /// </summary>
    public static IReadOnlyList<Action<LuaState>> Interface { get; } =
    [
        s => s.Register<RectTransform>(), s => s.Register<Canvas>(), s => s.Register<Graphic>(), s => s.Register<Image>(),
        s => s.Register<Sprite>(), s => s.Register<TextGraphic>(), s => s.Register<Slider>(), s => s.Register<EventSystem>(),
    ];
}
