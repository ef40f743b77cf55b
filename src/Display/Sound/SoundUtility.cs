/*
 * Keeps one shared audio listener placed at the scene camera and offers helpers for audio sources.
 * OnCreate publishes the instance and finds or adds the listener, OnUpdate then moves it, and the
 * static members reach it through that instance. Before OnCreate and after OnDestroy they find no
 * instance, so the position reads as zero and SetListener does nothing.
 */
using System.Numerics;
using Quellhaven.Engine;

namespace Halvorin.Unity3D;

/// <summary>Owns the audio listener and keeps it at the scene camera.</summary>
public sealed class SoundUtility : Behaviour
{
    private static SoundUtility? mInstance;
    private AudioListener? mListener;

    /// <summary>The scene camera the listener follows; the shell fills it in.</summary>
    public static Func<Transform?>? SceneCamera;

    public static SoundUtility? GetInstance() => mInstance;

    protected override void OnCreate()
    {
        mInstance = this;
        mListener = GetComponent<AudioListener>() ?? SceneObject.AddComponent<AudioListener>();
        mListener.Transform.Position = Vector3.Zero;
        EngineObject.DontDestroyOnLoad(SceneObject);
    }

    protected override void OnDestroy()
    {
        // A newer instance may have taken the slot already, and it must not be cleared by the
        // older one.
        if (mInstance == this)
            mInstance = null;
        mListener = null;
    }

    protected override void OnUpdate()
    {
        if (!mListener.IsAlive())
            return;
        // With no delegate, no camera or a camera no longer alive, the listener goes back to the
        // origin.
        mListener.Transform.Position = SceneCamera?.Invoke() is { } cam && cam.IsAlive() ? cam.Position : Vector3.Zero;
    }

    public AudioListener? GetListener() => mListener;

    public static Vector3 GetListenerVector3() => mInstance?.mListener is { } l && l.IsAlive() ? l.Transform.Position : Vector3.Zero;

    public void Enable(bool sound)
    {
        if (mListener.IsAlive())
            mListener.Enabled = sound;
    }

    public static void SetListener(AudioListener l)
    {
        if (mInstance is not null)
            mInstance.mListener = l;
    }

    public AudioSource Get2DAudioSource(string name)
    {
        var o = new SceneObject(name);
        // Parented at local zero, the source moves along with this object.
        o.Transform.SetParent(Transform, false);
        o.Transform.LocalPosition = Vector3.Zero;
        return o.AddComponent<AudioSource>();
    }

    /// <summary>
    /// An iterator: nothing is stopped until the caller takes the first step.
    /// </summary>
    public static System.Collections.IEnumerator Clear()
    {
        foreach (var source in SceneObject.FindAll<AudioSource>())
        {
            source.Stop();
            source.Clip = null;
        }
        yield return null;
    }

    public static System.Collections.IEnumerator Reload()
    {
        foreach (var listener in SceneObject.FindAll<AudioListener>())
        {
            // Destroys one listener per step, so the caller has to run the enumerator to its end.
            EngineObject.Destroy(listener);
            yield return null;
        }
    }
}
