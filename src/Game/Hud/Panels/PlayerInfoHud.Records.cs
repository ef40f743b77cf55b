using Halvorin.GameData.Zone;
using Halvorin.Unity3D.UGUIEditor.UI;

public sealed partial class PlayerInfoHud
{
    /// <summary>The client record of one active buff of a unit.</summary>
    public sealed class ClientBuffInfo
    {
        public BuffTemplate? Data;
        public int id;
        public int TotalTime;
        public int PassTime;
        public DateTime curDateTime;

        public ClientBuffInfo Clone() => new() { Data = Data?.Clone(), id = id, PassTime = PassTime, TotalTime = TotalTime, curDateTime = curDateTime };
    }

    /// <summary>One buff icon of a frame, shown in the row or waiting for a place.</summary>
    public sealed class BuffIconInfo
    {
        public ClientBuffInfo? Buffinfo;
        public KWCanvas? UICanvas;
        public KWGauge? UIGauge;
        public DateTime CurTime;

        public bool IsShow { get; set; }
    }

    public enum BuffReasonType
    {
        Add = 0,
        Change = 1,
        Removed = 2,
    }
}
