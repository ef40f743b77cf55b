/// <summary>One of the systems the drama context runs every frame over the entities it selects.</summary>
public interface ISystem
{
    bool Filter(UnitEntity entity);

    void Execute(IReadOnlyList<UnitEntity> entities);
}
