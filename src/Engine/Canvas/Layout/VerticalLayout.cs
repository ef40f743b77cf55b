
namespace Quellhaven.Engine.UI;

/// <summary>Children in a column from the top.</summary>
public sealed class VerticalLayout : LinearLayout
{
    protected override bool IsVertical => true;
}
