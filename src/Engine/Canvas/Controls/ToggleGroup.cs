
/*
 * Holds the enabled toggles that share it and, when one reports coming on, silently switches the
 * others off and raises their events.
 */
namespace Quellhaven.Engine.UI;

/// <summary>Keeps at most one of its toggles on.</summary>
public sealed class ToggleGroup : Behaviour
{
    private readonly List<Toggle> _toggles = [];
    public bool AllowSwitchOff;

    internal void Register(Toggle t)
    {
        if (!_toggles.Contains(t))
            _toggles.Add(t);
    }

    internal void Unregister(Toggle t) => _toggles.Remove(t);

    internal bool IsActiveMember(Toggle t) => _toggles.Contains(t);

    internal bool AnyOtherOn(Toggle t) => _toggles.Any(x => x != t && x.IsOn);

    internal void NotifyOn(Toggle on)
    {
        // A copy is walked because a handler may enable or disable a toggle, and changing the list
        // during a foreach would throw.
        foreach (var t in _toggles.ToArray())
            if (t != on && t.IsOn)
            {
                // Switching others off is always allowed: one is on.
                t.SetIsOnWithoutNotify(false);
                t.OnValueChanged.Invoke(false);
            }
    }

    public bool AnyTogglesOn() => _toggles.Any(t => t.IsOn);

    /// <summary>
    /// Evaluated lazily, so each enumeration reads the toggles as they then stand.
    /// </summary>
    public IEnumerable<Toggle> ActiveToggles() => _toggles.Where(t => t.IsOn);
}
