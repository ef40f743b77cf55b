/*
 * Lets tests check the order in which hooks of several behaviours run, as they all write to one
 * static list; nothing here empties it, so entries stay from one test to the next unless a test
 * clears them.
 */
namespace Quellhaven.Engine;

/// <summary>A behaviour that writes each hook it receives into a shared journal.</summary>
public class Probe : Behaviour
{
    public static readonly List<string> Journal = [];
    public string Label = "";
    public Action<Probe>? OnEnableAction;
    public Action<Probe>? OnUpdateAction;

    public void Rest(bool resting) => RestUpdate(resting);

    private void Note(string hook) => Journal.Add($"{(Label.Length > 0 ? Label : Name)}.{hook}");

    protected override void OnCreate() => Note("create");

    protected override void OnEnable()
    {
        // Noted before the action runs, so hooks that the action sets off are listed after this
        // one.
        Note("enable");
        OnEnableAction?.Invoke(this);
    }

    protected override void OnStart() => Note("start");

    protected override void OnUpdate()
    {
        Note("update");
        OnUpdateAction?.Invoke(this);
    }

    protected override void OnDisable() => Note("disable");

    protected override void OnDestroy() => Note("destroy");

    protected override void OnParentChanged() => Note("parent");
}
