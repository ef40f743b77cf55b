using System.Numerics;
using Quellhaven.Engine;
using Quellhaven.Engine.UI;

/// <summary>Switching an object off while it is set up, and moving a rectangle's pivot in place.</summary>
public static class UnityExtenstion
{
    /// <summary>An object kept off until the section ends, then given its own flag back.</summary>
    public sealed class GameObjectDeactivateSection : IDisposable
    {
        public readonly SceneObject go;
        public readonly bool oldState;

        public GameObjectDeactivateSection(SceneObject obj)
        {
            go = obj;
            oldState = obj.ActiveSelf;
            obj.SetActive(false);
        }

        public void Dispose()
        {
            if (go.IsAlive())
                go.SetActive(oldState);
        }
    }

    public static GameObjectDeactivateSection Deactivate(SceneObject obj) => new(obj);

    /// <summary>Adds the component while the object is off, so its creation runs only after the action set it up.</summary>
    public static T AddComponent<T>(SceneObject go, Action<T>? action) where T : Component
    {
        using var _ = Deactivate(go);
        var component = go.AddComponent<T>();
        action?.Invoke(component);
        return component;
    }

    public static void SetPivot(RectTransform? rectTransform, Vector2 pivot)
    {
        if (rectTransform is null)
            return;
        var scale = rectTransform.LocalScale;
        var size = rectTransform.Size * new Vector2(scale.X, scale.Y);
        var delta = rectTransform.Pivot - pivot;
        rectTransform.Pivot = pivot;
        rectTransform.LocalPosition -= new Vector3(size.X * delta.X, size.Y * delta.Y, 0);
    }
}
