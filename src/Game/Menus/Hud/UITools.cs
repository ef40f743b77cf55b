using Quellhaven.Engine;

/// <summary>Small helpers for cameras and activation.</summary>
public static class UITools
{
    static Camera?[]? mAllCameras;

    /// <summary>The main camera when it draws the layer, else the last enabled camera that does, else none.</summary>
    public static Camera? FindCameraForLayer(int layer)
    {
        int mask = 1 << (layer % 32);
        if (Camera.Main is { } main && (main.CullingMask & mask) != 0)
            return main;
        var all = Camera.AllCameras;
        if (mAllCameras is null || mAllCameras.Length < all.Length)
            mAllCameras = new Camera?[all.Length];
        all.CopyTo(mAllCameras, 0);
        Camera? found = null;
        for (int i = 0; i < all.Length; i++)
        {
            var camera = mAllCameras[i];
            mAllCameras[i] = null;
            if (camera.IsAlive() && camera.Enabled && (camera.CullingMask & mask) != 0)
                found = camera;
        }
        return found;
    }

    public static T[] FindActive<T>() where T : class => SceneObject.FindAll<T>();

    public static void SetActiveSelf(SceneObject? go, bool state) => go?.SetActive(state);

    public static void Activate(Transform t) => Activate(t, false);

    /// <summary>Activates the object; in compatibility mode, when none of its children is active, activates them too, all the way down.</summary>
    public static void Activate(Transform t, bool compatibilityMode)
    {
        SetActiveSelf(t.SceneObject, true);
        if (!compatibilityMode)
            return;
        for (int i = 0; i < t.ChildCount; i++)
            if (t.GetChild(i).SceneObject.ActiveSelf)
                return;
        for (int i = 0; i < t.ChildCount; i++)
            Activate(t.GetChild(i), compatibilityMode);
    }

    public static void Deactivate(Transform t) => SetActiveSelf(t.SceneObject, false);

    public static void SetActive(SceneObject? go, bool state) => SetActive(go, state, true);

    public static void SetActive(SceneObject? go, bool state, bool compatibilityMode)
    {
        if (go is null)
            return;
        if (state)
            Activate(go.Transform, compatibilityMode);
        else
            Deactivate(go.Transform);
    }
}
