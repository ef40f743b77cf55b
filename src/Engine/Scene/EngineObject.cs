using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace Quellhaven.Engine;

/// <summary>
/// Anything the engine owns and can destroy: scene objects, their components and assets. A held
/// reference stays valid after destruction; test it with <see cref="EngineObjectExtensions.IsAlive"/>.
/// </summary>
public abstract class EngineObject
{
    private static int nextId;
    private string name = "";

    protected EngineObject() => InstanceId = Interlocked.Increment(ref nextId);

    /// <summary>A number unique to this object for the life of the process.</summary>
    public int InstanceId { get; }

    public virtual string Name
    {
        get => name;
        set => name = value ?? "";
    }

    /// <summary>True once the object is gone; a pending (end of frame) destroy is not yet gone.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True between a deferred <see cref="Destroy"/> and the end of the frame.</summary>
    public bool IsDestroyPending { get; internal set; }

    /// <summary>Destroys at the end of this frame, or after a delay in scaled seconds.</summary>
    public static void Destroy(EngineObject? target, float delay = 0f)
    {
        if (target is null || target.IsDestroyed)
            return;
        World.Current.Destroy(target, delay);
    }

    /// <summary>Destroys at once, inside this call.</summary>
    public static void DestroyNow(EngineObject? target)
    {
        if (target is null || target.IsDestroyed)
            return;
        World.Current.DestroyNow(target);
    }

    /// <summary>Deep copy of a scene object (or of the object of a component), placed under a parent.</summary>
    public static T Instantiate<T>(T original, Transform? parent = null, bool worldPositionStays = false) where T : EngineObject =>
        (T)World.Current.Copier.Copy(original, parent, worldPositionStays, null, null);

    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform? parent = null) where T : EngineObject =>
        (T)World.Current.Copier.Copy(original, parent, true, position, rotation);

    /// <summary>Keeps a root scene object (or the root of a component's object) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject target)
    {
        var so = target switch
        {
            SceneObject o => o,
            Component c => c.SceneObject,
            _ => null,
        };
        if (so is null)
            return;
        World.Current.Scenes.MakePersistent(so.Transform.Root.SceneObject);
    }

    /// <summary>Copy of an asset (materials, meshes and the like); scene objects are copied by the engine.</summary>
    protected internal virtual EngineObject CloneAsset() =>
        throw new NotSupportedException($"{GetType().Name} '{Name}' cannot be copied");

    /// <summary>Called once when an asset (not a scene object or component) is destroyed: free what it holds.</summary>
    protected internal virtual void OnAssetDestroyed()
    {
    }

    public override string ToString() => $"{Name} ({GetType().Name})";
}

public static class EngineObjectExtensions
{
    /// <summary>Not null and not destroyed.</summary>
    public static bool IsAlive([NotNullWhen(true)] this EngineObject? target) => target is not null && !target.IsDestroyed;
}
