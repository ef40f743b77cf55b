using Quellhaven.Engine;

/// <summary>The rings of a unit's ground mark: friend, foe and one only ever hidden.</summary>
public sealed class SelectShadow : Behaviour
{
    public SceneObject? green;
    public SceneObject? red;
    public SceneObject? bule;
    private SceneObject? mSelect;

    protected override void OnStart()
    {
        green?.SetActive(false);
        red?.SetActive(false);
        bule?.SetActive(false);
    }

    public void Init(bool selfForce)
    {
        mSelect = selfForce ? green : red;
        (selfForce ? red : green)?.SetActive(false);
    }

    public void DoSelect(bool isSelect) => mSelect?.SetActive(isSelect);
}
