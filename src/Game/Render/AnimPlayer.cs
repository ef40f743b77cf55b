namespace Halvorin.Unity3D.Battle;

/// <summary>Drives the cells of one unit (body, parts, mount) with one call, and replays the last state to a late joiner.</summary>
public sealed class AnimPlayer
{
    private readonly List<DisplayCell> _animators = [];
    private float _speed = 1;
    private string? _lastStateName;

    public List<DisplayCell> animators => _animators;

    public float speed
    {
        get => _speed;
        set
        {
            if (value == _speed)
                return;
            _speed = value;
            foreach (var cell in _animators)
                cell.speed = value;
        }
    }

    public void AddAnimator(DisplayCell? animator)
    {
        if (animator is null || _animators.Contains(animator))
            return;
        animator.speed = _speed;
        _animators.Add(animator);
        if (!string.IsNullOrEmpty(_lastStateName))
            Play(_lastStateName, 0, 0);
    }

    public void RemoveAnimator(DisplayCell? animator)
    {
        if (animator is not null)
            _animators.Remove(animator);
    }

    public void Play(string? stateName, int layer, float normalizedTime)
    {
        if (string.IsNullOrEmpty(stateName))
            return;
        _lastStateName = stateName;
        var cells = Snapshot(out var count);
        try
        {
            for (var i = 0; i < count; i++)
                cells[i].Play(stateName, layer, normalizedTime);
        }
        finally
        {
            Release(cells, count);
        }
    }

    // The cells as they stand when a state is played, so that a cell added or removed by a play leaves the walk as it
    // was; the array is borrowed, where a copy made at every play or cross-fade was left to the collector.
    private DisplayCell[] Snapshot(out int count)
    {
        count = _animators.Count;
        var cells = System.Buffers.ArrayPool<DisplayCell>.Shared.Rent(count);
        _animators.CopyTo(cells);
        return cells;
    }

    private static void Release(DisplayCell[] cells, int count)
    {
        Array.Clear(cells, 0, count);
        System.Buffers.ArrayPool<DisplayCell>.Shared.Return(cells);
    }

    public void CrossFade(string? stateName, float transDuration) => CrossFade(stateName, transDuration, 0, 0);

    public void CrossFade(string? stateName, float transDuration, int layer, float normalizedTime)
    {
        if (string.IsNullOrEmpty(stateName))
            return;
        _lastStateName = stateName;
        var cells = Snapshot(out var count);
        try
        {
            for (var i = 0; i < count; i++)
                cells[i].CrossFade(stateName, transDuration, layer, normalizedTime);
        }
        finally
        {
            Release(cells, count);
        }
    }

    public void SetFloat(string? name, float value)
    {
        if (string.IsNullOrEmpty(name))
            return;
        foreach (var cell in _animators)
            cell.SetFloat(name, value);
    }

    public void SetFloat(string? name, float value, float dampTime, float deltaTime)
    {
        if (string.IsNullOrEmpty(name))
            return;
        foreach (var cell in _animators)
            cell.SetFloat(name, value, dampTime, deltaTime);
    }

    public float GetAnimTime(string? stateName) =>
        string.IsNullOrEmpty(stateName) || _animators.Count == 0 ? 0 : _animators[0].GetAnimTime(stateName);

    public string? GetCurrentStateName() => _lastStateName;

    /// <summary>True once every live cell has played the state to its end; false when none can tell.</summary>
    public bool IsCurrentStatePlayOver(string name)
    {
        bool any = false;
        foreach (var cell in _animators)
        {
            if (cell.IsDisposed || cell.Animator is null)
                continue;
            any = true;
            if (!cell.IsCurrentStatePlayOver(name))
                return false;
        }
        return any;
    }
}
