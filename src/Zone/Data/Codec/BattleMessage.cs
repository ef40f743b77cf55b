using Halvorin.IO;

namespace Halvorin.GameData;

/// <summary>A zone message that swaps template parts for serial numbers around the wire.</summary>
public interface BattleMessage
{
    void BeforeWrite(Zone.TemplateManager templates);

    void EndRead(Zone.TemplateManager templates);
}
