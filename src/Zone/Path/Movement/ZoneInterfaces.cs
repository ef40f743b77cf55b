namespace Halvorin.GameData.RTS;

/// <summary>A zone object as movement sees it.</summary>
public interface IZoneObject
{
    IMoveableZone Parent { get; }

    float X { get; }

    float Y { get; }

    float BodyBlockSize { get; }
}

/// <summary>A zone object that moves.</summary>
public interface IMoveableZoneObject : IZoneObject
{
    bool TouchMap { get; }
}

/// <summary>A zone object with an area.</summary>
public interface IZoneFlag : IZoneObject
{
    IZoneShape? ZoneShape { get; }
}

/// <summary>The zone as movement sees it.</summary>
public interface IMoveableZone
{
    float MinStep { get; }

    float ElasticAngle { get; }

    bool TryTouchMap(IMoveableZoneObject obj, float x, float y);
}
