using Halvorin.IO;

namespace Halvorin.GameData.Zone;

/// <summary>A template kept by the template manager under its id.</summary>
public interface ITemplateData : IExternalizable
{
    int TemplateID { get; }
}
