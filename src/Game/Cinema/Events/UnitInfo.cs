namespace EventScript.Client.Events;

/// <summary>A unit as the scripts see it.</summary>
public struct UnitInfo
{
    public string Name;
    public int Hp;
    public int MaxHp;
    public byte Force;
    public string State;
    public float X;
    public float Y;
    public float Direction;

    public static UnitInfo FromAIUnit(QHAIUnit? unit)
    {
        if (unit is null)
            return new UnitInfo { Name = "", State = "Offline" };
        return new UnitInfo
        {
            Name = unit.Name(),
            Hp = unit.HP,
            MaxHp = unit.MaxHP,
            Force = unit.Force,
            State = unit.IsDead ? "Dead" : "Normal",
            X = unit.X,
            Y = unit.Y,
            Direction = unit.Direction,
        };
    }
}
