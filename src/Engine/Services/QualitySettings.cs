
namespace Quellhaven.Engine;

/// <summary>The device as the game asks about it.</summary>
/// <summary>How frames meet the display.</summary>
public static class QualitySettings
{
    /// <summary>
    /// Display refreshes a frame waits for before it shows: 0 shows at once, 1 waits for the next. None leaves
    /// the window's own choice; the host keeps the frame rate either way.
    /// </summary>
    public static int? VSyncCount { get; set; }
}
