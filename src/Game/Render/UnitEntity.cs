/// <summary>A cut-scene unit: an id with component slots the drama systems bring on screen.</summary>
public sealed class UnitEntity(int id)
{
    public AssetComp? Model;
    public AvatarComp? Avatar;
    public TransformSet Location = new();
    public GameObjectComp? UnityObject;
    public AnimationComp? Animation;
    public ZoneComp LogicLocation = new();
    public int ID = id;

    public override string ToString() => nameof(UnitEntity);
}
