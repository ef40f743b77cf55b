using Quellhaven.Engine;

/// <summary>A sign that pops in from 80 % to full size and then raises its close event and hides itself.</summary>
public sealed class SignScale : Behaviour
{
    public float durationtime;

    /// <summary>Raised when the pop-in ends; scene listeners may be added.</summary>
    public EngineEvent CloseEvent = new();

    TweenScale? tweenScale;
    System.Numerics.Vector3 mFrom = new(0.8f, 0.8f, 0.8f);
    System.Numerics.Vector3 mEnd = System.Numerics.Vector3.One;

    protected override void OnStart()
    {
        tweenScale = GetComponent<TweenScale>();
        if (tweenScale is null)
            return;
        tweenScale.Duration = durationtime;
        tweenScale.Finished = CloseEvent;
        CloseEvent.AddListener(onClose);
    }

    public void Show()
    {
        if (tweenScale is null)
            return;
        Transform.LocalScale = mFrom;
        // The ends are set before the reset, which samples the start at once.
        tweenScale.From = mFrom;
        tweenScale.To = mEnd;
        tweenScale.ResetToBeginning();
        tweenScale.Duration = durationtime * 0.5f;
        tweenScale.Finished = CloseEvent;
        tweenScale.Enabled = true;
    }

    public void onClose() => SceneObject.SetActive(false);
}
