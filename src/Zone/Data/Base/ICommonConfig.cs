namespace Halvorin.GameData.Zone;

/// <summary>The game's extended configuration, read from "config_ext.xml".</summary>
public interface ICommonConfig { }
