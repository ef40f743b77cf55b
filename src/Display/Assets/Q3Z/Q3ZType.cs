/*
 * Gives each payload type the very number stored in a trunk's head. The trunk reader casts the
 * stored uint to this enum and Write casts it back, so changing a value changes which files are
 * understood. The cast checks nothing, so a variable of this type can hold a number not listed
 * here.
 */
namespace Halvorin.Unity3D.Src.Q3Z;

/// <summary>A trunk's payload type: its four ASCII bytes in file order read as a little-endian number.</summary>
public enum Q3ZType : uint
{
    /// <summary>
    /// 'P' is 0x50, 'N' 0x4E and 'G' 0x47, giving 0x00474E50; the unused fourth byte is zero.
    /// </summary>
    Q3Z_TYPE_PNG = 'P' | ('N' << 8) | ('G' << 16),
    Q3Z_TYPE_JPG = 'J' | ('P' << 8) | ('G' << 16),
    Q3Z_TYPE_BMP = 'B' | ('M' << 8) | ('P' << 16),
    Q3Z_TYPE_PVR4 = 'P' | ('V' << 8) | ('R' << 16) | ((uint)'4' << 24),
    Q3Z_TYPE_PVR2 = 'P' | ('V' << 8) | ('R' << 16) | ((uint)'2' << 24),
    Q3Z_TYPE_PVR1 = 'P' | ('V' << 8) | ('R' << 16) | ((uint)'1' << 24),
    Q3Z_TYPE_PVRA = 'P' | ('V' << 8) | ('R' << 16) | ((uint)'A' << 24),
    Q3Z_TYPE_PKM1 = 'P' | ('K' << 8) | ('M' << 16) | ((uint)'1' << 24),
    Q3Z_TYPE_PKMA = 'P' | ('K' << 8) | ('M' << 16) | ((uint)'A' << 24),
    Q3Z_TYPE_ATC_E = 'A' | ('T' << 8) | ('C' << 16) | ((uint)'E' << 24),
    Q3Z_TYPE_ATC_I = 'A' | ('T' << 8) | ('C' << 16) | ((uint)'I' << 24),
    /// <summary>
    /// Its code ends in the digit 3, so Q3ZTypes.Name gives "ATC3".
    /// </summary>
    Q3Z_TYPE_ATC_RGB = 'A' | ('T' << 8) | ('C' << 16) | ((uint)'3' << 24),
    Q3Z_TYPE_ETC1 = 'E' | ('T' << 8) | ('C' << 16) | ((uint)'1' << 24),
    Q3Z_TYPE_ETCA = 'E' | ('T' << 8) | ('C' << 16) | ((uint)'A' << 24),
    Q3Z_TYPE_ETC2 = 'E' | ('T' << 8) | ('C' << 16) | ((uint)'2' << 24),
    Q3Z_TYPE_ASTC = 'A' | ('S' << 8) | ('T' << 16) | ((uint)'C' << 24),
    Q3Z_TYPE_RGBA8 = 'R' | ('G' << 8) | ('B' << 16) | ((uint)'A' << 24),
    Q3Z_TYPE_A8 = 'A' | ('8' << 8),
    Q3Z_TYPE_DXT1 = 'D' | ('X' << 8) | ('T' << 16) | ((uint)'1' << 24),
    Q3Z_TYPE_DXT3 = 'D' | ('X' << 8) | ('T' << 16) | ((uint)'3' << 24),
    Q3Z_TYPE_DXT5 = 'D' | ('X' << 8) | ('T' << 16) | ((uint)'5' << 24),
}
