namespace Halvorin.GameData.RTS;

/// <summary>Lends temporary shapes so that the per-step tests allocate nothing.</summary>
public static class ShapeObjectPool<T>
    where T : class, new()
{
    private static readonly ObjectPool<T> pool = new(() => new T());

    public static T Alloc() => pool.Get();

    public static void Release(T instance) => pool.Release(instance);
}
